namespace Moxi.Game;

/// <summary>The attribution service used while the host has installed none: drops every event.</summary>
internal sealed class NullAttributionService : IAttributionService
{
    public static readonly NullAttributionService Instance = new();

    private NullAttributionService() { }

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> values) { }
}
