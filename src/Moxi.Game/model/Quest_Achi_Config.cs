namespace Moxi.Game;

/// <summary>The quest catalogue: daily quests and achievements, each list in display order.</summary>
public sealed record Quest_Achi_Config
{
    /// <summary>The catalogue with no quests: what an empty or broken catalogue text gives.</summary>
    public static Quest_Achi_Config Empty { get; } = new();

    public IReadOnlyList<DailyQuest> daily_quest { get; init => field = CatalogueJson.Entries(value); } = [];

    public IReadOnlyList<Achievement> achievement { get; init => field = CatalogueJson.Entries(value); } = [];

    /// <summary>Parses a quest catalogue text; a text that does not parse logs an error and gives <see cref="Empty"/>.</summary>
    public static Quest_Achi_Config Parse(string? json) => CatalogueJson.ParseOrEmpty(json, What, Empty);

    /// <summary>Parses a quest catalogue text, reporting instead of logging why it does not parse.</summary>
    public static bool TryParse(string? json, out Quest_Achi_Config config, out string? error) =>
        CatalogueJson.TryParse(json, What, Empty, out config, out error);

    private const string What = "quest catalogue";
}
