/*
 * Checks the two kinds of fingerprint: one hash per level template in the encrypted bundle, and
 * one value for the files a run starts from. The level tests build bundles in memory and pass them
 * to OfLevels with the built-in keys. The starting data test adds files to one temporary folder
 * step by step and compares the value after each, so its steps depend on their order.
 */
using System.Security.Cryptography;
using System.Text;
using Moxi.Engine.Content;
using Moxi.Engine.Storage;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.App;

/// <summary>The fingerprints a replay is checked against: the level templates of the bundle and the data a run starts from.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ContentFingerprintsTests : GameStateTest
{
    /// <summary>
    /// The hash covers the exact text, so even a change of spacing here changes the expected
    /// fingerprint.
    /// </summary>
    private const string Level = """{ "name": "level-L1", "root": { "name": "level-L1" } }""";

    [Fact]
    public void EachLevelTemplateOfTheBundleIsFingerprintedByItsDecryptedDocumentAndNothingElseIs()
    {
        var content = new MemoryResourceSource();
        // Two entries are levels at the top of the bundle. The template in a subfolder and the
        // text file must be left out, although the former also has a name starting with "level-".
        content.Add(GameAssetManager.BUNDLE_LEVELS, AppContent.Encrypt(new BundleWriter()
            .AddText("level-L1.json", Level)
            .AddText("level-boss1.json", """{ "name": "level-boss1", "root": { "name": "level-boss1" } }""")
            .AddText("templates/level-shared.json", """{ "name": "level-shared", "root": { "name": "x" } }""")
            .AddText("notes.txt", "not a level")));

        var prints = ContentFingerprints.OfLevels(content, ContentKeys.BuiltIn());

        // Keys are the entry names without ".json". Ordinal order puts "level-L1" before
        // "level-boss1", because capital letters sort before small ones.
        Assert.Equal(["level-L1", "level-boss1"], prints.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Level))), prints["level-L1"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALevelsBundleThatCannotBeReadGivesNoFingerprintsAndAWarning(bool present)
    {
        var content = new MemoryResourceSource();
        // Without the flag the bundle is missing; with it, the bundle is there but encrypted with
        // keys other than the built-in ones. Both must give an empty result and a warning rather
        // than an exception.
        if (present) content.Add(GameAssetManager.BUNDLE_LEVELS, new ContentKeys(new byte[16], new byte[16]).Encrypt(AppContent.LevelBundle().ToArray()));

        Assert.Empty(ContentFingerprints.OfLevels(content, ContentKeys.BuiltIn()));
        Assert.Contains(Warnings, w => w.Contains("level fingerprints") && w.Contains(GameAssetManager.BUNDLE_LEVELS));
    }

    [Fact]
    public void TheStartingDataFollowsTheFilesTheGameReadsAtItsStartAndNothingElse()
    {
        var folder = Path.Combine(Path.GetTempPath(), "moxi-prints-" + Guid.NewGuid().ToString("N"));
        // Creating the logs folder also creates the data folder above it.
        Directory.CreateDirectory(DataPaths.LogsFolder(folder));
        try
        {
            Assert.Equal(ContentFingerprints.NO_DATA_FOLDER, ContentFingerprints.OfStartingData(null));
            // A folder holding only a log still counts as fresh, since the log is not read at the
            // start.
            File.WriteAllText(Path.Combine(DataPaths.LogsFolder(folder), "moxi.log"), "a log is only written");
            Assert.Equal(ContentFingerprints.FRESH_DATA, ContentFingerprints.OfStartingData(folder));

            var store = FileSettingsStore.InFolder(folder);
            store.SetInt(GameConstant.PLAYER_PREF_USER_COIN, 10);
            store.Save();
            // Once settings exist the value is a hash of 64 hex digits, and asking again without a
            // change must give the same one.
            var saved = ContentFingerprints.OfStartingData(folder);
            Assert.Matches("^[0-9a-f]{64}$", saved);
            Assert.Equal(saved, ContentFingerprints.OfStartingData(folder));

            // Even an override with no entries counts, because the file's presence alone changes
            // the starting data.
            File.WriteAllText(Path.Combine(folder, RemoteConfigOptions.OverrideFileName), "{}");
            Assert.NotEqual(saved, ContentFingerprints.OfStartingData(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
