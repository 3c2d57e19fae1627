using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Graphics;
using Moxi.Game;

namespace Moxi.Bench;

/// <summary>
/// Times the world pass: <see cref="RenderSystem.BuildFrame"/> for 500 sprites (some off
/// screen, some moving), 50 shapes and one animated rig, and the world step that advances the
/// rig, and prints nanoseconds and bytes allocated per frame for each. Then the same scene
/// repeated side by side to a level 8 times as wide, the view still on the first copy: the
/// draw list's cost there against the normal width tells whether it follows what is visible
/// or the level's size. Last, the world pass of the real first level while the ball rolls,
/// through the grid and by visiting every renderer.
/// </summary>
public static class RenderBench
{
    private const int SpriteCount = 500;
    private const int ShapeCount = 50;
    /// <summary>Runs frames this long before measuring, so the JIT has moved the hot code to its optimised tier.</summary>
    private const double WarmUpSeconds = 1.5;
    private const int MeasuredFrames = 2000;
    private const float FrameSeconds = 1f / 60f;
    /// <summary>Every this many sprites one moves each frame; every this many sits off screen.</summary>
    private const int MovingEvery = 10;
    private const int OffScreenEvery = 5;
    private const int PolygonPoints = 24;
    private static readonly Vector2 Screen = new(1920, 1080);
    /// <summary>How many times wider the wide level is than the normal one.</summary>
    private const int WideCopies = 8;
    /// <summary>World units between two copies of the scene: well beyond the view.</summary>
    private const float CopySpacing = 400f;
    /// <summary>Frames of the rolling level drawn before measuring, and then measured (together the run's length).</summary>
    private const int LevelSettleFrames = 60;
    private const int LevelFrames = RollingLevel.MeasuredFrames - LevelSettleFrames;

    public static void Run(TextWriter output)
    {
        var normal = Measure(output, copies: 1);
        var wide = Measure(output, copies: WideCopies);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "render: BuildFrame on a level {0}x as wide (view unchanged): {1:F2}x the normal width's cost", WideCopies, wide / normal));
        MeasureLevel(output);
    }

    /// <summary>The world pass of the rolling level, timed apart from the frame, through the grid and then by visiting every renderer.</summary>
    private static void MeasureLevel(TextWriter output)
    {
        var (content, where, inMemory) = BootBench.FindContent();
        if (inMemory)
        {
            output.WriteLine($"render: level skipped, {where}");
            return;
        }
        var previousSink = Log.SetSink((_, _) => { });
        try
        {
            foreach (var usesGrid in new[] { true, false })
            {
                using var level = RollingLevel.Start(content);
                if (level is null)
                {
                    output.WriteLine("render: no level was ready; nothing measured");
                    return;
                }
                var host = level.Host;
                host.BuildsFrames = false;
                host.Render.UsesGrid = usesGrid;
                var list = new DrawList();
                // The first frames file every renderer once; the steady frames are what is measured.
                for (var f = 0; f < LevelSettleFrames; f++)
                {
                    host.RunFrame(RollingLevel.FrameTime);
                    list.Clear();
                    host.Render.BuildFrame(list, Screen);
                }
                long ticks = 0, bytes = 0, visited = 0;
                for (var f = 0; f < LevelFrames; f++)
                {
                    host.RunFrame(RollingLevel.FrameTime);
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    var start = Stopwatch.GetTimestamp();
                    list.Clear();
                    host.Render.BuildFrame(list, Screen);
                    ticks += Stopwatch.GetTimestamp() - start;
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    visited += host.Render.VisitedCount;
                }
                output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "render: level \"{0}\" {1}: {2} renderers, {3:F0} visited and {4} drawn a frame; world pass {5,7:F0} ns/frame {6,5:F1} bytes/frame",
                    host.World.ActiveScene.Name, usesGrid ? "through the grid" : "visiting every renderer", host.Render.RendererCount,
                    (double)visited / LevelFrames, host.Render.DrawnCount, ticks * NsPerTick / LevelFrames, (double)bytes / LevelFrames));
            }
        }
        finally
        {
            GameStateReset.ResetAll();
            Log.SetSink(previousSink);
        }
    }

    /// <summary>Prints the figures of the scene repeated <paramref name="copies"/> times; returns BuildFrame's ns per frame.</summary>
    private static double Measure(TextWriter output, int copies)
    {
        var world = new World(seed: 1);
        var system = world.AddSystem(new RenderSystem(world));
        world.CreateObject("Camera").AddComponent<Camera2D>();
        var moving = new List<Transform>();
        for (var c = 0; c < copies; c++) moving.AddRange(BuildScene(world, c * CopySpacing));
        var list = new DrawList();

        var warmUp = Stopwatch.StartNew();
        for (var i = 0; warmUp.Elapsed.TotalSeconds < WarmUpSeconds; i++) Frame(world, system, list, moving, i, null);

        var timing = new Timing();
        for (var i = 0; i < MeasuredFrames; i++) Frame(world, system, list, moving, i, timing);

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(inv,
            "render: {0}x ({1} sprites + {2} shapes + 1 rig), {3} renderers drawn, {4} culled, {5} visited ({8} in the grid), {6} commands; mean of {7} frames",
            copies, SpriteCount, ShapeCount, system.DrawnCount, system.CulledCount, system.VisitedCount, list.Count, MeasuredFrames, system.GridCount));
        var buildNs = timing.BuildTicks * NsPerTick / MeasuredFrames;
        output.WriteLine(string.Format(inv, "  BuildFrame:  {0,9:F0} ns/frame  {1,7:F1} bytes/frame",
            buildNs, (double)timing.BuildBytes / MeasuredFrames));
        output.WriteLine(string.Format(inv, "  world step:  {0,9:F0} ns/frame  {1,7:F1} bytes/frame (rig animation and the moving sprites)",
            timing.StepTicks * NsPerTick / MeasuredFrames, (double)timing.StepBytes / MeasuredFrames));
        return buildNs;
    }

    private static double NsPerTick => 1e9 / Stopwatch.Frequency;

    private static void Frame(World world, RenderSystem system, DrawList list, List<Transform> moving, int frame, Timing? timing)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var m = 0; m < moving.Count; m++)
        {
            var t = moving[m];
            t.LocalPosition = new Vector2(t.LocalPosition.X, MathF.Sin((frame + m) * 0.05f) * 4f);
        }
        world.Step(FrameSeconds);
        var stepped = Stopwatch.GetTimestamp();
        var stepBytes = GC.GetAllocatedBytesForCurrentThread();

        list.Clear();
        system.BuildFrame(list, Screen);
        var built = Stopwatch.GetTimestamp();
        var buildBytes = GC.GetAllocatedBytesForCurrentThread();

        if (timing is null) return;
        timing.StepTicks += stepped - start;
        timing.StepBytes += stepBytes - bytes;
        timing.BuildTicks += built - stepped;
        timing.BuildBytes += buildBytes - stepBytes;
    }

    private static List<Transform> BuildScene(World world, float x)
    {
        var moving = new List<Transform>();
        for (var i = 0; i < SpriteCount; i++)
        {
            var go = world.CreateObject("sprite" + i);
            var offScreen = i % OffScreenEvery == 0;
            go.Transform.Position = new Vector2(x + i % 25 - 12 + (offScreen ? 200 : 0), i / 25 % 10 - 5);
            go.Transform.LocalRotation = i * 7 % 360;
            var s = go.AddComponent<SpriteRenderer>();
            s.Texture = i % 2 == 0 ? "sprites/coin" : "sprites/star";
            s.SortingLayer = i % 3;
            s.SortingOrder = i % 7;
            s.FlipX = i % 4 == 0;
            if (i % MovingEvery == 0) moving.Add(go.Transform);
        }

        var polygon = new Vector2[PolygonPoints];
        for (var p = 0; p < PolygonPoints; p++) polygon[p] = MathUtil.Rotate(Vector2.UnitX, p * 360f / PolygonPoints) * 1.5f;
        for (var i = 0; i < ShapeCount; i++)
        {
            var shape = world.CreateObject("shape" + i).AddComponent<ShapeRenderer>();
            shape.Shape = (ShapeKind)(i % 6);
            shape.Points = polygon;
            shape.OutlineWidth = 0.05f;
            shape.Transform.Position = new Vector2(x + i % 10 * 2 - 9, i / 10 - 2);
        }

        var ball = world.CreateObject("ball").AddComponent<SkeletonAnimator>();
        ball.Transform.Position = new Vector2(x, 0);
        ball.SortingLayer = 3;
        ball.SetRig(BuildRig());
        ball.SetAnimation(0, "idle", loop: true);
        ball.SetAnimation(1, "look", loop: true);
        return moving;
    }

    /// <summary>A ball like the game's: body, highlight, two eyes with pupils, a mouth; a blink and a glance.</summary>
    private static RigData BuildRig()
    {
        var ink = Color.FromHex("#3B2A20");
        var smile = new[] { new Vector2(-0.12f, 0.02f), new Vector2(0f, -0.05f), new Vector2(0.12f, 0.02f) };
        return new RigBuilder("bench-ball")
            .Bone("body")
            .Bone("eyeL", "body", new Vector2(-0.18f, 0.12f))
            .Bone("eyeR", "body", new Vector2(0.18f, 0.12f))
            .Bone("pupilL", "eyeL")
            .Bone("pupilR", "eyeR")
            .Bone("mouth", "body", new Vector2(0f, -0.18f))
            .Circle("body", "body", 0.5f, Color.FromHex("#FFC93C"), outline: ink, outlineWidth: 0.04f)
            .Ellipse("shine", "body", new Vector2(0.2f, 0.12f), Color.White.WithAlpha(0.5f), new Vector2(-0.2f, 0.28f))
            .Ellipse("eyeL", "eyeL", new Vector2(0.2f, 0.26f), Color.White, outline: ink, outlineWidth: 0.02f)
            .Circle("pupilL", "pupilL", 0.05f, ink)
            .Ellipse("eyeR", "eyeR", new Vector2(0.2f, 0.26f), Color.White, outline: ink, outlineWidth: 0.02f)
            .Circle("pupilR", "pupilR", 0.05f, ink)
            .Polyline("mouth", "mouth", smile, ink, 0.03f)
            .Animation("idle", a => a
                .Scale("eyeL", 0f, Vector2.One).Scale("eyeL", 1.8f, Vector2.One).Scale("eyeL", 1.9f, new Vector2(1f, 0.1f)).Scale("eyeL", 2f, Vector2.One)
                .Scale("eyeR", 0f, Vector2.One).Scale("eyeR", 1.8f, Vector2.One).Scale("eyeR", 1.9f, new Vector2(1f, 0.1f)).Scale("eyeR", 2f, Vector2.One)
                .Rotation("body", 0f, -5f).Rotation("body", 1f, 5f).Rotation("body", 2f, -5f)
                .Event(1.9f, "blink"))
            .Animation("look", a => a
                .Position("pupilL", 0f, new Vector2(-0.03f, 0f)).Position("pupilL", 0.7f, new Vector2(0.03f, 0f)).Position("pupilL", 1.4f, new Vector2(-0.03f, 0f))
                .Position("pupilR", 0f, new Vector2(-0.03f, 0f)).Position("pupilR", 0.7f, new Vector2(0.03f, 0f)).Position("pupilR", 1.4f, new Vector2(-0.03f, 0f)))
            .Build();
    }

    private sealed class Timing
    {
        public long BuildTicks;
        public long BuildBytes;
        public long StepTicks;
        public long StepBytes;
    }
}
