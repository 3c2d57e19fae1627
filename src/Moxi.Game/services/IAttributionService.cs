namespace Moxi.Game;

/// <summary>The attribution service: named events with a map of text values.</summary>
public interface IAttributionService
{
    /// <summary>Records one event. Every call gets a map of its own, which the caller never changes afterwards.</summary>
    void TrackEvent(string name, IReadOnlyDictionary<string, string> values);
}
