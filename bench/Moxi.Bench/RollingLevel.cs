using Moxi.Engine.Content;
using Moxi.Engine.Hosting;
using Moxi.Engine.Input;
using Moxi.Engine.Platform;
using Moxi.Game;

namespace Moxi.Bench;

/// <summary>
/// The run the gameplay benchmarks measure: the whole game booted headless into the first level
/// of the built-in order and settled past its reveal, with an input script that from then on
/// rolls the ball right for <see cref="MeasuredFrames"/> frames, hopping now and then.
/// </summary>
internal sealed class RollingLevel : IDisposable
{
    public const int Seed = 7;
    public const float FrameTime = 1f / 60f;
    public const int MeasuredFrames = 600;
    private const int MaxBootFrames = 1200;
    /// <summary>The reveal and the first moments of the level, before measuring.</summary>
    private const int SettleFrames = 180;
    private const int HopEvery = 90;
    private const int HopFrames = 10;

    private readonly GameApp _app;

    private RollingLevel(GameHost host, GameApp app)
    {
        Host = host;
        _app = app;
    }

    public GameHost Host { get; }

    /// <summary>Boots and settles the level from a fresh game state; null (with the game closed) when no level was ready.</summary>
    public static RollingLevel? Start(IResourceSource content)
    {
        var input = new ScriptedInput();
        input.Idle(MaxBootFrames + SettleFrames);
        for (var f = 0; f < MeasuredFrames; f += HopEvery)
        {
            input.Hold(HopFrames, GameAction.Right, GameAction.Jump);
            input.Hold(HopEvery - HopFrames, GameAction.Right);
        }
        GameStateReset.ResetAll();
        var host = new GameHost(new HeadlessPlatform(input), Seed, content);
        var ready = false;
        Action onLevel = () => ready = true;
        GameController.levelLoadedEvent.Add(onLevel);
        var app = GameApp.Install(host, new GameAppOptions
        {
            Content = content, Seed = Seed, Headless = true, OfflineRemoteConfig = true, GetEnvironment = _ => null,
        });
        var frames = 0;
        while (!ready && frames++ < MaxBootFrames) host.RunFrame(FrameTime);
        GameController.levelLoadedEvent.Remove(onLevel);
        if (!ready)
        {
            app.Dispose();
            return null;
        }
        // Line the script up: skip the idle frames the boot did not use.
        var skipped = new InputFrame();
        while (frames++ < MaxBootFrames) input.Poll(skipped);
        for (var f = 0; f < SettleFrames; f++) host.RunFrame(FrameTime);
        return new RollingLevel(host, app);
    }

    public void Dispose() => _app.Dispose();
}
