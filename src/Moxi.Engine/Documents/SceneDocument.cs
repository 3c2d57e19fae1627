namespace Moxi.Engine.Documents;

/// <summary>A scene: the root objects a scene starts with. Register it with <see cref="TemplateLibrary.RegisterScene(World, SceneDocument)"/>.</summary>
public sealed class SceneDocument : Document
{
    internal SceneDocument(string name, string source, IReadOnlyList<ObjectDef> objects) : base(name, source) => Objects = objects;

    internal IReadOnlyList<ObjectDef> Objects { get; }

    /// <summary>Whether an object written in the scene itself (not one of the templates it places) has a component of this type.</summary>
    public bool HoldsComponent(string typeName)
    {
        var pending = new Stack<ObjectDef>(Objects);
        while (pending.Count > 0)
        {
            var o = pending.Pop();
            foreach (var c in o.Components)
                if (c.TypeName == typeName) return true;
            foreach (var child in o.Children) pending.Push(child);
        }
        return false;
    }
}
