using System.Text.Json;
using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// Parses the catalogue texts that ship with the game. Keys map to record fields by exact name,
/// absent keys leave their defaults, unknown keys are ignored. A text that does not parse gives
/// the empty catalogue and one clear error line; blank text is simply empty.
/// </summary>
internal static class CatalogueJson
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses <paramref name="json"/>; on failure gives <paramref name="empty"/> and the reason.</summary>
    public static bool TryParse<T>(string? json, string what, T empty, out T result, out string? error)
        where T : class
    {
        error = null;
        result = empty;
        if (string.IsNullOrWhiteSpace(json)) return true;
        try
        {
            var parsed = JsonSerializer.Deserialize<T>(json, Options);
            if (parsed == null)
            {
                error = $"The {what} is null instead of a JSON object.";
                return false;
            }
            result = parsed;
            return true;
        }
        catch (JsonException ex)
        {
            error = $"The {what} does not parse: {ex.Message}";
            return false;
        }
    }

    /// <summary>Parses <paramref name="json"/>, logging an error and giving <paramref name="empty"/> when it does not parse.</summary>
    public static T ParseOrEmpty<T>(string? json, string what, T empty) where T : class
    {
        if (TryParse(json, what, empty, out var result, out var error)) return result;
        Log.Error(error + " Using an empty " + what + ".");
        return empty;
    }

    /// <summary>The entries without nulls (a JSON null in an array), as a read-only list; null gives an empty list.</summary>
    public static IReadOnlyList<T> Entries<T>(IReadOnlyList<T>? values) where T : class
    {
        if (values == null || values.Count == 0) return [];
        var kept = new List<T>(values.Count);
        foreach (var value in values)
        {
            if (value != null) kept.Add(value);
        }
        return kept.AsReadOnly();
    }
}
