using System.Text.Json.Nodes;

namespace Moxi.ContentBuilder.Levels;

/// <summary>A map compiled into its level template document, with what is wrong with it and the templates it places.</summary>
public sealed record CompiledLevel(string TemplateName, JsonObject Document, IReadOnlyList<string> Problems, IReadOnlyList<string> TemplatesUsed);
