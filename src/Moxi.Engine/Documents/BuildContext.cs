namespace Moxi.Engine.Documents;

/// <summary>The objects and components of one placement, indexed like the plan's nodes; references read from here.</summary>
internal sealed class BuildContext
{
    public BuildContext(int nodeCount)
    {
        Objects = new GameObject[nodeCount];
        Components = new Component[nodeCount][];
    }

    public GameObject[] Objects { get; }
    public Component[][] Components { get; }
}
