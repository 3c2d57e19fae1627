namespace Moxi.Game;

/// <summary>
/// Maps map levels onto the level order and finds boss levels in it.
/// <para>
/// Wrapping: the first pass plays positions 0 to n − 1, the second pass again 0 to n − 1, and
/// every later pass plays 1 to n − 1 only, so the tutorial at position 0 is played twice at most.
/// (With n = 10: map levels 0–9 give 0–9, 10–19 give 0–9, 20–28 give 1–9, 29–37 give 1–9.)
/// </para>
/// </summary>
public static class LevelOrder
{
    /// <summary>An order entry naming a boss level starts with this, case-sensitively.</summary>
    public const string BossPrefix = "boss";

    /// <summary>
    /// The position in an order of <paramref name="count"/> entries that map level
    /// <paramref name="mapLevel"/> plays. A negative map level plays position 0; an order of one
    /// entry always plays it; an empty order gives 0.
    /// </summary>
    public static int Position(int mapLevel, int count)
    {
        if (count <= 1 || mapLevel <= 0) return 0;
        if (mapLevel < count) return mapLevel;
        var p = mapLevel - count;
        if (p < count) return p;
        // Later passes step through 1 .. count − 1.
        return 1 + (p - 1) % (count - 1);
    }

    /// <summary>Whether an order entry is a boss level: at least four characters, the first four exactly "boss".</summary>
    public static bool IsBossEntry(string? entry) =>
        entry is { Length: >= 4 } && entry.StartsWith(BossPrefix, StringComparison.Ordinal);

    /// <summary>
    /// The first map level at or after <paramref name="mapLevel"/> that plays a boss entry (the
    /// level itself counts), or -1 when no later level does.
    /// </summary>
    public static int NextBossLevel(IReadOnlyList<string> order, int mapLevel)
    {
        var n = order.Count;
        if (n == 0) return -1;
        var start = Math.Max(mapLevel, 0);
        // Two passes' worth of levels covers every position that can still come up.
        for (long level = start; level < (long)start + 2L * n && level <= int.MaxValue; level++)
        {
            if (IsBossEntry(order[Position((int)level, n)])) return (int)level;
        }
        return -1;
    }

    /// <summary>The last map level before <paramref name="mapLevel"/> that played a boss entry, or -1 when none did.</summary>
    public static int PreviousBossLevel(IReadOnlyList<string> order, int mapLevel)
    {
        var n = order.Count;
        if (n == 0 || mapLevel <= 0) return -1;
        var lowest = (int)Math.Max(0L, (long)mapLevel - 2L * n);
        for (var level = mapLevel - 1; level >= lowest; level--)
        {
            if (IsBossEntry(order[Position(level, n)])) return level;
        }
        // Beyond two passes back only position 0 is left unseen; it was last played at level n.
        if (lowest > 0 && IsBossEntry(order[0])) return n;
        return -1;
    }
}
