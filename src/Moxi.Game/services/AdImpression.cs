namespace Moxi.Game;

/// <summary>
/// What the ad-mediation service tells about one shown ad: the ad network that served it, the
/// ad unit, the instance name, the revenue in US dollars and how precise that revenue is.
/// The texts come from outside and may be missing.
/// </summary>
public sealed record AdImpression(
    string? AdNetwork,
    string? AdUnit,
    string? InstanceName,
    double Revenue,
    string? Precision);
