using Moxi.Engine;
using Moxi.Engine.Audio;
using Moxi.Engine.Content;
using Moxi.Engine.Input;
using Moxi.Engine.Platform;
using Moxi.Engine.Storage;

namespace Moxi.Desktop;

/// <summary>The desktop game: reads the command line, checks for a display, opens the window and runs.</summary>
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
            return Run(options, dataFolder);
        }
        catch (Exception e)
        {
            Log.Error($"moxi stopped on an unexpected error: {e}");
            return ExitFailure;
        }
    }

    private static int Run(DesktopOptions options, string dataFolder)
    {
        Log.Info($"moxi starting; data folder {dataFolder}");
        var content = new FolderResourceSource(Path.Combine(AppContext.BaseDirectory, ContentFolderName));

        using var platform = RaylibPlatform.Open(options.Fullscreen == true, content);
        if (platform is null)
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return ExitUsage;
        }

        var world = new World(Environment.TickCount);
        var input = new InputState();
        world.SetService(input);
        world.SetService<IWindowBackend>(platform.Window);
        world.AddSystem(new AudioSystem(world, platform.Audio, content));

        // Until the game's boot scene is wired in, a small demo shows the window, drawing, input and sound at work.
        var demo = DemoScene.Install(world);
        var host = new DesktopHost(platform, world, input, demo.BuildFrame);
        return host.Run(options.Frames, options.Screenshot);
    }
}
