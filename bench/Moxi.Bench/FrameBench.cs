/*
 * Fills a world with physics bodies, sprites and interface panels, then calls the host's RunFrame
 * in a tight loop and prints the average time, allocated bytes and draw commands. Run warms up
 * first and takes its counters only afterwards, so building the scene and the first frames do not
 * count.
 */
using System.Diagnostics;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;
using Moxi.Engine.Hosting;
using Moxi.Engine.Physics;
using Moxi.Engine.Platform;
using Moxi.Engine.UI;

namespace Moxi.Bench;

/// <summary>
/// CPU per frame of a whole headless frame through the game host — input, 200 awake bodies,
/// 500 sprites, a full canvas of interface, and building the draw list — as the game runs it.
/// </summary>
public static class FrameBench
{
    private const int Bodies = 200;
    /// <summary>
    /// Includes the sprite that each body carries, so 500 - 200 = 300 are added without a body.
    /// </summary>
    private const int Sprites = 500;
    private const int Panels = 12;
    private const int TextsPerPanel = 6;
    private const int WarmupFrames = 300;
    private const double WarmupSeconds = 1.0;
    private const int MeasuredFrames = 2_000;
    private const float FrameTime = 1f / 60f;

    public static void Run(TextWriter output)
    {
        var platform = new HeadlessPlatform();
        platform.Window.Size = new Vector2(1920, 1080);
        var host = new GameHost(platform, seed: 1);
        Build(host.World);

        var warmup = Stopwatch.StartNew();
        var frames = 0;
        // Both limits must be met: at least 300 frames and at least one second. The time limit
        // matters because the runtime recompiles hot methods in the background, which takes real
        // time however fast the frames run.
        while (frames < WarmupFrames || warmup.Elapsed.TotalSeconds < WarmupSeconds) { host.RunFrame(FrameTime); frames++; }

        var gen0 = GC.CollectionCount(0);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var f = 0; f < MeasuredFrames; f++) host.RunFrame(FrameTime);
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        // Each panel counts as 8 elements: itself, 6 texts and a button, which makes 96 for 12
        // panels. The draw command count is that of the last frame.
        output.WriteLine($"frame: {Bodies} bodies, {Sprites} sprites, {Panels * (TextsPerPanel + 2)} interface elements; {host.Frame.Count} draw commands");
        output.WriteLine($"frame: {clock.Elapsed.TotalMicroseconds / MeasuredFrames:F1} µs/frame headless (input, world step, draw list)");
        output.WriteLine($"frame: {(double)bytes / MeasuredFrames:F1} bytes allocated/frame, {GC.CollectionCount(0) - gen0} gen-0 collections");
    }

    private static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera").AddComponent<Camera2D>();
        cam.IsMain = true;
        cam.OrthographicSize = 12;
        cam.Transform.Position = new Vector2(0, 8);

        var ground = world.CreateObject("ground");
        // An open box: a floor at height 0 between walls at -25 and 25 that rise to 30, so the
        // bodies stay together and keep touching.
        ground.AddComponent<EdgeCollider2D>().Points = new[] { new Vector2(-25, 30), new Vector2(-25, 0), new Vector2(25, 0), new Vector2(25, 30) };
        for (var i = 0; i < Bodies; i++)
        {
            var go = world.CreateObject("body" + i);
            // Rows of 40, where i / 40 is a whole-number division. Body 85 is in column 5 of row
            // 2, at (-15, 3.4). Spacings of 1 and 1.2 exceed the 0.9 diameter, so no bodies
            // overlap at the start.
            go.Transform.Position = new Vector2(-20 + i % 40, 1 + i / 40 * 1.2f);
            var rb = go.AddComponent<Rigidbody2D>();
            // Bodies at rest would otherwise fall asleep and drop out of the step's work, and the
            // load would shrink during the measurement.
            rb.CanSleep = false;
            go.AddComponent<CircleCollider2D>().Radius = 0.45f;
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Texture = "sprites/ball";
        }
        for (var i = 0; i < Sprites - Bodies; i++)
        {
            var go = world.CreateObject("deco" + i);
            go.Transform.Position = new Vector2(-24 + i % 48, 2 + i / 48 * 2f);
            go.AddComponent<SpriteRenderer>().Texture = "sprites/coin";
        }

        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        for (var p = 0; p < Panels; p++)
        {
            var panel = world.CreateObject("panel" + p, canvas.Transform);
            var rect = panel.AddComponent<RectTransform>();
            // Places the panels in a grid of 4 columns and 3 rows, at the middle of each cell:
            // panel 5 is anchored at (0.375, 0.5). Both anchors are the same point, so SizeDelta
            // alone gives the size.
            rect.AnchorMin = rect.AnchorMax = new Vector2((p % 4 + 0.5f) / 4, (p / 4 + 0.5f) / 3);
            rect.SizeDelta = new Vector2(400, 300);
            panel.AddComponent<UiImage>().CornerRadius = 24;
            for (var t = 0; t < TextsPerPanel; t++)
            {
                var text = world.CreateObject("text" + t, panel.Transform);
                var tr = text.AddComponent<RectTransform>();
                // The six lines run from 100 down to -100 in steps of 40, which leaves 4 units
                // between texts 36 high.
                tr.AnchoredPosition = new Vector2(0, 100 - t * 40);
                tr.SizeDelta = new Vector2(360, 36);
                text.AddComponent<UiText>().Text = "Coins 1,234";
            }
            var button = world.CreateObject("button", panel.Transform);
            button.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 60);
            button.AddComponent<UiImage>();
            button.AddComponent<UiButton>();
        }
    }
}
