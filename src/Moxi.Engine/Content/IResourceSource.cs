namespace Moxi.Engine.Content;

/// <summary>
/// Raw bytes by path from the packaged content. Paths are relative, with forward slashes
/// ("bundles/levels"); a path that is not a safe relative path (see <see cref="ResourcePath"/>)
/// does not exist.
/// </summary>
public interface IResourceSource
{
    bool Exists(string path);

    /// <summary>The whole resource, or null when it does not exist or cannot be read.</summary>
    byte[]? Read(string path);
}
