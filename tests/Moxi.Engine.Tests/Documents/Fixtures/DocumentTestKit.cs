using Moxi.Engine.Documents;

namespace Moxi.Engine.Tests.Documents.Fixtures;

/// <summary>A registry with the fixture components, a library on it and a world to place into.</summary>
public sealed class DocumentTestKit
{
    public DocumentTestKit()
    {
        Registry.Register<FieldsProbe>();
        Registry.Register<LinkProbe>();
        Registry.Register<EyeView>();
        Registry.Register<SpikeHazard>();
        Registry.Register<Exploding>();
        Library = new TemplateLibrary(Registry);
    }

    public ComponentRegistry Registry { get; } = new();
    public TemplateLibrary Library { get; }
    public World World { get; } = new();

    public GameObject Place(string source, string json)
    {
        var template = Library.Add(source, json);
        return Library.Instantiate(template.Name, World);
    }

    /// <summary>Counts every object in the active scene.</summary>
    public int ObjectCount()
    {
        var n = 0;
        foreach (var root in World.ActiveScene.RootObjects) n += Count(root.Transform);
        return n;
    }

    private static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
