namespace Moxi.Game.Tests.Campaign;

/// <summary>
/// A test that runs only when the level designer asks for new replays with the environment
/// variable <see cref="Switch"/> ("1" or "all" for every shipped level, else a comma-separated
/// list of level names); otherwise it is skipped, so that a normal run never rewrites content.
/// </summary>
public sealed class ReplayWriterFactAttribute : FactAttribute
{
    public const string Switch = "MOXI_WRITE_REPLAYS";

    public ReplayWriterFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(Switch)))
            Skip = $"writes the campaign's replays into content/replays; set {Switch}=1 (or to level names) to run it";
    }

    /// <summary>The levels to record, among <paramref name="order"/>, as the switch names them.</summary>
    public static IReadOnlyList<string> SelectedLevels(IReadOnlyList<string> order)
    {
        var value = Environment.GetEnvironmentVariable(Switch)?.Trim() ?? "";
        if (value is "1" or "all") return order;
        var names = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var name in names)
            if (!order.Contains(name)) throw new ArgumentException($"{Switch} names \"{name}\", which is not in the level order ({string.Join(", ", order)})");
        return names;
    }
}
