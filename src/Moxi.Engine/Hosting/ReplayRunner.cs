using Moxi.Engine.Platform;

namespace Moxi.Engine.Hosting;

/// <summary>
/// Plays a whole replay on a host: checks the content (when given the current fingerprints),
/// reseeds the world with the recorded seed, then runs every recorded frame with its recorded
/// delta. The host must take its input from a <see cref="ReplayPlayer"/> of the file — a
/// <see cref="HeadlessPlatform"/> gets one put in; a window's platform is wrapped in a
/// <see cref="ReplayPlatform"/> when the host is built.
/// <code>
/// var host = new GameHost(new HeadlessPlatform(), file.Seed);
/// ... build the scene the recording started from ...
/// ReplayRunner.Run(host, file, fingerprints: level.Fingerprints);
/// </code>
/// </summary>
public static class ReplayRunner
{
    /// <param name="stopWhen">Checked before each frame; playing stops early when it holds.</param>
    /// <param name="fingerprints">The content as the game has it now; when given, a replay of other content throws <see cref="ReplayContentMismatchException"/> before any frame runs.</param>
    /// <returns>The number of frames run.</returns>
    public static int Run(GameHost host, ReplayFile file, Func<bool>? stopWhen = null,
        IReadOnlyDictionary<string, string>? fingerprints = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(file);
        var player = PlayerFor(host, file);
        if (fingerprints is not null) player.Verify(fingerprints);

        player.Rewind();
        host.World.Reseed(file.Seed);
        var frames = 0;
        while (!player.IsFinished)
        {
            if (stopWhen?.Invoke() == true) break;
            host.RunFrame(player.NextDelta());
            frames++;
        }
        return frames;
    }

    private static ReplayPlayer PlayerFor(GameHost host, ReplayFile file)
    {
        if (host.Platform.Input is ReplayPlayer player && player.File == file) return player;
        if (host.Platform is HeadlessPlatform headless)
        {
            player = new ReplayPlayer(file);
            headless.Input = player;
            return player;
        }
        throw new InvalidOperationException(
            $"the host's platform ({host.Platform.GetType().Name}) does not take its input from this replay: build the host on a {nameof(ReplayPlatform)}");
    }
}
