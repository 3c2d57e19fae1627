using System.Globalization;

namespace Moxi.Game;

/// <summary>
/// The marker texts of the daily quests and achievements under "First_Open_Index_" (read and
/// written through <see cref="MainModel.GetFirtsOpen"/> and <see cref="MainModel.SetFirtsOpen"/>):
/// a quest claimed today, a day chest claimed today, an achievement tier claimed. The popup, its
/// rows and the menu's badge all build their marks here, so they read what the others wrote.
/// </summary>
public static class DailyQuestMarks
{
    public const string QUEST_SUFFIX = "daily_quest_";
    public const string CHEST_SUFFIX = "reward_process_";
    public const string ACHIEVEMENT_INFIX = "_achievement_";

    /// <summary>The day chests' thresholds, which are also their buttons' names.</summary>
    public static readonly IReadOnlyList<int> ChestThresholds = [30, 60, 100];

    /// <summary>1 once the quest was claimed today.</summary>
    public static string Quest(int id) => Decimal(id) + QUEST_SUFFIX;

    /// <summary>The second mark a chest's name carries with the quest suffix; cleared with the day.</summary>
    public static string ChestQuest(string chest) => chest + QUEST_SUFFIX;

    /// <summary>1 once the day chest of that threshold was claimed today.</summary>
    public static string Chest(int threshold) => Decimal(threshold) + CHEST_SUFFIX;

    public static string Chest(string name) => name + CHEST_SUFFIX;

    /// <summary>1 once the achievement's tier with that goal was claimed.</summary>
    public static string Achievement(int id, int goal) => Decimal(id) + ACHIEVEMENT_INFIX + Decimal(goal);

    public static bool IsQuestClaimed(int id) => MainModel.GetFirtsOpen(Quest(id)) == 1;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
