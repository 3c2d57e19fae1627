/*
 * Runs the headless boot on content spoiled in one place and checks how the boot stops. Each test
 * installs sound content, spoils or removes one resource, boots, and lets a fixed number of frames
 * pass before it looks at the static failure of GameAssetManager and at the active scene. The
 * damage must be in place before the boot starts, and handlers must be added by then to hear the
 * announcement. These statics are shared by the whole process, hence the common test collection.
 */
using Moxi.Engine.Content;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Boot;

/// <summary>Content the game cannot use stops the boot with one clear failure and never throws.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ContentFailureTests : BootTest
{
    /// <summary>
    /// Ways to spoil a bundle, from the outside in: the resource itself, its encryption, the
    /// archive, then the documents inside. Each value needs a case in ApplyDamage; without one the
    /// bundle stays sound and the test fails, because the boot completes.
    /// </summary>
    public enum Damage
    {
        Missing,
        /// <summary>Cut to a length that is not whole cipher blocks.</summary>
        TruncatedMidBlock,
        /// <summary>Cut to half, on a block boundary: it decrypts, but the archive's end is gone.</summary>
        TruncatedOnBlock,
        /// <summary>One byte in the middle changed.</summary>
        Tampered,
        /// <summary>
        /// The same content encrypted with another key and vector, so the length and block
        /// structure are still right.
        /// </summary>
        WrongKey,
        /// <summary>Correctly encrypted bytes that are no archive.</summary>
        NotAnArchive,
        /// <summary>A sound archive holding a document that does not load.</summary>
        BrokenDocument,
        /// <summary>A document whose own name differs from its entry's.</summary>
        MisnamedDocument,
        /// <summary>An archive without the scene or levels it must hold.</summary>
        Empty,
    }

    private static readonly string[] Bundles = [GameAssetManager.BUNDLE_SCENE_MAIN, GameAssetManager.BUNDLE_SCENE_LEVEL, GameAssetManager.BUNDLE_LEVELS];

    /// <summary>
    /// The full product of bundles and damages: 3 bundles times 9 kinds give 27 cases. A new enum
    /// value joins by itself.
    /// </summary>
    public static TheoryData<string, Damage> Cases()
    {
        var data = new TheoryData<string, Damage>();
        foreach (var bundle in Bundles)
            foreach (var damage in Enum.GetValues<Damage>())
                data.Add(bundle, damage);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void DamagedContentBecomesOneFailureAndTheBootStays(string bundle, Damage damage)
    {
        InstallContent();
        ApplyDamage(bundle, damage);
        var announced = new List<ContentFailure>();
        GameAssetManager.failureEvent.Add(announced.Add);
        var completions = 0;
        GameAssetManager.completeEvent.Add(() => completions++);

        Boot();
        // Runs the full count instead of waiting for a scene, because the expected result is that
        // nothing more happens. A second announcement or a late completion within these frames
        // would be caught.
        Host.RunFrames(BootFrames);

        var failure = Assert.Single(announced);
        Assert.Same(failure, GameAssetManager.failure);
        Assert.Equal(bundle, failure.Resource);
        // Only an absent resource gets the missing message; the other eight kinds share the
        // damaged one, and the detail is what tells them apart.
        Assert.Equal(damage == Damage.Missing ? ContentFailure.MISSING_MESSAGE : ContentFailure.DAMAGED_MESSAGE, failure.PlayerMessage);
        Assert.Contains(bundle, failure.Detail);
        Assert.Equal(0, completions);
        Assert.False(Assets.IsReady);
        Assert.Equal(BootContent.BootScene, ActiveScene);
        // Only the failure itself is logged as an error: nothing threw on the way.
        Assert.All(Errors, e => Assert.StartsWith("content failure: " + bundle, e));
    }

    /// <summary>Each scene bundle in the other's place, or in both places: well formed, but not what the place must hold.</summary>
    [Theory]
    [InlineData(GameAssetManager.BUNDLE_SCENE_LEVEL, GameAssetManager.BUNDLE_SCENE_MAIN, GameAssetManager.BUNDLE_SCENE_MAIN, "holds the gameplay scene")]
    [InlineData(GameAssetManager.BUNDLE_SCENE_MAIN, GameAssetManager.BUNDLE_SCENE_LEVEL, GameAssetManager.BUNDLE_SCENE_LEVEL, "already in bundle")]
    [InlineData(GameAssetManager.BUNDLE_LEVELS, GameAssetManager.BUNDLE_SCENE_LEVEL, GameAssetManager.BUNDLE_SCENE_LEVEL, "holds no scene")]
    public void ABundleInAnotherBundlesPlaceIsAFailure(string copied, string into, string failing, string reason)
    {
        InstallContent();
        // The failure is expected under the place written to, not under the bundle copied. With
        // the menu bundle in the gameplay place, for example, the menu scene arrives twice and the
        // gameplay bundle is blamed.
        Resources.Add(into, Resources.Read(copied)!);
        var announced = new List<ContentFailure>();
        GameAssetManager.failureEvent.Add(announced.Add);

        Boot();
        Host.RunFrames(BootFrames);

        var failure = Assert.Single(announced);
        Assert.Equal(failing, failure.Resource);
        Assert.Equal(ContentFailure.DAMAGED_MESSAGE, failure.PlayerMessage);
        Assert.Contains(reason, failure.Detail);
        Assert.False(Assets.IsReady);
    }

    [Fact]
    public void AMissingCatalogueIsAFailureAndTheSavedStateIsLeftAlone()
    {
        InstallContent();
        Resources.Remove(LoadingScene.QUEST_CATALOGUE_PATH);
        // Saved before the boot, so the last assertion can show that a boot stopped by the
        // catalogue did not overwrite the coins.
        Store.SetInt(GameConstant.PLAYER_PREF_USER_COIN, 77);

        Boot();
        Host.RunFrames(BootFrames);

        var failure = GameAssetManager.failure;
        Assert.NotNull(failure);
        Assert.Equal(LoadingScene.QUEST_CATALOGUE_PATH, failure.Resource);
        Assert.Equal(ContentFailure.MISSING_MESSAGE, failure.PlayerMessage);
        Assert.False(MainModel.configLoaded);
        Assert.Equal(BootContent.BootScene, ActiveScene);
        Assert.Equal(77, Store.GetInt(GameConstant.PLAYER_PREF_USER_COIN));
    }

    private void ApplyDamage(string bundle, Damage damage)
    {
        var good = Resources.Read(bundle)!;
        // The read above was recorded as well; clearing leaves only the reads the boot makes.
        Resources.Reads.Clear();
        switch (damage)
        {
            case Damage.Missing:
                Resources.Remove(bundle);
                break;
            case Damage.TruncatedMidBlock:
                // Encrypted data is a whole number of 16-byte blocks, so taking off 5 bytes always
                // leaves a partial one: 160 becomes 155.
                Resources.Add(bundle, good[..(good.Length - 5)]);
                break;
            case Damage.TruncatedOnBlock:
                // The integer division rounds half the length down to a block boundary: 1008 bytes
                // give 504, then 31 blocks, so 496 are kept.
                Resources.Add(bundle, good[..(good.Length / 2 / ZeroPaddedAes.BlockSize * ZeroPaddedAes.BlockSize)]);
                break;
            case Damage.Tampered:
                var tampered = (byte[])good.Clone();
                // XOR with a non-zero value always changes the byte, whatever it was. The clone
                // leaves the array that was read untouched.
                tampered[tampered.Length / 2] ^= 0x5A;
                Resources.Add(bundle, tampered);
                break;
            case Damage.WrongKey:
                var plain = ContentKeys.BuiltIn().Decrypt(good);
                var other = new ContentKeys(Enumerable.Repeat((byte)7, 16).ToArray(), Enumerable.Repeat((byte)9, 16).ToArray());
                Resources.Add(bundle, other.Encrypt(plain));
                break;
            case Damage.NotAnArchive:
                // The fixed seed gives the same 700 bytes on each run, so a failure can be
                // repeated.
                Resources.Add(bundle, BootContent.Encrypt(new Random(3).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 700)));
                break;
            case Damage.BrokenDocument:
                Resources.Add(bundle, BootContent.Encrypt(BrokenDocumentBundle(bundle).ToArray()));
                break;
            case Damage.MisnamedDocument:
                Resources.Add(bundle, BootContent.Encrypt(MisnamedDocumentBundle(bundle).ToArray()));
                break;
            case Damage.Empty:
                Resources.Add(bundle, BootContent.Encrypt(new BundleWriter().AddText("readme.txt", "nothing here").ToArray()));
                break;
        }
    }

    /// <summary>
    /// Each bundle gets a different kind of broken document. The menu and level bundles keep their
    /// good entries, which shows that one bad extra document is enough to refuse the whole bundle.
    /// </summary>
    private static BundleWriter BrokenDocumentBundle(string bundle) => bundle switch
    {
        // Not JSON at all.
        GameAssetManager.BUNDLE_SCENE_MAIN => BootContent.MenuBundle().AddText("templates/broken.json", "{ \"name\": \"broken\", \"root\": "),
        // A component class that does not exist.
        GameAssetManager.BUNDLE_SCENE_LEVEL => new BundleWriter().AddText("scenes/GamePlay.json",
            BootContent.Scene("GamePlay", """{ "name": "Loader", "components": [ { "type": "NoSuchComponent" } ] }""")),
        // A level that places a template nobody ships.
        _ => BootContent.LevelBundle(DefaultOrder).AddText("level-extra.json",
            """{ "name": "level-extra", "root": { "name": "Extra", "children": [ { "template": "missing-prop" } ] } }"""),
    };

    /// <summary>
    /// The level case stores a document named "level-8" under the entry "level-7.json", beside the
    /// sound default levels. In the menu case the misnamed scene is the only entry.
    /// </summary>
    private static BundleWriter MisnamedDocumentBundle(string bundle) => bundle switch
    {
        GameAssetManager.BUNDLE_SCENE_MAIN => new BundleWriter().AddText("scenes/MainScene.json", BootContent.Scene("SomethingElse")),
        GameAssetManager.BUNDLE_SCENE_LEVEL => BootContent.GameBundle(DefaultOrder)
            .AddText("templates/prop.json", """{ "name": "not-prop", "root": { "name": "Prop" } }"""),
        _ => BootContent.LevelBundle(DefaultOrder).AddText("level-7.json", BootContent.LevelJson("8")),
    };
}
