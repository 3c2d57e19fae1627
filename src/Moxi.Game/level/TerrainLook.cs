namespace Moxi.Game;

/// <summary>How a piece of terrain is drawn.</summary>
public enum TerrainLook
{
    /// <summary>By its object's tag: "wood" as planks, "wall" as stone, anything else as grassy ground.</summary>
    Auto,
    /// <summary>Soil with a darker band of strata and pebbles, under a grass edge with a light lip.</summary>
    Ground,
    /// <summary>Wooden planks with seams and nails.</summary>
    Wood,
    /// <summary>Stone blocks with mortar lines and a highlight on each row.</summary>
    Stone,
    /// <summary>Not drawn: only the collider (invisible walls).</summary>
    Hidden,
}
