using Moxi.Engine.Content;
using Moxi.Engine.Storage;

namespace Moxi.Engine.Hosting;

/// <summary>
/// The saved settings a run starts from, for a recording to carry: what the settings store of a
/// data folder loads when the run begins (its file, else its backup when the file is missing
/// or damaged, else nothing). Read it before the run's store opens, which may set a damaged
/// file aside. Written back with <see cref="ReplayFile.WriteStartSettings"/>, the same values
/// give the same settings file, byte for byte. The content's encryption key and IV are
/// withheld: a recording is a file that travels (bug reports, the shipped replays), and a key
/// of one's own must not travel with it; a replay of such a run needs a copy of its data folder.
/// </summary>
public static class ReplayStartSettings
{
    /// <summary>Settings a recording never carries, since they are secrets.</summary>
    public static readonly IReadOnlyList<string> Withheld = [ContentKeys.KeySetting, ContentKeys.IvSetting];

    /// <summary>Every setting of the data folder's store, in the ordinal order of their keys; empty when it holds none.</summary>
    public static IReadOnlyList<ReplayStartSetting> ReadDataFolder(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var file = Path.Combine(dataFolder, FileSettingsStore.DefaultFileName);
        var values = TryRead(file) ?? TryRead(file + FileSettingsStore.BackupSuffix);
        if (values is null) return [];

        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var settings = new List<ReplayStartSetting>(keys.Count);
        foreach (var key in keys)
        {
            if (Withheld.Contains(key))
            {
                Log.Warn($"the saved setting \"{key}\" is a secret and is left out of the recording; a replay of this run needs a copy of its data folder");
                continue;
            }
            if (!ReplayTextEscape.IsWellFormed(key) || values[key].TryGetString(out var text) && !ReplayTextEscape.IsWellFormed(text))
            {
                Log.Warn($"the saved setting \"{key}\" holds text no replay file can keep; a replay will not start from it");
                continue;
            }
            settings.Add(ReplayStartSetting.From(key, values[key]));
        }
        return settings;
    }

    private static Dictionary<string, SettingValue>? TryRead(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return SettingsFileFormat.TryParse(bytes, out var values, out _, out _) ? values : null;
    }
}
