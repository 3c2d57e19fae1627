namespace Moxi.Engine.Animation;

/// <summary>How a timeline moves from one key to the next.</summary>
public enum KeyCurve
{
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,
    /// <summary>Follows the key's easing curve.</summary>
    Eased,
}
