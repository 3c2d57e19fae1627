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
    /// <summary>Turns the measured frames are split into, each timing both widths.</summary>
    private const int Blocks = 20;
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
    /// <summary>Frames of the rolling level in each turn of one way of drawing.</summary>
    private const int LevelTurnFrames = 30;

    public static void Run(TextWriter output)
    {
        var normal = new Scene(copies: 1);
        var wide = new Scene(copies: WideCopies);
        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed.TotalSeconds < WarmUpSeconds)
        {
            normal.Frame(null);
            wide.Frame(null);
        }

        // In turns, so that whatever else the machine does weighs on both alike.
        var ratios = new List<double>(Blocks);
        for (var b = 0; b < Blocks; b++)
        {
            var before = (normal.Timing.BuildTicks, wide.Timing.BuildTicks);
            for (var i = 0; i < MeasuredFrames / Blocks; i++) normal.Frame(normal.Timing);
            for (var i = 0; i < MeasuredFrames / Blocks; i++) wide.Frame(wide.Timing);
            ratios.Add((double)(wide.Timing.BuildTicks - before.Item2) / (normal.Timing.BuildTicks - before.Item1));
        }
        var normalNs = normal.Print(output);
        var wideNs = wide.Print(output);
        ratios.Sort();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "render: BuildFrame on a level {0}x as wide (view unchanged): {1:F2}x the normal width's cost (median of {2} turns {3:F2}x, quartiles {4:F2}-{5:F2}x)",
            WideCopies, wideNs / normalNs, Blocks, ratios[Blocks / 2], ratios[Blocks / 4], ratios[Blocks * 3 / 4]));
        MeasureLevel(output);
    }

    /// <summary>
    /// The world pass of the rolling level, timed apart from the frame, in turns through the grid
    /// and by visiting every renderer (the frame after each switch to the grid, which files
    /// everything again, is not counted).
    /// </summary>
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
            using var level = RollingLevel.Start(content);
            if (level is null)
            {
                output.WriteLine("render: no level was ready; nothing measured");
                return;
            }
            var host = level.Host;
            host.BuildsFrames = false;
            var list = new DrawList();
            for (var f = 0; f < LevelSettleFrames; f++)
            {
                host.RunFrame(RollingLevel.FrameTime);
                list.Clear();
                host.Render.BuildFrame(list, Screen);
            }
            var ticks = new long[2];
            var bytes = new long[2];
            var visited = new long[2];
            var frames = new int[2];
            var drawn = 0;
            for (var f = 0; f < LevelFrames; f++)
            {
                var plain = f / LevelTurnFrames % 2;
                var usesGrid = plain == 0;
                var switched = host.Render.UsesGrid != usesGrid;
                host.Render.UsesGrid = usesGrid;
                host.RunFrame(RollingLevel.FrameTime);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                list.Clear();
                host.Render.BuildFrame(list, Screen);
                var took = Stopwatch.GetTimestamp() - start;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (switched) continue;
                ticks[plain] += took;
                bytes[plain] += allocated;
                visited[plain] += host.Render.VisitedCount;
                frames[plain]++;
                drawn = host.Render.DrawnCount;
            }
            for (var plain = 0; plain < 2; plain++)
                output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "render: level \"{0}\" {1}: {2} renderers, {3:F0} visited and about {4} drawn a frame; world pass {5,7:F0} ns/frame {6,5:F1} bytes/frame",
                    host.World.ActiveScene.Name, plain == 0 ? "through the grid" : "visiting every renderer", host.Render.RendererCount,
                    (double)visited[plain] / frames[plain], drawn, ticks[plain] * NsPerTick / frames[plain], (double)bytes[plain] / frames[plain]));
        }
        finally
        {
            GameStateReset.ResetAll();
            Log.SetSink(previousSink);
        }
    }

    /// <summary>The scene repeated <see cref="Copies"/> times side by side, with its render system, and what its frames cost.</summary>
    private sealed class Scene
    {
        private readonly World _world = new(seed: 1);
        private readonly RenderSystem _system;
        private readonly List<Transform> _moving = [];
        private readonly DrawList _list = new();
        private int _frame;

        public Scene(int copies)
        {
            Copies = copies;
            _system = _world.AddSystem(new RenderSystem(_world));
            _world.CreateObject("Camera").AddComponent<Camera2D>();
            for (var c = 0; c < copies; c++) _moving.AddRange(BuildScene(_world, c * CopySpacing));
        }

        public int Copies { get; }
        public Timing Timing { get; } = new();

        /// <summary>Prints the figures; returns BuildFrame's ns per frame.</summary>
        public double Print(TextWriter output)
        {
            var inv = CultureInfo.InvariantCulture;
            output.WriteLine(string.Format(inv,
                "render: {0}x ({1} sprites + {2} shapes + 1 rig), {3} renderers drawn, {4} culled, {5} visited ({8} in the grid), {6} commands; mean of {7} frames",
                Copies, SpriteCount, ShapeCount, _system.DrawnCount, _system.CulledCount, _system.VisitedCount, _list.Count, Timing.Frames, _system.GridCount));
            var buildNs = Timing.BuildTicks * NsPerTick / Timing.Frames;
            output.WriteLine(string.Format(inv, "  BuildFrame:  {0,9:F0} ns/frame  {1,7:F1} bytes/frame",
                buildNs, (double)Timing.BuildBytes / Timing.Frames));
            output.WriteLine(string.Format(inv, "  world step:  {0,9:F0} ns/frame  {1,7:F1} bytes/frame (rig animation and the moving sprites)",
                Timing.StepTicks * NsPerTick / Timing.Frames, (double)Timing.StepBytes / Timing.Frames));
            return buildNs;
        }

        public void Frame(Timing? timing)
        {
            var frame = _frame++;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            for (var m = 0; m < _moving.Count; m++)
            {
                var t = _moving[m];
                t.LocalPosition = new Vector2(t.LocalPosition.X, MathF.Sin((frame + m) * 0.05f) * 4f);
            }
            _world.Step(FrameSeconds);
            var stepped = Stopwatch.GetTimestamp();
            var stepBytes = GC.GetAllocatedBytesForCurrentThread();

            _list.Clear();
            _system.BuildFrame(_list, Screen);
            var built = Stopwatch.GetTimestamp();
            var buildBytes = GC.GetAllocatedBytesForCurrentThread();

            if (timing is null) return;
            timing.Frames++;
            timing.StepTicks += stepped - start;
            timing.StepBytes += stepBytes - bytes;
            timing.BuildTicks += built - stepped;
            timing.BuildBytes += buildBytes - stepBytes;
        }
    }

    /// <summary>
    /// Stopwatch's frequency depends on the machine; at 10,000,000 ticks a second one tick is 100
    /// ns.
    /// </summary>
    private static double NsPerTick => 1e9 / Stopwatch.Frequency;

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
        // Each animation ends on the values it began with, so the loops close without a jump. In
        // idle the eyes keep full height until 1.8 s, shrink to a tenth at 1.9 s, where the blink
        // event is placed, and are open again at 2 s.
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
        public int Frames;
        public long BuildTicks;
        public long BuildBytes;
        public long StepTicks;
        public long StepBytes;
    }
}
