namespace Moxi.Engine.Physics;

/// <summary>
/// Remembers which notification interfaces the components around a collider implement, so that
/// a resting contact nobody listens to costs nothing per step. Components are only ever appended
/// to an object (and removed at the end of a frame), so the count plus the last component tell
/// whether the list changed since the answer was worked out.
/// </summary>
internal struct ContactReceiverCache
{
    private GameObject? _own;
    private GameObject? _body;
    private int _ownCount;
    private int _bodyCount;
    private Component? _ownLast;
    private Component? _bodyLast;
    private ContactReceivers _mask;

    public ContactReceivers Get(GameObject own, GameObject? body)
    {
        if (!Matches(_own, own, _ownCount, _ownLast) || _body != body || body is not null && !Matches(_body, body, _bodyCount, _bodyLast))
        {
            _own = own;
            _body = body;
            (_ownCount, _ownLast) = Snapshot(own);
            (_bodyCount, _bodyLast) = body is null ? (0, null) : Snapshot(body);
            _mask = Scan(own) | (body is null ? ContactReceivers.None : Scan(body));
        }
        return _mask;
    }

    private static bool Matches(GameObject? cached, GameObject current, int count, Component? last)
    {
        if (cached != current) return false;
        var components = current.Components;
        return components.Count == count && (count == 0 || components[count - 1] == last);
    }

    private static (int, Component?) Snapshot(GameObject go)
    {
        var components = go.Components;
        return (components.Count, components.Count == 0 ? null : components[^1]);
    }

    private static ContactReceivers Scan(GameObject go)
    {
        var mask = ContactReceivers.None;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is ICollisionEnter2D) mask |= ContactReceivers.CollisionEnter;
            if (c is ICollisionStay2D) mask |= ContactReceivers.CollisionStay;
            if (c is ICollisionExit2D) mask |= ContactReceivers.CollisionExit;
            if (c is ITriggerEnter2D) mask |= ContactReceivers.TriggerEnter;
            if (c is ITriggerStay2D) mask |= ContactReceivers.TriggerStay;
            if (c is ITriggerExit2D) mask |= ContactReceivers.TriggerExit;
        }
        return mask;
    }
}
