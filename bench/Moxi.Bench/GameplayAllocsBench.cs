using System.Diagnostics.Tracing;
using Moxi.Engine;
using Moxi.Engine.Hosting;
using Moxi.Engine.Input;
using Moxi.Engine.Platform;
using Moxi.Game;

namespace Moxi.Bench;

/// <summary>
/// Where the gameplay scene's per-frame garbage comes from, while the ball rolls through the
/// first level as in <see cref="GameplayBench"/>: the bytes of each part of the frame (input,
/// world step, world draw list, interface draw list), then the types allocated, sampled by the
/// runtime's allocation ticks (one about every 100 KB, naming the type that crossed the mark), over
/// several runs of the level so that small allocators show. Needs the content that building
/// Moxi.Desktop makes.
/// </summary>
public static class GameplayAllocsBench
{
    private const int Seed = 7;
    private const float FrameTime = 1f / 60f;
    private const int MaxBootFrames = 1200;
    private const int SettleFrames = 180;
    private const int MeasuredFrames = 600;
    private const int HopEvery = 90;
    private const int HopFrames = 10;
    /// <summary>Runs of the level whose allocation ticks are pooled.</summary>
    private const int Runs = 12;
    private const int ShownTypes = 15;
    /// <summary>Allocation ticks reach a listener a little after the allocation; wait this long for the last.</summary>
    private static readonly TimeSpan EventDrain = TimeSpan.FromSeconds(2);

    public static void Run(TextWriter output)
    {
        var (content, where, inMemory) = BootBench.FindContent();
        if (inMemory)
        {
            output.WriteLine($"gameplay-allocs: skipped, {where}");
            return;
        }
        using var ticks = new AllocationTickListener();
        var parts = new long[4];
        var measured = 0;
        var previousSink = Log.SetSink((_, _) => { });
        try
        {
            for (var r = 0; r < Runs; r++)
                if (RunLevel(content, ticks, parts)) measured++;
        }
        finally
        {
            GameStateReset.ResetAll();
            Log.SetSink(previousSink);
        }
        if (measured == 0)
        {
            output.WriteLine("gameplay-allocs: no level was ready; nothing measured");
            return;
        }
        Thread.Sleep(EventDrain);

        double frames = measured * MeasuredFrames;
        output.WriteLine($"gameplay-allocs: {measured} runs of {MeasuredFrames} frames; bytes/frame: input {parts[0] / frames:F1}, world step {parts[1] / frames:F1}, world draw list {parts[2] / frames:F1}, interface draw list {parts[3] / frames:F1}");
        var samples = ticks.Snapshot();
        if (samples.Count == 0)
        {
            output.WriteLine("gameplay-allocs: no allocation tick in the measured frames");
            return;
        }
        var total = 0L;
        foreach (var (_, count) in samples) total += count;
        output.WriteLine($"gameplay-allocs: {total} allocation ticks; sampled share by type:");
        foreach (var (type, count) in samples.OrderByDescending(s => s.Value).Take(ShownTypes))
            output.WriteLine($"  {100.0 * count / total,5:F1}%  {count,5}  {type}");
    }

    /// <summary>Boots, settles and measures one run of the level; false when no level was ready.</summary>
    private static bool RunLevel(Moxi.Engine.Content.IResourceSource content, AllocationTickListener ticks, long[] parts)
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
        using var app = GameApp.Install(host, new GameAppOptions
        {
            Content = content, Seed = Seed, Headless = true, OfflineRemoteConfig = true, GetEnvironment = _ => null,
        });
        var frames = 0;
        while (!ready && frames++ < MaxBootFrames) host.RunFrame(FrameTime);
        GameController.levelLoadedEvent.Remove(onLevel);
        if (!ready) return false;
        while (frames++ < MaxBootFrames) input.Poll(new InputFrame());
        for (var f = 0; f < SettleFrames; f++) host.RunFrame(FrameTime);

        // The frame of GameHost.RunFrame, taken apart so each part's bytes can be told.
        var frame = new InputFrame();
        ticks.Measuring = true;
        for (var f = 0; f < MeasuredFrames; f++)
        {
            var mark = GC.GetAllocatedBytesForCurrentThread();
            host.Platform.Input.Poll(frame);
            host.Input.Update(frame);
            var afterInput = GC.GetAllocatedBytesForCurrentThread();
            host.World.Step(FrameTime);
            var afterStep = GC.GetAllocatedBytesForCurrentThread();
            var size = host.Platform.Window.Size;
            host.Frame.Clear();
            host.Frame.ScreenSize = size;
            host.Render.BuildFrame(host.Frame, size);
            var afterWorldDraw = GC.GetAllocatedBytesForCurrentThread();
            host.Ui.BuildFrame(host.Frame, size);
            var afterUiDraw = GC.GetAllocatedBytesForCurrentThread();
            parts[0] += afterInput - mark;
            parts[1] += afterStep - afterInput;
            parts[2] += afterWorldDraw - afterStep;
            parts[3] += afterUiDraw - afterWorldDraw;
        }
        ticks.Measuring = false;
        return true;
    }

    /// <summary>Counts the runtime's allocation ticks by type name while <see cref="Measuring"/> is set.</summary>
    private sealed class AllocationTickListener : EventListener
    {
        private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
        private const long GcKeyword = 0x1;
        private const string TickEvent = "GCAllocationTick";

        private readonly Dictionary<string, int> _byType = new(StringComparer.Ordinal);
        private readonly object _gate = new();
        private volatile bool _measuring;
        private DateTime _windowStart = DateTime.MaxValue;
        private DateTime _windowEnd = DateTime.MaxValue;

        /// <summary>Ticks count only between setting this and clearing it (by their time stamps, as they arrive late).</summary>
        public bool Measuring
        {
            get => _measuring;
            set
            {
                lock (_gate)
                {
                    if (value) { _windowStart = DateTime.UtcNow; _windowEnd = DateTime.MaxValue; }
                    else _windowEnd = DateTime.UtcNow;
                    _measuring = value;
                    if (!value) _windows.Add((_windowStart, _windowEnd));
                }
            }
        }

        private readonly List<(DateTime Start, DateTime End)> _windows = new();

        public Dictionary<string, int> Snapshot()
        {
            lock (_gate) return new Dictionary<string, int>(_byType, StringComparer.Ordinal);
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == RuntimeSource) EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith(TickEvent, StringComparison.Ordinal) || e.PayloadNames is null) return;
            var index = e.PayloadNames.IndexOf("TypeName");
            var type = index >= 0 ? e.Payload?[index] as string ?? "?" : "?";
            var at = e.TimeStamp.ToUniversalTime();
            lock (_gate)
            {
                if (!InWindow(at)) return;
                _byType[type] = _byType.GetValueOrDefault(type) + 1;
            }
        }

        private bool InWindow(DateTime at)
        {
            if (at >= _windowStart && at <= _windowEnd) return true;
            foreach (var (start, end) in _windows)
                if (at >= start && at <= end) return true;
            return false;
        }
    }
}
