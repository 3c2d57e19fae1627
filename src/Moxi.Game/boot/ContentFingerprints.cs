using System.Security.Cryptography;
using System.Text;
using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Storage;

namespace Moxi.Game;

/// <summary>
/// Fingerprints of what a run starts from, so that a replay can tell whether it would play the
/// same thing it recorded: the level templates of the packaged levels bundle, and the files of
/// the data folder that the game reads when it starts.
/// <para>
/// A level's fingerprint is the SHA-256 (lower-case hex) of its decrypted "level-&lt;name&gt;.json"
/// entry, keyed by its template name "level-&lt;name&gt;". The levels bundle is read and
/// decrypted here on its own rather than taken from <see cref="GameAssetManager"/>: a replay
/// must be checked before its first frame, while the manager builds its bundles some frames
/// into the boot. That costs one more decryption of the bundle, and only in runs that record
/// or replay.
/// </para>
/// </summary>
public static class ContentFingerprints
{
    /// <summary>The starting data of a data folder that holds none of <see cref="STARTING_DATA_FILES"/>.</summary>
    public const string FRESH_DATA = "fresh";

    /// <summary>The starting data of a run that keeps nothing on disk.</summary>
    public const string NO_DATA_FOLDER = "none";

    /// <summary>The files of a data folder that the game may read at its start (the logs it only writes).</summary>
    public static readonly IReadOnlyList<string> STARTING_DATA_FILES =
    [
        FileSettingsStore.DefaultFileName,
        FileSettingsStore.DefaultFileName + FileSettingsStore.BackupSuffix,
        RemoteConfigOptions.CacheFileName,
        RemoteConfigOptions.OverrideFileName,
    ];

    private const string DocumentExtension = ".json";
    private const string UnreadableMarker = "unreadable";

    /// <summary>
    /// The fingerprint of every level template in the levels bundle, by template name. A bundle
    /// that is missing or cannot be opened gives none, with a warning (the boot reports it as
    /// the run's content failure).
    /// </summary>
    public static IReadOnlyDictionary<string, string> OfLevels(IResourceSource content, ContentKeys keys)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(keys);
        var fingerprints = new SortedDictionary<string, string>(StringComparer.Ordinal);
        Bundle bundle;
        try
        {
            bundle = new EncryptedBundleLoader(content, keys).Load(GameAssetManager.BUNDLE_LEVELS);
        }
        catch (ContentException e)
        {
            Log.Warn($"the level fingerprints cannot be taken: {e.Message}");
            return fingerprints;
        }
        foreach (var entry in bundle.Names)
        {
            if (!IsLevelEntry(entry)) continue;
            var name = entry[..^DocumentExtension.Length];
            fingerprints[name] = Hex(SHA256.HashData(bundle.ReadBytes(entry)));
        }
        return fingerprints;
    }

    /// <summary>
    /// What the game would find in <paramref name="dataFolder"/> at its start: <see cref="FRESH_DATA"/>
    /// when it holds none of <see cref="STARTING_DATA_FILES"/>, <see cref="NO_DATA_FOLDER"/> for no
    /// folder, else the SHA-256 (lower-case hex) over the name, length and bytes of each one there.
    /// </summary>
    public static string OfStartingData(string? dataFolder)
    {
        if (dataFolder is null) return NO_DATA_FOLDER;
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var any = false;
        Span<byte> length = stackalloc byte[sizeof(long)];
        foreach (var name in STARTING_DATA_FILES)
        {
            var path = Path.Combine(dataFolder, name);
            if (!File.Exists(path)) continue;
            any = true;
            hash.AppendData(Encoding.UTF8.GetBytes(name + "\0"));
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The game cannot read it either; it still differs from a folder without it.
                Log.Warn($"{path} cannot be read for the starting-data fingerprint: {e.Message}");
                hash.AppendData(Encoding.UTF8.GetBytes(UnreadableMarker));
                continue;
            }
            BitConverter.TryWriteBytes(length, (long)bytes.Length);
            hash.AppendData(length);
            hash.AppendData(bytes);
        }
        return any ? Hex(hash.GetHashAndReset()) : FRESH_DATA;
    }

    /// <summary>"level-7.json" at the top of the bundle is a level template; entries in folders are not.</summary>
    private static bool IsLevelEntry(string entry) =>
        entry.StartsWith(GameAssetManager.LEVEL_TEMPLATE_PREFIX, StringComparison.Ordinal)
        && entry.EndsWith(DocumentExtension, StringComparison.Ordinal)
        && entry.Length > GameAssetManager.LEVEL_TEMPLATE_PREFIX.Length + DocumentExtension.Length
        && !entry.Contains('/');

    private static string Hex(byte[] bytes) => Convert.ToHexStringLower(bytes);
}
