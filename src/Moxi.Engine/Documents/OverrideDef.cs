namespace Moxi.Engine.Documents;

/// <summary>Changes a template instance makes to one object of the placed tree, found by a path from the instance root.</summary>
internal sealed class OverrideDef
{
    public OverrideDef(string targetPath, string objectPath)
    {
        TargetPath = targetPath;
        ObjectPath = objectPath;
    }

    /// <summary>Path from the instance root as written ("/" for the root itself).</summary>
    public string TargetPath { get; }
    /// <summary>Document path of the targeted object (instance path plus target), used to name it in errors.</summary>
    public string ObjectPath { get; }
    public ObjectProperties Properties { get; } = new();
    public List<ComponentOverride> Components { get; } = new();
}
