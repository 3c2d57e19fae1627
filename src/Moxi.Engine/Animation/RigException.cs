namespace Moxi.Engine.Animation;

/// <summary>A rig that cannot be built: a missing bone, a bad key, a malformed rig document.</summary>
public sealed class RigException : Exception
{
    public RigException(string message, Exception? inner = null) : base(message, inner) { }
}
