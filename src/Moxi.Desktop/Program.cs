using System.Runtime.InteropServices;
using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Engine.Storage;
using Moxi.Engine.UI;
using Moxi.Game;

namespace Moxi.Desktop;

/// <summary>
/// The desktop game: reads the command line, checks for a display, opens the window, puts the
/// game together on it (<see cref="GameApp"/>) and runs it, recorded or playing a recording
/// back when asked (<see cref="ReplaySession"/>); with --headless a replay plays without a
/// window and prints where it ended. Exits 0 after a normal quit, 1 when the game could not
/// start (its content is missing or damaged: the error screen said so), a replay cannot be
/// played as recorded, a recording could not be saved or the game stopped on an error, 2 for
/// a bad command line, an unreadable replay file or no display.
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
        if (options.Headless) return RunHeadless(options);

        // Before the display: a data folder that can never be made is said at once, window or not.
        string dataFolder;
        try
        {
            dataFolder = DataPaths.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
            if (DataPaths.FileInTheWay(dataFolder) is { } file)
            {
                Console.Error.WriteLine($"moxi: {DataPaths.NotAFolderMessage(dataFolder, file)}");
                return ExitFailure;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"moxi: cannot use the data folder: {e.Message}");
            return ExitFailure;
        }
        if (!DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return ExitUsage;
        }
        // A folder that cannot be made or written is played on: the game says in its window that progress is not saved.
        DataPaths.TryCreate(dataFolder);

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
        var shippedContent = ShippedContentFolder;
        var content = OpenContent(options);
        // The game's library and rigs are built while the window opens.
        var preparing = GameAppPreparation.Begin(content);
        using var session = ReplaySession.Open(options, out var error, out var exitCode);
        if (session is null)
        {
            Console.Error.WriteLine($"moxi: {error}");
            return exitCode;
        }
        Log.Info($"moxi starting; data folder {dataFolder}; seed {session.Seed}");

        // The error screen needs a font even when the content folder given has none.
        using var platform = RaylibPlatform.Open(options.Fullscreen == true, content, new FolderResourceSource(shippedContent));
        if (platform is null)
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return ExitUsage;
        }
        if (session.IsActive) platform.Window.LockSize();

        var host = new GameHost(session.Wrap(platform), session.Seed, content);
        if (!session.IsActive) host.World.SetService<Moxi.Engine.Platform.IGamepadRumble>(new RaylibRumble());
        host.Ui.TextMeasurer = platform.Renderer;
        host.World.SetService<ITextureSizes>(platform.Renderer.Textures);
        return RunGame(options, platform, host, content, preparing.Result, session, dataFolder, logFile);
    }

    private static int RunGame(DesktopOptions options, RaylibPlatform platform, GameHost host, IResourceSource content,
        GameAppPreparation prepared, ReplaySession session, string dataFolder, string? logFile)
    {
        var app = GameApp.Install(host, new GameAppOptions
        {
            Content = content,
            Prepared = prepared,
            DataFolder = session.PrepareDataFolder(dataFolder),
            // A replay plays on a copy of its starting data, removed when it ends.
            ScratchDataFolder = session.Replay is not null,
            Seed = session.Seed,
            Clock = session.CreateClock(host),
            AdFill = session.AdFill,
            RemoteConfigUrl = options.RemoteConfigUrl,
            OfflineRemoteConfig = session.IsActive,
            RuntimeTextures = platform.Renderer.Textures,
            DisplaySettings = new DesktopDisplaySettings(),
            // A recorded or replayed run opens no browser.
            PageOpener = session.IsActive ? null : new DesktopPageOpener(),
        });
        if (session.Begin(app, platform.Window.Size) is { } refusal)
        {
            Console.Error.WriteLine($"moxi: {refusal}");
            Log.Info($"exit {ExitFailure}: the replay cannot be played as recorded");
            app.Dispose();
            return ExitFailure;
        }
        var loop = new DesktopHost(platform, host, app, new ErrorScreen(host.World, logFile))
        {
            StopWhen = session.Player is null ? null : () => session.IsFinished,
            AllowFullscreenToggle = !session.IsActive,
            ScreenshotEvery = options.ScreenshotEvery,
            Stats = options.Stats ? new FrameStats() : null,
        };
        var signals = StopOnSignals(loop.RequestStop);
        app.QuitHandler = loop.RequestStop;
        int frames;
        try
        {
            frames = loop.Run(options.Frames, options.Screenshot);
        }
        catch
        {
            // A crash mid-frame may have left the state half-changed: close the services, save nothing
            // of the game; the recording of the frames up to the crash is kept to reproduce it.
            app.Dispose();
            session.SaveRecording();
            throw;
        }
        finally
        {
            Release(signals);
        }
        if (session.Player is not null && app.Failure is null) Console.Out.Write(session.DescribeEndState(host));
        if (loop.Stats is { } stats) Console.Out.Write(stats.Describe());
        app.Shutdown();
        if (app.Store is FileSettingsStore { PlayerNotice: { } notice }) Console.Error.WriteLine($"moxi: {notice}");
        var saved = session.SaveRecording();

        if (app.Failure is { } failure)
        {
            Console.Error.WriteLine($"moxi: {failure.PlayerMessage}");
            Log.Info($"exit {ExitFailure} after {frames} frames: the game could not start");
            return ExitFailure;
        }
        return loop.ScreenshotFailed || !saved ? ExitFailure : ExitOk;
    }

    /// <summary>
    /// --headless --replay: plays the recording on the headless platform, without a window or
    /// sound and as fast as the frames run, then prints where it ended. Only warnings and errors
    /// are logged (to the error stream), so the output is the end state alone.
    /// </summary>
    private static int RunHeadless(DesktopOptions options)
    {
        Log.MinimumLevel = LogLevel.Warning;
        try
        {
            var content = OpenContent(options);
            var preparing = GameAppPreparation.Begin(content);
            using var session = ReplaySession.Open(options, out var error, out var exitCode);
            if (session is null)
            {
                Console.Error.WriteLine($"moxi: {error}");
                return exitCode;
            }
            using var platform = new HeadlessPlatform();
            if (session.RecordedWindowSize is { } size) platform.Window.Size = size;
            var host = new GameHost(session.Wrap(platform), session.Seed, content);
            var app = GameApp.Install(host, new GameAppOptions
            {
                Content = content,
                Prepared = preparing.Result,
                DataFolder = session.PrepareDataFolder(null),
                ScratchDataFolder = true,
                Seed = session.Seed,
                Clock = session.CreateClock(host),
                AdFill = session.AdFill,
                OfflineRemoteConfig = true,
                Headless = true,
            });
            if (session.Begin(app, platform.Window.Size) is { } refusal)
            {
                Console.Error.WriteLine($"moxi: {refusal}");
                app.Dispose();
                return ExitFailure;
            }

            var replay = new HeadlessReplay(host, app, session.Player!);
            var signals = StopOnSignals(replay.RequestStop);
            try
            {
                var frames = replay.Run(options.Frames);
                if (options.Stats) Console.Out.Write(HeadlessReplay.DescribeSpeed(frames, host.World.Time.UnscaledTimeSinceStart, replay.LoopSeconds));
            }
            catch
            {
                app.Dispose();
                throw;
            }
            finally
            {
                Release(signals);
            }
            if (app.Failure is { } failure)
            {
                app.Dispose();
                Console.Error.WriteLine($"moxi: {failure.PlayerMessage}");
                return ExitFailure;
            }
            Console.Out.Write(session.DescribeEndState(host));
            app.Shutdown();
            return ExitOk;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"moxi: the replay stopped on an unexpected error: {e}");
            return ExitFailure;
        }
    }

    /// <summary>The content folder shipped next to the program.</summary>
    private static string ShippedContentFolder => Path.Combine(AppContext.BaseDirectory, ContentFolderName);

    /// <summary>The game's content: --content-dir, else the folder shipped next to the program.</summary>
    private static FolderResourceSource OpenContent(DesktopOptions options)
    {
        var contentFolder = Path.GetFullPath(options.ContentDir ?? ShippedContentFolder);
        Log.Info($"content {contentFolder}");
        if (!Directory.Exists(contentFolder)) Log.Warn($"the content folder {contentFolder} does not exist");
        return new FolderResourceSource(contentFolder);
    }

    /// <summary>
    /// Ctrl+C, a termination request, a hang-up (the terminal closed) and a quit request end the
    /// loop after its frame, so that the quit path (and its save) runs.
    /// </summary>
    private static List<PosixSignalRegistration> StopOnSignals(Action requestStop)
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT])
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                Log.Info($"{context.Signal} received; quitting");
                requestStop();
            }));
        }
        return registrations;
    }

    private static void Release(List<PosixSignalRegistration> registrations)
    {
        foreach (var r in registrations) r.Dispose();
    }
}
