using Moxi.Engine.Hosting;

namespace Moxi.Game.Tests.Menu;

internal static class MenuHostExtensions
{
    /// <summary>Runs frames of the platform's length until about <paramref name="seconds"/> have passed.</summary>
    public static void RunSeconds(this GameHost host, float seconds)
    {
        var frames = (int)MathF.Round(seconds / host.Platform.FrameDeltaSeconds);
        for (var i = 0; i < frames; i++) host.RunFrame();
    }
}
