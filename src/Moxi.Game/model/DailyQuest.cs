namespace Moxi.Game;

/// <summary>A daily quest: a counter raised by play, a goal, and the progress points a claim gives.</summary>
public sealed record DailyQuest
{
    /// <summary>Counter id: progress is the saved counter "IndexDailyQuest_" + id.</summary>
    public int id { get; init; }

    /// <summary>Title shown in the quest list.</summary>
    public string name { get; init => field = value ?? ""; } = "";

    /// <summary>The count at which the quest can be claimed.</summary>
    public int max_count { get; init; }

    /// <summary>Progress points added to the day's progress bar (capped at 100) on a claim.</summary>
    public int exp { get; init; }
}
