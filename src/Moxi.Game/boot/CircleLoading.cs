using Moxi.Engine.Events;
using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Routines;

namespace Moxi.Game;

/// <summary>
/// The busy overlay shown while an ad loads: a full-screen fader that blocks touches. It
/// follows <see cref="MainController.activeLoadingEvent"/>; shown, it gives up after
/// <see cref="TIMEOUT_SECONDS"/> of real time (an ad that never answers), hides itself and
/// abandons the ad request. The fader is a child object; this component stays on an object
/// that stays active, so its timer runs while the fader is hidden too.
/// <para>
/// The overlay comes with the boot scene but serves the whole run (ads are asked for from the
/// menu and from levels), so its object is kept across scene changes; the overlay of a boot
/// scene entered again removes its whole object, and the first one stays the only one.
/// </para>
/// </summary>
public sealed class CircleLoading : Component
{
    /// <summary>Real seconds the overlay waits for an ad before it gives up.</summary>
    public const float TIMEOUT_SECONDS = 30f;

    private static readonly WaitSeconds Timeout = new(TIMEOUT_SECONDS, realTime: true);

    /// <summary>The overlay shown and hidden.</summary>
    [Serialized] private GameObject? m_fader;

    private readonly Subscriptions _subscriptions = new();
    private Routine? _timer;

    protected override void Awake()
    {
        if (HasOlderInstance())
        {
            Destroy(GameObject);
            return;
        }
        World.DontDestroyOnLoad(GameObject);
        _subscriptions.Add(MainController.activeLoadingEvent, OnActive);
    }

    /// <summary>True when an overlay kept from earlier (in the persistent scene) still exists.</summary>
    private bool HasOlderInstance()
    {
        var instances = new List<CircleLoading>();
        World.FindObjectsOfType(instances, includeInactive: true);
        foreach (var other in instances)
            if (other != this && !other.IsDestroyed && other.GameObject.Scene == World.PersistentScene) return true;
        return false;
    }

    protected override void OnDestroy() => _subscriptions.RemoveAll();

    /// <summary>Shows or hides the overlay, cancelling a pending timeout; shown, it starts a new one.</summary>
    public void OnActive(bool active)
    {
        StopRoutine(_timer);
        _timer = null;
        m_fader?.SetActive(active);
        if (active) _timer = StartRoutine(HideAfterTimeout());
    }

    private IEnumerator HideAfterTimeout()
    {
        yield return Timeout;
        _timer = null;
        m_fader?.SetActive(false);
        AdsManager.Instance?.Reset();
    }
}
