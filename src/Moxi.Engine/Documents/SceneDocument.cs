namespace Moxi.Engine.Documents;

/// <summary>A scene: the root objects a scene starts with. Register it with <see cref="TemplateLibrary.RegisterScene(World, SceneDocument)"/>.</summary>
public sealed class SceneDocument : Document
{
    internal SceneDocument(string name, string source, IReadOnlyList<ObjectDef> objects) : base(name, source) => Objects = objects;

    internal IReadOnlyList<ObjectDef> Objects { get; }
}
