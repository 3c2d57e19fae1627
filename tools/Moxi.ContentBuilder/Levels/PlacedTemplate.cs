namespace Moxi.ContentBuilder.Levels;

/// <summary>A map object that places a template, with the template's tree as the map's properties leave it.</summary>
public sealed record PlacedTemplate(TiledObject Source, string Template, TemplateNode Tree);
