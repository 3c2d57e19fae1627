using System.Text.Json;

namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// One custom property of a Tiled map or object: its name, its Tiled type ("string", "int",
/// "float", "bool", "color", "object", "file", "class") and its value as Tiled wrote it.
/// </summary>
public sealed record TiledProperty(string Name, string Type, JsonElement Value);
