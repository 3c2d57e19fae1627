namespace Moxi.Game;

/// <summary>What a <see cref="BackgroundLayerArt"/> paints across one repeat of its layer.</summary>
public enum BackgroundArtKind
{
    /// <summary>A vertical gradient from the colour (top) to the shade (horizon), with a sun or moon in the accent colour.</summary>
    Sky,
    /// <summary>Night-sky stars in the colour.</summary>
    Stars,
    /// <summary>Puffy clouds in the colour with a shaded underside.</summary>
    Clouds,
    /// <summary>Rolling hills with a shaded lower band and accent bushes.</summary>
    Hills,
    /// <summary>Rounded peaks with accent snow caps.</summary>
    Mountains,
    /// <summary>Flat-topped canyon rocks with a shaded lower band.</summary>
    Mesas,
    /// <summary>Round-crowned trees (shade: trunks, accent: highlights) on a strip of ground.</summary>
    Trees,
    /// <summary>Pine trees (shade: trunks, accent: snow on the tips) on a strip of ground.</summary>
    Pines,
    /// <summary>Boulders (shade: their lower halves) and accent cacti on a strip of ground.</summary>
    Rocks,
}
