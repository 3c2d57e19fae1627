namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// One object of a template with its nested templates expanded and their overrides applied:
/// what the builder needs to know of a placed template (its components and their written
/// field values, its tag, its children). Values the template leaves at their code defaults
/// are not known here.
/// </summary>
public sealed class TemplateNode
{
    public TemplateNode(string name) => Name = name;

    public string Name { get; set; }
    public string? Tag { get; set; }
    public List<TemplateComponent> Components { get; } = [];
    public List<TemplateNode> Children { get; } = [];

    /// <summary>The object at a path of names below this one ("" or "/" is this one), or null.</summary>
    public TemplateNode? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            TemplateNode? next = null;
            foreach (var child in node.Children)
            {
                if (child.Name != part) continue;
                next = child;
                break;
            }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>The <paramref name="index"/>-th component of a class on this object, or null.</summary>
    public TemplateComponent? Component(string type, int index = 0)
    {
        foreach (var component in Components)
        {
            if (component.Type != type) continue;
            if (index-- == 0) return component;
        }
        return null;
    }

    /// <summary>This object and every object below it, parents first.</summary>
    public IEnumerable<TemplateNode> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Children)
            foreach (var node in child.SelfAndDescendants())
                yield return node;
    }

    /// <summary>The component classes on this object, in order, for messages.</summary>
    public string ComponentList()
    {
        if (Components.Count == 0) return "no components";
        var names = new List<string>();
        foreach (var component in Components) names.Add(component.Type);
        return string.Join(", ", names);
    }
}
