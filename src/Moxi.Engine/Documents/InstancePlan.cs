namespace Moxi.Engine.Documents;

/// <summary>A fully expanded and checked template or scene, kept so that placing it again costs only the object creation.</summary>
internal sealed class InstancePlan
{
    public InstancePlan(string documentName, string source, PlanNode[] nodes, int[] roots)
    {
        DocumentName = documentName;
        Source = source;
        Nodes = nodes;
        Roots = roots;
    }

    public string DocumentName { get; }
    public string Source { get; }
    /// <summary>Every node in pre-order: a parent comes before its children.</summary>
    public PlanNode[] Nodes { get; }
    /// <summary>Indices of the root nodes (one for a template).</summary>
    public int[] Roots { get; }
}
