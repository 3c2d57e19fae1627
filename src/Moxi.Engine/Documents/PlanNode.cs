using System.Numerics;

namespace Moxi.Engine.Documents;

/// <summary>One object of an expanded tree: templates placed, overrides applied, ready to be created.</summary>
internal sealed class PlanNode
{
    public PlanNode(string name) => Name = name;

    public string Name { get; set; }
    /// <summary>Null keeps the object's default tag.</summary>
    public string? Tag { get; set; }
    public int Layer { get; set; }
    public bool Active { get; set; } = true;
    public Vector2 Position { get; set; }
    public float Rotation { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;
    public List<PlanNode> Children { get; } = new();
    public List<PlanComponent> Components { get; } = new();

    /// <summary>Position in the plan's pre-order node list; set once the tree is complete.</summary>
    public int Index { get; set; } = -1;
    public int ParentIndex { get; set; } = -1;

    public string ComponentList()
    {
        if (Components.Count == 0) return "none";
        var names = new string[Components.Count];
        for (var i = 0; i < names.Length; i++) names[i] = Components[i].TypeName;
        return string.Join(", ", names);
    }
}
