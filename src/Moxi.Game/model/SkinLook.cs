namespace Moxi.Game;

/// <summary>
/// How a skin looks and what it is called: the ball's body colour, one pattern, one accessory.
/// Colours are sRGB hex texts "#RRGGBB". Used to draw the skin's rig and avatar and to label it.
/// </summary>
public sealed record SkinLook
{
    /// <summary>The patterns a skin's body can carry.</summary>
    public static IReadOnlyList<string> Patterns { get; } = ["none", "stripes", "dots", "gradient", "stars"];

    /// <summary>The accessories a skin can wear (one at most; "none" for a bare ball).</summary>
    public static IReadOnlyList<string> Accessories { get; } =
    [
        "none", "cap", "bow", "horns", "glasses", "crown", "headband", "flower", "tophat",
        "antenna", "halo", "scarf", "cat-ears", "bunny-ears", "leaf",
    ];

    /// <summary>Skin id, as in the store catalogue.</summary>
    public int skin { get; init; }

    /// <summary>Player-facing name.</summary>
    public string name { get; init => field = value ?? ""; } = "";

    /// <summary>Body colour.</summary>
    public string body { get; init => field = value ?? ""; } = "";

    /// <summary>One of <see cref="Patterns"/>.</summary>
    public string pattern { get; init => field = value ?? "none"; } = "none";

    /// <summary>Colour of the pattern (for a gradient: the colour the body fades to).</summary>
    public string pattern_color { get; init => field = value ?? ""; } = "";

    /// <summary>One of <see cref="Accessories"/>.</summary>
    public string accessory { get; init => field = value ?? "none"; } = "none";

    /// <summary>Main colour of the accessory.</summary>
    public string accessory_color { get; init => field = value ?? ""; } = "";
}
