namespace Moxi.Game.Tests.Services;

/// <summary>
/// An attribution service that keeps every event with the very map it was given, so a test can
/// check that each event got a map of its own that nobody changed afterwards.
/// </summary>
public sealed class RecordingAttributionService(ServiceCallLog? log = null) : IAttributionService
{
    public ServiceCallLog Log { get; } = log ?? new ServiceCallLog();

    public List<(string Name, IReadOnlyDictionary<string, string> Values)> Events { get; } = [];

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        Events.Add((name, values));
        Log.Add(ServiceCallLog.Format("T", name, values.Select(kv => $"{kv.Key}=\"{kv.Value}\"")));
    }
}
