namespace Moxi.Game;

/// <summary>A scene bundle once built: its scenes are registered with the world, under these names.</summary>
public sealed class SceneBundle
{
    internal SceneBundle(string source, IReadOnlyList<string> scenes)
    {
        if (scenes.Count == 0) throw new ArgumentException("a scene bundle holds at least one scene", nameof(scenes));
        Source = source;
        Scenes = scenes;
    }

    /// <summary>The resource the bundle came from.</summary>
    public string Source { get; }

    /// <summary>The scene names, first scene first.</summary>
    public IReadOnlyList<string> Scenes { get; }

    /// <summary>The scene the bundle opens.</summary>
    public string FirstScene => Scenes[0];
}
