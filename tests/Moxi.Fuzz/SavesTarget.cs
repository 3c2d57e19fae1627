/*
 * Writes the fuzz input as a settings file, reads it through the replay reader and the settings
 * store, then saves a probe value and reopens the file to find it. Two of the seeds come from a
 * real store's own save, the third is written by hand. Exceptions are not caught, so a throw
 * leaves Run without a verdict.
 */
using Moxi.Engine.Hosting;
using Moxi.Engine.Storage;

namespace Moxi.Fuzz;

/// <summary>
/// A damaged settings file (and now and then a damaged backup beside it): the store must open,
/// give its values, save and load its own save back; the replay's reader of the same files must
/// not throw.
/// </summary>
public sealed class SavesTarget : IFuzzTarget
{
    private const string Probe = "fuzz-probe";

    public SavesTarget() => Seeds = [Good(1), Good(2), """{"user-coin":{"t":"i","v":5},"music":{"t":"f","v":"NaN"},"skins":{"t":"s","v":"1,2"}}"""u8.ToArray()];

    public string Name => "saves";

    public IReadOnlyList<byte[]> Seeds { get; }

    public FuzzVerdict Run(byte[] input, out string detail)
    {
        using var folder = new FuzzFolder();
        var file = Path.Combine(folder.Path, FileSettingsStore.DefaultFileName);
        File.WriteAllBytes(file, input);
        // The backup is the first half of the same input: 9 bytes give a 4-byte backup, 10 give
        // none.
        if (input.Length % 3 == 0) File.WriteAllBytes(file + FileSettingsStore.BackupSuffix, input[..(input.Length / 2)]);

        // Must come before the save below, which would replace the damaged file.
        ReplayStartSettings.ReadDataFolder(folder.Path);
        var store = new FileSettingsStore(file);
        var used = store.HasKey("user-coin") || store.HasKey("map-level") || store.HasKey("skins");
        store.GetInt("user-coin");
        store.GetFloat("music");
        store.GetString("skins");
        store.SetInt(Probe, input.Length);
        store.Save();
        // A second store has to read from disk, and the fallback of -1 can't equal a length, so a
        // lost probe shows even for empty input.
        if (new FileSettingsStore(file).GetInt(Probe, -1) != input.Length)
        {
            detail = "the store's own save did not load back";
            return FuzzVerdict.Fault;
        }
        detail = "";
        return used ? FuzzVerdict.Accepted : FuzzVerdict.Refused;
    }

    private static byte[] Good(int level)
    {
        using var folder = new FuzzFolder();
        var store = FileSettingsStore.InFolder(folder.Path);
        store.SetInt("map-level", level);
        store.SetInt("user-coin", 120 * level);
        store.SetFloat("music", 0.5f);
        store.SetFloat("far", float.PositiveInfinity);
        store.SetString("skins", "1,4,5");
        store.SetString("name", "Zoë \"me\"");
        store.Save();
        // The bytes are read before the folder is disposed on return.
        return File.ReadAllBytes(store.FilePath);
    }
}
