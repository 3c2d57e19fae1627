namespace Moxi.Game;

/// <summary>The looks and names of all skins (content/catalogues/skin-looks.json), keyed by skin id.</summary>
public sealed record SkinLookCatalogue
{
    /// <summary>The catalogue with no looks: what an empty or broken text gives.</summary>
    public static SkinLookCatalogue Empty { get; } = new();

    public IReadOnlyList<SkinLook> skins { get; init => field = CatalogueJson.Entries(value); } = [];

    /// <summary>Parses a skin-look text; a text that does not parse logs an error and gives <see cref="Empty"/>.</summary>
    public static SkinLookCatalogue Parse(string? json) => CatalogueJson.ParseOrEmpty(json, What, Empty);

    /// <summary>Parses a skin-look text, reporting instead of logging why it does not parse.</summary>
    public static bool TryParse(string? json, out SkinLookCatalogue catalogue, out string? error) =>
        CatalogueJson.TryParse(json, What, Empty, out catalogue, out error);

    /// <summary>The look of <paramref name="skin"/>, or null when the catalogue has none.</summary>
    public SkinLook? Find(int skin)
    {
        foreach (var look in skins)
        {
            if (look.skin == skin) return look;
        }
        return null;
    }

    private const string What = "skin-look catalogue";
}
