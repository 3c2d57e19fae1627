using Moxi.Engine;
using Moxi.Engine.Platform;
using Moxi.Engine.Storage;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.App;

/// <summary>
/// A data folder the game cannot write: the game starts and plays on, and the player is told
/// once, in the game, that progress cannot be saved; a data folder that is a file is refused
/// with one sentence.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class AppSaveProblemTests : AppTest
{
    private const float Frame = HeadlessPlatform.DefaultFrameDelta;

    /// <summary>What stops the writes: a folder where the store writes first (works as root too), or a folder without write permission.</summary>
    public static TheoryData<string> Blocks => ["temporary file is a folder", "read-only folder"];

    [Theory]
    [MemberData(nameof(Blocks))]
    public void ThePlayerIsToldOnceInTheGameThatProgressCannotBeSaved(string block)
    {
        if (!Block(block)) return;
        try
        {
            var app = BootInto(AppContent.GameScene);
            var notice = Host.World.FindObjectOfType<SaveProblemNotice>()!;
            Assert.NotNull(notice);
            Assert.True(notice.IsShowing, "the notice shows from the start");
            Assert.Equal(FileSettingsStore.CannotSaveMessage, notice.Text);

            // It leaves after a while, and failing saves later do not bring it back.
            Host.RunUntil(() => !notice.IsShowing, Frame, (int)((SaveProblemNotice.SHOW_SECONDS + 3 * SaveProblemNotice.SLIDE_SECONDS) / Frame));
            Assert.False(notice.IsShowing);
            MainModel.totalCoin = 77;
            app.Store.SetInt(GameConstant.PLAYER_PREF_USER_COIN, 77);
            app.Store.Save();
            Host.RunUntil(() => notice.IsShowing, Frame, 60);
            Assert.False(notice.IsShowing);
            Assert.Equal(ActiveSceneAfterBoot, ActiveScene);
        }
        finally
        {
            Unblock();
        }
    }

    [Fact]
    public void ADiskThatFillsUpDuringPlayIsToldAtTheFirstSaveThatFails()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: the device that is always full
        var app = BootInto(AppContent.GameScene);
        var notice = Host.World.FindObjectOfType<SaveProblemNotice>()!;
        Host.RunUntil(() => false, Frame, 30);
        Assert.False(notice.IsShowing);

        File.CreateSymbolicLink(TempPath, "/dev/full");
        app.Store.SetInt(GameConstant.PLAYER_PREF_USER_COIN, 123);
        app.Store.Save();
        Host.RunUntil(() => notice.IsShowing, Frame, 5);

        Assert.True(notice.IsShowing);
        Assert.Equal(FileSettingsStore.CannotSaveMessage, notice.Text);
    }

    [Fact]
    public void AWritableFolderShowsNoNotice()
    {
        BootInto(AppContent.GameScene);
        Host.RunUntil(() => false, Frame, 60);
        Assert.False(Host.World.FindObjectOfType<SaveProblemNotice>()!.IsShowing);
    }

    [Theory]
    [InlineData("")]
    [InlineData("below")]
    public void ADataFolderThatIsAFileIsRefusedInOneSentence(string below)
    {
        var file = Path.Combine(DataFolder, "not-a-folder");
        File.WriteAllText(file, "x");
        var folder = below.Length == 0 ? file : Path.Combine(file, below);

        var e = Assert.Throws<IOException>(() => GameApp.Install(Host, new GameAppOptions { Content = Content, DataFolder = folder, Headless = true, GetEnvironment = _ => null }));

        Assert.Equal(DataPaths.NotAFolderMessage(folder, file), e.Message);
        Assert.Contains(file, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Equal("x", File.ReadAllText(file));
    }

    private string ActiveSceneAfterBoot => AppContent.GameScene;

    private string TempPath => Path.Combine(DataFolder, FileSettingsStore.DefaultFileName + FileSettingsStore.TempSuffix);

    /// <summary>Makes the data folder unwritable; false when this machine cannot (a read-only mode means nothing to root).</summary>
    private bool Block(string block)
    {
        if (block == "temporary file is a folder")
        {
            Directory.CreateDirectory(TempPath);
            return true;
        }
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess) return false;
        Directory.CreateDirectory(LogsFolder);
        File.SetUnixFileMode(DataFolder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return true;
    }

    private void Unblock()
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(DataFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (Directory.Exists(TempPath)) Directory.Delete(TempPath);
    }
}
