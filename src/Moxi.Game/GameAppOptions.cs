using Moxi.Engine.Content;

namespace Moxi.Game;

/// <summary>How a host wants the game put together: <see cref="GameApp.Install"/> reads it once.</summary>
public sealed record GameAppOptions
{
    /// <summary>
    /// The packaged content. Null uses the host's own resource source (a
    /// <see cref="Moxi.Engine.Hosting.GameHost"/> made with one); the host's audio reads its
    /// clips from that one, so the two should be the same.
    /// </summary>
    public IResourceSource? Content { get; init; }

    /// <summary>
    /// What was built ahead for this content (<see cref="GameAppPreparation.Begin"/>), taken
    /// instead of building it again; null builds everything during the install.
    /// </summary>
    public GameAppPreparation? Prepared { get; init; }

    /// <summary>
    /// The player's data folder (settings, service logs, cached remote values). Null keeps
    /// nothing on disk: the store lives in memory and the services drop their events.
    /// </summary>
    public string? DataFolder { get; init; }

    /// <summary>The run's seed: the world's random source, and through it the game's, start from it.</summary>
    public int Seed { get; init; }

    /// <summary>Wall-clock time and time zone for the calendar rules; null for the machine's own.</summary>
    public GameClock? Clock { get; init; }

    /// <summary>
    /// How often the simulated ad service has an ad ("always", "never", "instant" or a ratio
    /// from 0 to 1); null leaves it to the setting "ads-fill", else always.
    /// </summary>
    public string? AdFill { get; init; }

    /// <summary>The remote-configuration server; null leaves it to the environment and the settings.</summary>
    public string? RemoteConfigUrl { get; init; }

    /// <summary>
    /// No remote-configuration server is asked, whatever <see cref="RemoteConfigUrl"/>, the
    /// environment or the settings say; the cached values and the designer's override file still
    /// apply. Runs that are recorded or replayed need it: a server's answer arrives at no fixed frame.
    /// </summary>
    public bool OfflineRemoteConfig { get; init; }

    /// <summary>
    /// No one looks at the run (tests, benchmarks): the ad overlay, the banner and the review
    /// prompt are the headless stand-ins that draw nothing and can be driven from code.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>
    /// The data folder is thrown away after the run (a replay's copy of its starting data), so
    /// saves to it need not wait for the disk.
    /// </summary>
    public bool ScratchDataFolder { get; init; }

    /// <summary>The backend's textures made at run time (the skins' avatars); null when nothing draws them.</summary>
    public IRuntimeTextures? RuntimeTextures { get; init; }

    /// <summary>The backend's display switches (frame rate, vertical sync, screen saver); null leaves the display alone.</summary>
    public IDisplaySettings? DisplaySettings { get; init; }

    /// <summary>Opens the game's store page in a browser (the rate-us popup); null when the host cannot.</summary>
    public IPageOpener? PageOpener { get; init; }

    /// <summary>Reads an environment variable (the remote-configuration address may come from one).</summary>
    public Func<string, string?> GetEnvironment { get; init; } = Environment.GetEnvironmentVariable;
}
