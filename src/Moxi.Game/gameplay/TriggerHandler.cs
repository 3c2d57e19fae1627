using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// One entry of a <see cref="Trigger2DHelper"/> list: the object whose handler a contact is
/// passed to, and the handler's name.
/// </summary>
public sealed class TriggerHandler
{
    /// <summary>The object that holds the handler (on one of its components).</summary>
    public GameObject? target;

    /// <summary>Name of a public method of one of the target's components that takes the contact.</summary>
    public string? method;
}
