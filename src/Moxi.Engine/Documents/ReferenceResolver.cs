namespace Moxi.Engine.Documents;

/// <summary>
/// The root that references and paths written in one document are relative to: the placed
/// template's root object, or the root objects of a scene (whose paths start with a root's name).
/// </summary>
internal sealed class ReferenceResolver
{
    /// <summary>Longest list of names given as a hint in a path error.</summary>
    private const int MaxHintNames = 12;

    private ReferenceResolver(PlanNode? root, IReadOnlyList<PlanNode>? sceneRoots)
    {
        Root = root;
        SceneRoots = sceneRoots;
    }

    public PlanNode? Root { get; set; }
    public IReadOnlyList<PlanNode>? SceneRoots { get; }

    /// <summary>A template scope; its root is set once the template root is expanded.</summary>
    public static ReferenceResolver ForTemplate() => new(null, null);

    public static ReferenceResolver ForScene(IReadOnlyList<PlanNode> roots) => new(null, roots);

    public ValueNode Resolve(ReferenceValue reference, DocumentLocation at)
    {
        var node = Find(reference.Path, out var problem) ?? throw at.Error($"reference \"{reference.Path}\": {problem}");
        var kind = reference.Shape.Kind;
        if (kind != ValueKind.ComponentReference) return new ResolvedReference(kind, node.Index, -1);
        for (var i = 0; i < node.Components.Count; i++)
            if (reference.Shape.Type.IsAssignableFrom(node.Components[i].Shape.Type))
                return new ResolvedReference(kind, node.Index, i);
        throw at.Error($"reference \"{reference.Path}\": object \"{node.Name}\" has no {reference.Shape.Type.Name} component (its components: {node.ComponentList()})");
    }

    /// <summary>Finds a node by a slash-separated path of names ("" or "/" is a template's root).</summary>
    public PlanNode? Find(string path, out string problem) => Find(Root, SceneRoots, path, out problem);

    /// <summary>Finds a node under <paramref name="root"/> (used for override paths, which start at the instance).</summary>
    public static PlanNode? FindUnder(PlanNode root, string path, out string problem) => Find(root, null, path, out problem);

    private static PlanNode? Find(PlanNode? root, IReadOnlyList<PlanNode>? sceneRoots, string path, out string problem)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        problem = "";
        var current = root;
        var start = 0;
        if (current is null)
        {
            if (parts.Length == 0)
            {
                problem = "a scene has several root objects, so a path starts with a root object's name";
                return null;
            }
            current = Pick(sceneRoots!, parts[0], "the scene", out problem);
            start = 1;
        }
        for (var i = start; i < parts.Length && current is not null; i++)
            current = Pick(current.Children, parts[i], $"\"{current.Name}\"", out problem);
        return current;
    }

    private static PlanNode? Pick(IReadOnlyList<PlanNode> candidates, string name, string owner, out string problem)
    {
        PlanNode? found = null;
        var count = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Name != name) continue;
            found ??= candidates[i];
            count++;
        }
        problem = count switch
        {
            0 => $"{owner} has no child named \"{name}\" (its children: {NameList(candidates)})",
            1 => "",
            _ => $"{owner} has {count} children named \"{name}\", so the path is ambiguous; give them different names",
        };
        return count == 1 ? found : null;
    }

    private static string NameList(IReadOnlyList<PlanNode> nodes)
    {
        if (nodes.Count == 0) return "none";
        var names = new List<string>(Math.Min(nodes.Count, MaxHintNames));
        for (var i = 0; i < nodes.Count && i < MaxHintNames; i++) names.Add(nodes[i].Name);
        var list = string.Join(", ", names);
        return nodes.Count > MaxHintNames ? list + ", ..." : list;
    }
}
