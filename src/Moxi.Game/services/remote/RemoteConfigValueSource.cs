namespace Moxi.Game;

/// <summary>Where a remote-configuration value came from.</summary>
public enum RemoteConfigValueSource
{
    /// <summary>Neither a remote value nor a registered default: the empty text.</summary>
    Static,

    /// <summary>The default registered for the key.</summary>
    Default,

    /// <summary>An activated value from the server, or the designer's local override.</summary>
    Remote,
}
