/*
 * Checks the error screen by running a game host on a headless platform and reading the texts out
 * of the draw commands of one frame. The constructor builds the host on the platform, and Dispose
 * releases the platform after the test.
 */
using Moxi.Engine.Graphics;
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Game;

namespace Moxi.Desktop.Tests;

/// <summary>The error screen as the interface draws it (headless: the same draw data the window gets).</summary>
public sealed class ErrorScreenTests : IDisposable
{
    private const string LogFile = "/home/player/.local/share/moxi/logs/moxi.log";

    private readonly HeadlessPlatform _platform = new();
    private readonly GameHost _host;

    public ErrorScreenTests() => _host = new GameHost(_platform);

    public void Dispose() => _platform.Dispose();

    [Fact]
    public void ItShowsTheFirstFailuresSentenceAndWhereTheDetailsAreAcrossSceneChanges()
    {
        _host.World.RegisterScene("Elsewhere", _ => { });
        var screen = new ErrorScreen(_host.World, LogFile);
        Assert.False(screen.IsShown);

        screen.Show(ContentFailure.Missing("bundles/levels", "'bundles/levels' is not in the game's content"));
        // The first failure has to stay on screen, so the message of this second one must not be
        // drawn.
        screen.Show(ContentFailure.Damaged("bundles/scene-main", "a second failure"));
        _host.World.LoadSceneImmediate("Elsewhere");
        // The commands are read after this frame, so the screen must have outlived the scene
        // change to appear in them.
        _host.RunFrame();

        Assert.True(screen.IsShown);
        Assert.Equal(ContentFailure.MISSING_MESSAGE, screen.Message);
        var texts = Texts();
        Assert.Contains(ErrorScreen.Title, texts);
        Assert.Contains(ContentFailure.MISSING_MESSAGE, texts);
        Assert.DoesNotContain(ContentFailure.DAMAGED_MESSAGE, texts);
        // The closing hint and the log path must stand in the same text, not in two.
        Assert.Contains(texts, t => t.Contains(ErrorScreen.CloseHint) && t.Contains(LogFile));
        // The detail is for the log, not the player.
        Assert.DoesNotContain(texts, t => t.Contains("is not in the game's content"));
    }

    private List<string> Texts()
    {
        var texts = new List<string>();
        foreach (ref readonly var c in _host.Frame.Commands)
            if (c.Kind == DrawKind.Text && c.Text is not null) texts.Add(c.Text);
        return texts;
    }
}
