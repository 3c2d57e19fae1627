namespace Moxi.Game;

/// <summary>
/// The decoration catalogue (content/catalogues/decor.json): per room slot, the decorations
/// that must be unlocked, each with its price. A picture of a slot that has no entry here is
/// free. The keys use underscores where the slot names use hyphens ("deco_left" for "deco-left").
/// </summary>
public sealed record ThemeInfo
{
    /// <summary>The catalogue with no entries (every picture free): what an empty or broken text gives.</summary>
    public static ThemeInfo Empty { get; } = new();

    public IReadOnlyList<DecoInfo> wall { get; init => field = CatalogueJson.Entries(value); } = [];
    public IReadOnlyList<DecoInfo> bed { get; init => field = CatalogueJson.Entries(value); } = [];
    public IReadOnlyList<DecoInfo> curtains { get; init => field = CatalogueJson.Entries(value); } = [];
    public IReadOnlyList<DecoInfo> deco_right { get; init => field = CatalogueJson.Entries(value); } = [];
    public IReadOnlyList<DecoInfo> deco_left { get; init => field = CatalogueJson.Entries(value); } = [];
    public IReadOnlyList<DecoInfo> deco { get; init => field = CatalogueJson.Entries(value); } = [];
    public IReadOnlyList<DecoInfo> paint { get; init => field = CatalogueJson.Entries(value); } = [];

    /// <summary>Parses a decoration catalogue text; a text that does not parse logs an error and gives <see cref="Empty"/>.</summary>
    public static ThemeInfo Parse(string? json) => CatalogueJson.ParseOrEmpty(json, What, Empty);

    /// <summary>Parses a decoration catalogue text, reporting instead of logging why it does not parse.</summary>
    public static bool TryParse(string? json, out ThemeInfo catalogue, out string? error) =>
        CatalogueJson.TryParse(json, What, Empty, out catalogue, out error);

    /// <summary>The list of the catalogue key <paramref name="key"/> ("wall", "deco_left", ...); empty for an unknown key.</summary>
    public IReadOnlyList<DecoInfo> ListOf(string key) => key switch
    {
        "wall" => wall,
        "bed" => bed,
        "curtains" => curtains,
        "deco_right" => deco_right,
        "deco_left" => deco_left,
        "deco" => deco,
        "paint" => paint,
        _ => [],
    };

    /// <summary>The entry named <paramref name="name"/> in the list of <paramref name="key"/>, or null (a free picture).</summary>
    public DecoInfo? Find(string key, string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var entry in ListOf(key))
            if (entry.sprite_name == name) return entry;
        return null;
    }

    /// <summary>
    /// What is wrong with the catalogue against the pictures of each slot: an entry without a
    /// name, one that names no picture of its slot, a name listed twice, a negative price.
    /// <paramref name="pictures"/> maps a catalogue key to the picture names of its slot.
    /// </summary>
    public IReadOnlyList<string> Problems(IReadOnlyDictionary<string, IReadOnlyCollection<string>> pictures)
    {
        var problems = new List<string>();
        foreach (var (key, names) in pictures)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in ListOf(key))
            {
                if (entry.sprite_name.Length == 0) problems.Add($"\"{key}\": an entry has no \"sprite_name\"");
                else if (!names.Contains(entry.sprite_name)) problems.Add($"\"{key}\": \"{entry.sprite_name}\" names no picture of the slot");
                if (!seen.Add(entry.sprite_name)) problems.Add($"\"{key}\": \"{entry.sprite_name}\" is listed twice");
                if (entry.price < 0) problems.Add($"\"{key}\": \"{entry.sprite_name}\" has a negative price ({entry.price})");
            }
        }
        return problems;
    }

    private const string What = "decoration catalogue";
}
