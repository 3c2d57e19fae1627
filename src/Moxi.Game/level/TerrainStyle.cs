using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// The colours and sizes of the terrain looks, in world units (the gameplay camera shows 15
/// units of height, so 0.045 is about 3 pixels at 1080p).
/// </summary>
public static class TerrainStyle
{
    public static readonly Color Outline = Palette.Ink;
    public const float OutlineWidth = 0.045f;

    // ground
    public static readonly Color Soil = Palette.Soil;
    public static readonly Color Strata = Palette.Strata;
    public static readonly Color Grass = Palette.Grass;
    public static readonly Color GrassLip = Palette.GrassLip;
    public const float GroundCornerRadius = 0.22f;
    /// <summary>Edges steeper than this (degrees from flat) get no grass.</summary>
    public const float MaxGrassSlope = 58f;
    public const float GrassWidth = 0.36f;
    public const float LipWidth = 0.08f;
    /// <summary>Gap between the surface and the lip's upper side.</summary>
    public const float LipInset = 0.045f;
    /// <summary>Depth of the middle of the strata band below the surface.</summary>
    public const float StrataDepth = 0.95f;
    public const float StrataWidth = 0.3f;
    /// <summary>The strata band waves up and down by this much, once every <see cref="StrataWavelength"/> units.</summary>
    public const float StrataWave = 0.12f;
    public const float StrataWavelength = 3.4f;
    /// <summary>The band stops this far short of where the grass ends.</summary>
    public const float StrataTrim = 0.45f;
    /// <summary>Round bumps under the grass, one every <see cref="ScallopSpacing"/> units.</summary>
    public const float ScallopRadius = 0.15f;
    public const float ScallopSpacing = 0.45f;
    public const float PebbleRadius = 0.11f;
    /// <summary>Soil area per pebble.</summary>
    public const float PebbleArea = 2.6f;
    public const int MaxPebbles = 40;
    /// <summary>Depth of a ground strip drawn under a polyline.</summary>
    public const float GroundStripDepth = 0.7f;

    // wood
    public static readonly Color Planks = Palette.Planks;
    public static readonly Color Seams = Palette.Seams;
    public static readonly Color Nails = Palette.Nails;
    public const float WoodCornerRadius = 0.1f;
    public const float PlankWidth = 0.5f;
    public const float PlankLength = 2.1f;
    public const float SeamWidth = 0.05f;
    public const float NailRadius = 0.045f;
    /// <summary>Distance of a nail from the end of its plank.</summary>
    public const float NailInset = 0.17f;
    public const float WoodStripDepth = 0.42f;

    // stone
    public static readonly Color Stone = Palette.Stone;
    public static readonly Color StoneDark = Palette.StoneDark;
    public static readonly Color StoneHighlight = Palette.StoneHighlight;
    public const float StoneCornerRadius = 0.12f;
    public const float BlockHeight = 0.55f;
    public const float BlockLength = 1.05f;
    public const float MortarWidth = 0.06f;
    public const float HighlightWidth = 0.05f;
    public const float StoneStripDepth = 0.5f;

    /// <summary>Gap kept between details (seams, bands) and the outline.</summary>
    public const float DetailInset = 0.06f;
}
