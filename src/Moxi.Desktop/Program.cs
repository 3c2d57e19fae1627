using System.Runtime.InteropServices;
using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Hosting;
using Moxi.Engine.Storage;
using Moxi.Engine.UI;
using Moxi.Game;

namespace Moxi.Desktop;

/// <summary>
/// The desktop game: reads the command line, checks for a display, opens the window, puts the
/// game together on it (<see cref="GameApp"/>) and runs it. Exits 0 after a normal quit, 1
/// when the game could not start (its content is missing or damaged: the error screen said
/// so) or stopped on an error, 2 for a bad command line or no display.
/// </summary>
internal static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    /// <summary>Bad command line, or nowhere to open a window.</summary>
    public const int ExitUsage = 2;
    public const string ContentFolderName = "content";

    public static int Main(string[] args)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"moxi: {error}");
            Console.Error.WriteLine("Try 'moxi --help' for the options.");
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.HelpText);
            return ExitOk;
        }
        if (!DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return ExitUsage;
        }

        string dataFolder;
        try
        {
            dataFolder = DataPaths.ResolveAndCreate(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"moxi: cannot use the data folder: {e.Message}");
            return ExitFailure;
        }

        using var logSink = FileLogSink.Install(DataPaths.LogsFolder(dataFolder));
        try
        {
            return Run(options, dataFolder, logSink.Path);
        }
        catch (Exception e)
        {
            Log.Error($"moxi stopped on an unexpected error: {e}");
            return ExitFailure;
        }
    }

    private static int Run(DesktopOptions options, string dataFolder, string? logFile)
    {
        var shippedContent = Path.Combine(AppContext.BaseDirectory, ContentFolderName);
        var contentFolder = Path.GetFullPath(options.ContentDir ?? shippedContent);
        var seed = options.Seed ?? Environment.TickCount;
        Log.Info($"moxi starting; data folder {dataFolder}; content {contentFolder}; seed {seed}");
        if (!Directory.Exists(contentFolder)) Log.Warn($"the content folder {contentFolder} does not exist");
        var content = new FolderResourceSource(contentFolder);

        // The error screen needs a font even when the content folder given has none.
        using var platform = RaylibPlatform.Open(options.Fullscreen == true, content, new FolderResourceSource(shippedContent));
        if (platform is null)
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return ExitUsage;
        }

        var host = new GameHost(platform, seed, content);
        host.Ui.TextMeasurer = platform.Renderer;
        host.World.SetService<ITextureSizes>(platform.Renderer.Textures);
        return options.Demo ? RunDemo(options, platform, host) : RunGame(options, platform, host, content, dataFolder, seed, logFile);
    }

    private static int RunGame(DesktopOptions options, RaylibPlatform platform, GameHost host, IResourceSource content,
        string dataFolder, int seed, string? logFile)
    {
        var app = GameApp.Install(host, new GameAppOptions
        {
            Content = content,
            DataFolder = dataFolder,
            Seed = seed,
            AdFill = options.Ads,
            RemoteConfigUrl = options.RemoteConfigUrl,
            RuntimeTextures = platform.Renderer.Textures,
            DisplaySettings = new DesktopDisplaySettings(),
        });
        var loop = new DesktopHost(platform, host, app, new ErrorScreen(host.World, logFile));
        var signals = StopOnSignals(loop);
        int frames;
        try
        {
            frames = loop.Run(options.Frames, options.Screenshot);
        }
        catch
        {
            // A crash mid-frame may have left the state half-changed: close the services, save nothing.
            app.Dispose();
            throw;
        }
        finally
        {
            Release(signals);
        }
        app.Shutdown();

        if (app.Failure is { } failure)
        {
            Console.Error.WriteLine($"moxi: {failure.PlayerMessage}");
            Log.Info($"exit {ExitFailure} after {frames} frames: the game could not start");
            return ExitFailure;
        }
        return loop.ScreenshotFailed ? ExitFailure : ExitOk;
    }

    /// <summary>The engine demo: a small scene built in code that shows the window, drawing, input and sound at work.</summary>
    private static int RunDemo(DesktopOptions options, RaylibPlatform platform, GameHost host)
    {
        var demo = DemoScene.Install(host.World);
        var loop = new DesktopHost(platform, host, app: null, errorScreen: null, drawOver: demo.BuildFrame);
        var signals = StopOnSignals(loop);
        try
        {
            loop.Run(options.Frames, options.Screenshot);
        }
        finally
        {
            Release(signals);
        }
        return loop.ScreenshotFailed ? ExitFailure : ExitOk;
    }

    /// <summary>Ctrl+C and a termination request end the loop after its frame, so that the quit path (and its save) runs.</summary>
    private static List<PosixSignalRegistration> StopOnSignals(DesktopHost loop)
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM])
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                Log.Info($"{context.Signal} received; quitting");
                loop.RequestStop();
            }));
        }
        return registrations;
    }

    private static void Release(List<PosixSignalRegistration> registrations)
    {
        foreach (var r in registrations) r.Dispose();
    }
}
