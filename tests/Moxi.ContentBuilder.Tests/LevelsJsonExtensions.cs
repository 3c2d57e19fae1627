using System.Text.Json.Nodes;

namespace Moxi.ContentBuilder.Tests;

/// <summary>Small helpers for writing test maps.</summary>
internal static class LevelsJsonExtensions
{
    public static JsonObject Also(this JsonObject obj, Action<JsonObject> change)
    {
        change(obj);
        return obj;
    }
}
