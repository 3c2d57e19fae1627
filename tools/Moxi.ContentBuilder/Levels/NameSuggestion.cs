/*
 * Finds the candidate with the smallest case-insensitive edit distance to a name, or null when
 * none is close enough.
 */
namespace Moxi.ContentBuilder.Levels;

/// <summary>The closest of some names to a misspelt one, for "did you mean" hints.</summary>
public static class NameSuggestion
{
    /// <summary>At most this many edits away counts as a likely misspelling.</summary>
    private const int MaxDistance = 3;

    public static string? Closest(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        var bestDistance = MaxDistance + 1;
        foreach (var candidate in candidates)
        {
            var d = Distance(name, candidate);
            // Starting one past the limit keeps out a candidate 4 edits away. On a tie the
            // ordinally smaller name wins, so the order of the candidates does not affect the
            // hint.
            if (d < bestDistance || d == bestDistance && best is not null && string.CompareOrdinal(candidate, best) < 0)
            {
                best = candidate;
                bestDistance = d;
            }
        }
        return bestDistance <= MaxDistance ? best : null;
    }

    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                // The cheapest of an insertion, a deletion and a substitution (free when the
                // letters match).
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        // The swap has left the last filled row in previous: "dor" against "door" gives 1. With an
        // empty a, the initial row gives b.Length.
        return previous[b.Length];
    }
}
