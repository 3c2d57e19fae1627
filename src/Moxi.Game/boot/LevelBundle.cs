using Moxi.Engine.Documents;

namespace Moxi.Game;

/// <summary>The level-template bundle once built: its level templates, checked and in the template library, by name.</summary>
public sealed class LevelBundle
{
    private readonly Dictionary<string, TemplateDocument> _levels;

    internal LevelBundle(string source, Dictionary<string, TemplateDocument> levels)
    {
        Source = source;
        _levels = levels;
    }

    /// <summary>The resource the bundle came from.</summary>
    public string Source { get; }

    public int Count => _levels.Count;

    /// <summary>The level template of that exact name ("level-7"), or null: a name is only ever looked up here.</summary>
    public TemplateDocument? Find(string? templateName) =>
        templateName is not null && _levels.TryGetValue(templateName, out var template) ? template : null;
}
