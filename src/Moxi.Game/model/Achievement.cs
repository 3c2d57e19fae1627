namespace Moxi.Game;

/// <summary>
/// A lifelong achievement whose goal grows tier by tier. Its title is <see cref="name1"/>, a
/// number and <see cref="name2"/>, separated by blanks.
/// </summary>
public sealed record Achievement
{
    /// <summary>Counter id: progress is the saved counter "IndexAchiemvement_" + id. Id 6 pays treasure keys.</summary>
    public int id { get; init; }

    /// <summary>Title text before the number.</summary>
    public string name1 { get; init => field = value ?? ""; } = "";

    /// <summary>Title text after the number.</summary>
    public string name2 { get; init => field = value ?? ""; } = "";

    /// <summary>Base coin reward.</summary>
    public int coin { get; init; }

    /// <summary>Tier step: the goal of tier t is t × max_count × 5.</summary>
    public int max_count { get; init; }

    /// <summary>Extra coins per 5 counted.</summary>
    public int coin_add { get; init; }
}
