namespace Moxi.Engine.Content;

/// <summary>
/// The rule every resource path must follow: non-empty, relative, segments separated by "/",
/// no empty, "." or ".." segment, no backslash, colon or control character. A path that comes
/// from data (a level naming an asset, a setting) can therefore never reach outside the
/// content folder.
/// </summary>
public static class ResourcePath
{
    public const char Separator = '/';

    public static bool IsValid(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        foreach (var c in path)
        {
            // ':' covers drive letters ("C:x") and alternate data streams on Windows.
            if (c == '\\' || c == ':' || char.IsControl(c)) return false;
        }
        if (path[0] == Separator || Path.IsPathRooted(path)) return false;

        foreach (var range in path.AsSpan().Split(Separator))
        {
            var segment = path.AsSpan(range);
            if (segment.Length == 0 || segment is "." || segment is "..") return false;
        }
        return true;
    }
}
