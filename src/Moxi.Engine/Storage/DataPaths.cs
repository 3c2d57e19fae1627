namespace Moxi.Engine.Storage;

/// <summary>
/// Where the game keeps the player's files (settings, service logs, cached remote values).
/// In order of precedence: the command-line option <see cref="OptionName"/>, the environment
/// variable <see cref="EnvironmentVariable"/>, then the platform's per-user data folder:
/// "$XDG_DATA_HOME/moxi", else "~/.local/share/moxi" (on Windows "%APPDATA%\Moxi").
/// </summary>
public static class DataPaths
{
    public const string OptionName = "--data-dir";
    public const string EnvironmentVariable = "MOXI_DATA_DIR";
    public const string XdgDataHomeVariable = "XDG_DATA_HOME";
    public const string HomeVariable = "HOME";
    public const string AppDataVariable = "APPDATA";
    public const string UnixFolderName = "moxi";
    public const string WindowsFolderName = "Moxi";
    public const string LogsFolderName = "logs";

    /// <summary>
    /// The data folder for this run, as a full path. Pure apart from turning a relative
    /// option or variable into a full path against the current directory. Empty values count
    /// as unset; a relative $XDG_DATA_HOME is ignored, as the XDG base-directory rules say.
    /// </summary>
    public static string Resolve(string? optionValue, Func<string, string?> getEnv) =>
        Resolve(optionValue, getEnv, OperatingSystem.IsWindows());

    internal static string Resolve(string? optionValue, Func<string, string?> getEnv, bool windows)
    {
        ArgumentNullException.ThrowIfNull(getEnv);
        if (!string.IsNullOrWhiteSpace(optionValue)) return Path.GetFullPath(optionValue);

        var fromEnv = getEnv(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Path.GetFullPath(fromEnv);

        if (windows)
        {
            var appData = getEnv(AppDataVariable);
            if (string.IsNullOrWhiteSpace(appData))
                appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, WindowsFolderName);
        }

        var xdg = getEnv(XdgDataHomeVariable);
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, UnixFolderName);

        var home = getEnv(HomeVariable);
        if (string.IsNullOrWhiteSpace(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", UnixFolderName);
    }

    /// <summary>The folder for the service logs inside a data folder.</summary>
    public static string LogsFolder(string dataFolder) => Path.Combine(dataFolder, LogsFolderName);

    /// <summary>Creates the folder (and its parents) when missing; returns it.</summary>
    public static string EnsureExists(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Resolves the data folder for this process from its environment and creates it with its logs folder.</summary>
    public static string ResolveAndCreate(string? optionValue)
    {
        var folder = EnsureExists(Resolve(optionValue, Environment.GetEnvironmentVariable));
        EnsureExists(LogsFolder(folder));
        return folder;
    }

    /// <summary>
    /// A file that stands where <paramref name="folder"/> or one of its parents should be (so
    /// the folder can never be made), or null. Only the part of the path that exists is looked at.
    /// </summary>
    public static string? FileInTheWay(string folder)
    {
        for (var p = Path.GetFullPath(folder); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) return null;
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>The one sentence a player is told when <see cref="FileInTheWay"/> found <paramref name="file"/>.</summary>
    public static string NotAFolderMessage(string folder, string file) =>
        Path.GetFullPath(file) == Path.GetFullPath(folder)
            ? $"the data folder {folder} is a file, not a folder: give {OptionName} (or {EnvironmentVariable}) a folder, or move the file away"
            : $"the data folder {folder} cannot be made, because {file} is a file, not a folder: give {OptionName} (or {EnvironmentVariable}) another folder";

    /// <summary>
    /// Creates the folder and its logs folder where that can be done; false (nothing thrown) when
    /// it cannot, e.g. inside a read-only folder: the game then plays on without saving.
    /// </summary>
    public static bool TryCreate(string folder)
    {
        try
        {
            EnsureExists(LogsFolder(folder));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
