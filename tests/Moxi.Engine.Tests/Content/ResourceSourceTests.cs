/*
 * Checks that resource paths can only name files below a root, first as a rule on strings in
 * ResourcePath, then through the folder and memory sources. The constructor lays out a content
 * folder with one file, and bait files beside it that a careless path could reach. Reading a
 * refused path looks the same as reading a missing file: Exists is false and Read gives null.
 */
using Moxi.Engine.Content;
using Moxi.Engine.Tests.Storage;

namespace Moxi.Engine.Tests.Content;

public sealed class ResourceSourceTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _root;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own folder, which
    /// Dispose releases.
    /// </summary>
    public ResourceSourceTests()
    {
        _root = Path.Combine(_folder.Path, "content");
        Directory.CreateDirectory(Path.Combine(_root, "bundles"));
        File.WriteAllBytes(Path.Combine(_root, "bundles", "levels"), [1, 2, 3]);
        // Next to the content folder, not inside it: no path may reach it.
        File.WriteAllText(_folder.File("secret"), "outside");
        // This name starts with the root's own name, so a check that compared only the beginning
        // of the full path would let "../content-other/x" through.
        Directory.CreateDirectory(Path.Combine(_folder.Path, "content-other"));
        File.WriteAllText(Path.Combine(_folder.Path, "content-other", "x"), "sibling");
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Dots are refused only as a whole segment: "..a/b.." passes, "bundles/.." does not. Empty
    /// segments, backslashes, drive prefixes and control characters are refused on every platform,
    /// as the cases carry no platform condition.
    /// </summary>
    [Theory]
    [InlineData("bundles/levels", true)]
    [InlineData("avatars/avatar-12.png", true)]
    [InlineData("a", true)]
    [InlineData("..a/b..", true)]
    [InlineData("", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("../secret", false)]
    [InlineData("bundles/../../secret", false)]
    [InlineData("bundles/..", false)]
    [InlineData("..", false)]
    [InlineData("./bundles/levels", false)]
    [InlineData("bundles//levels", false)]
    [InlineData("bundles/", false)]
    [InlineData("bundles\\levels", false)]
    [InlineData("..\\secret", false)]
    [InlineData("C:/Windows/win.ini", false)]
    [InlineData("C:secret", false)]
    [InlineData("bundles/levels\0", false)]
    [InlineData("bundles/lev\nels", false)]
    public void ResourcePathsAreRelativeAndStayInside(string path, bool valid)
    {
        Assert.Equal(valid, ResourcePath.IsValid(path));
    }

    [Fact]
    public void TheFolderSourceReadsFilesByRelativePath()
    {
        var source = new FolderResourceSource(_root);

        Assert.True(source.Exists("bundles/levels"));
        Assert.Equal([1, 2, 3], source.Read("bundles/levels"));
        Assert.False(source.Exists("bundles/missing"));
        Assert.Null(source.Read("bundles/missing"));
        // A folder is not a resource.
        Assert.False(source.Exists("bundles"));
        Assert.Null(source.Read("bundles"));
    }

    /// <summary>
    /// The first three paths lead to files that exist, so a null there means refusal and not
    /// absence. The last would stay inside the root, yet it still counts as invalid for its ".."
    /// segment.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("bundles/../../secret")]
    [InlineData("../content-other/x")]
    [InlineData("..\\secret")]
    [InlineData("bundles/../levels")]
    public void NoPathEscapesTheFolder(string path)
    {
        var source = new FolderResourceSource(_root);

        Assert.False(source.Exists(path));
        Assert.Null(source.Read(path));
    }

    [Fact]
    public void AnAbsolutePathToAnExistingFileIsRefused()
    {
        var source = new FolderResourceSource(_root);
        // Path.Combine drops its first part when the second is absolute, so simply joining this
        // path to the root would open the file.
        var absolute = _folder.File("secret");

        Assert.False(source.Exists(absolute));
        Assert.Null(source.Read(absolute));
    }

    [Fact]
    public void TheMemorySourceFollowsTheSameRules()
    {
        var source = new MemoryResourceSource().Add("bundles/levels", [4, 5]);

        Assert.True(source.Exists("bundles/levels"));
        Assert.Equal([4, 5], source.Read("bundles/levels"));
        Assert.Null(source.Read("bundles/other"));
        // Add throws for an invalid path, whereas reading an unknown one just gives null.
        Assert.Throws<ArgumentException>(() => source.Add("../x", [1]));
    }
}
