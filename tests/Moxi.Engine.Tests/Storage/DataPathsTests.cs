/*
 * Checks how the data folder is chosen, created and diagnosed. Resolve takes the option, a lookup
 * function for environment variables and a Windows flag as arguments, so the rules for both
 * platforms are tested without changing the real environment. The tests that create or inspect
 * folders work on a real temporary directory instead.
 */
using Moxi.Engine.Storage;

namespace Moxi.Engine.Tests.Storage;

public sealed class DataPathsTests
{
    /// <summary>
    /// An empty option or variable counts as not set, so the search moves on to the next source. A
    /// relative XDG_DATA_HOME is passed over too, which leads to HOME and ".local/share". With the
    /// Windows flag on, APPDATA is used even though XDG_DATA_HOME is set, and the folder is "Moxi"
    /// with a capital.
    /// </summary>
    public static TheoryData<string?, string, bool, string> Cases() => new()
    {
        // option, environment ("NAME=value;..."), Windows, expected folder
        { "/opt/moxi-data", "MOXI_DATA_DIR=/env/dir;XDG_DATA_HOME=/xdg;HOME=/home/ann", false, "/opt/moxi-data" },
        { null, "MOXI_DATA_DIR=/env/dir;XDG_DATA_HOME=/xdg;HOME=/home/ann", false, "/env/dir" },
        { "", "MOXI_DATA_DIR=/env/dir", false, "/env/dir" },
        { null, "XDG_DATA_HOME=/xdg;HOME=/home/ann", false, "/xdg/moxi" },
        { null, "MOXI_DATA_DIR=;XDG_DATA_HOME=/xdg", false, "/xdg/moxi" },
        { null, "XDG_DATA_HOME=relative/dir;HOME=/home/ann", false, "/home/ann/.local/share/moxi" },
        { null, "XDG_DATA_HOME=;HOME=/home/ann", false, "/home/ann/.local/share/moxi" },
        { null, "APPDATA=/appdata;XDG_DATA_HOME=/xdg", true, Path.Combine("/appdata", "Moxi") },
        { null, "MOXI_DATA_DIR=/env/dir;APPDATA=/appdata", true, "/env/dir" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheOptionWinsThenTheVariableThenThePlatformFolder(string? option, string environment, bool windows, string expected)
    {
        // "NAME=" yields a pair with an empty value, so a variable that is set but empty stays
        // distinct from a missing one, for which the lookup returns null.
        var env = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);

        var folder = DataPaths.Resolve(option, name => env.GetValueOrDefault(name), windows);

        Assert.Equal(expected, folder);
    }

    [Fact]
    public void ARelativeOptionBecomesAFullPath()
    {
        var folder = DataPaths.Resolve("some/dir", _ => null);
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "some", "dir"), folder);
    }

    [Fact]
    public void ResolveAndCreateMakesTheFolderAndItsLogsFolder()
    {
        using var temp = new TempFolder();
        var wanted = Path.Combine(temp.Path, "a", "b");

        var folder = DataPaths.ResolveAndCreate(wanted);

        Assert.Equal(wanted, folder);
        // Neither "a" nor "b" existed, so the call has to create the parents as well as the logs
        // folder.
        Assert.True(Directory.Exists(Path.Combine(wanted, "logs")));
        Assert.Equal(Path.Combine(wanted, "logs"), DataPaths.LogsFolder(folder));
    }

    [Theory]
    [InlineData("data", "data")]            // the folder itself is a file
    [InlineData("data/saves", "data")]      // a parent is a file
    [InlineData("missing/saves", null)]     // only missing: it can be made
    [InlineData("", null)]                  // a folder that is there
    public void AFileInTheFoldersPlaceIsFoundAndNamedInOneSentence(string below, string? file)
    {
        using var temp = new TempFolder();
        // The file "data" is there in every case; only the folder asked for changes. For
        // "data/saves" the answer must name "data", the part that blocks the path.
        File.WriteAllText(Path.Combine(temp.Path, "data"), "x");
        var folder = Path.Combine(temp.Path, below);

        var found = DataPaths.FileInTheWay(folder);

        Assert.Equal(file is null ? null : Path.Combine(temp.Path, file), found);
        // With nothing in the way there is no message to check.
        if (found is null) return;
        var message = DataPaths.NotAFolderMessage(folder, found);
        Assert.Contains(found, message);
        Assert.Contains(DataPaths.OptionName, message);
        Assert.DoesNotContain('\n', message);
        // The failure comes back as false and not as an exception.
        Assert.False(DataPaths.TryCreate(folder));
    }
}
