using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;
using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Hosting;
using Moxi.Engine.Input;
using Moxi.Engine.Platform;
using Moxi.Game;

namespace Moxi.Bench;

/// <summary>
/// Where the gameplay scene's per-frame garbage comes from, while the ball rolls through the
/// first level as in <see cref="GameplayBench"/>: the bytes of each part of the frame (input,
/// world step, world draw list, interface draw list), then the types allocated, sampled by the
/// runtime's allocation ticks (one about every 100 KB, naming the type that crossed the mark),
/// pooled over several runs of the level so that small allocators show. Only the game's thread
/// counts. Needs the content that building Moxi.Desktop makes.
/// </summary>
public static class GameplayAllocsBench
{
    /// <summary>Runs of the level whose allocation ticks are pooled.</summary>
    private const int Runs = 12;
    private const int ShownTypes = 15;
    /// <summary>Allocation ticks reach a listener a little after the allocation; this long is left for the last ones.</summary>
    private static readonly TimeSpan EventDrain = TimeSpan.FromSeconds(2);
    private static readonly string[] PartNames = ["input", "world step", "world draw list", "interface draw list"];

    public static void Run(TextWriter output)
    {
        var (content, where, inMemory) = BootBench.FindContent();
        if (inMemory)
        {
            output.WriteLine($"gameplay-allocs: skipped, {where}");
            return;
        }
        using var ticks = new AllocationTicks(GameThread.OsId());
        var parts = new long[PartNames.Length];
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

        double frames = measured * RollingLevel.MeasuredFrames;
        var split = string.Join(", ", PartNames.Select((name, i) => $"{name} {parts[i] / frames:F1}"));
        output.WriteLine($"gameplay-allocs: {measured} runs of {RollingLevel.MeasuredFrames} frames; bytes/frame: {split}");
        var byType = ticks.ByType();
        var total = byType.Values.Sum();
        if (total == 0)
        {
            output.WriteLine("gameplay-allocs: no allocation tick in the measured frames");
            return;
        }
        output.WriteLine($"gameplay-allocs: {total} allocation ticks{(ticks.FiltersThread ? "" : " (all threads)")}; sampled share by type:");
        foreach (var (type, count) in byType.OrderByDescending(t => t.Value).Take(ShownTypes))
            output.WriteLine($"  {100.0 * count / total,5:F1}%  {count,5}  {type}");
    }

    /// <summary>Boots, settles and measures one run of the level; false when no level was ready.</summary>
    private static bool RunLevel(IResourceSource content, AllocationTicks ticks, long[] parts)
    {
        using var level = RollingLevel.Start(content);
        if (level is null) return false;
        var host = level.Host;

        // GameHost.RunFrame taken apart, so that each part's bytes can be told.
        var frame = new InputFrame();
        var list = host.Frame;
        ticks.BeginWindow();
        for (var f = 0; f < RollingLevel.MeasuredFrames; f++)
        {
            var mark = GC.GetAllocatedBytesForCurrentThread();
            host.Platform.Input.Poll(frame);
            host.Input.Update(frame);
            parts[0] += Since(ref mark);
            host.World.Step(RollingLevel.FrameTime);
            parts[1] += Since(ref mark);
            var size = host.Platform.Window.Size;
            list.Clear();
            list.ScreenSize = size;
            host.Render.BuildFrame(list, size);
            parts[2] += Since(ref mark);
            host.Ui.BuildFrame(list, size);
            parts[3] += Since(ref mark);
        }
        ticks.EndWindow();
        return true;
    }

    private static long Since(ref long mark)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        var bytes = now - mark;
        mark = now;
        return bytes;
    }

    /// <summary>The operating system's id of the calling thread, which runtime events carry; 0 where it cannot be had.</summary>
    private static class GameThread
    {
        public static ulong OsId()
        {
            try
            {
                if (OperatingSystem.IsLinux()) return (ulong)LinuxThreadId();
                if (OperatingSystem.IsWindows()) return WindowsThreadId();
            }
            catch (EntryPointNotFoundException) { }
            catch (DllNotFoundException) { }
            return 0;
        }

        [DllImport("libc", EntryPoint = "gettid")]
        private static extern int LinuxThreadId();

        [DllImport("kernel32", EntryPoint = "GetCurrentThreadId")]
        private static extern uint WindowsThreadId();
    }

    /// <summary>Counts the runtime's allocation ticks by type name, inside the measured windows and on the game's thread.</summary>
    private sealed class AllocationTicks(ulong gameThread) : EventListener
    {
        private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
        private const long GcKeyword = 0x1;
        private const string TickEvent = "GCAllocationTick";
        private const string TypeNamePayload = "TypeName";

        private readonly object _gate = new();
        private readonly Dictionary<string, int> _byType = new(StringComparer.Ordinal);
        private readonly List<(DateTime Start, DateTime End)> _windows = [];
        private DateTime _openSince = DateTime.MaxValue;

        /// <summary>False where the game's thread is not known: then every thread's ticks count.</summary>
        public bool FiltersThread => gameThread != 0;

        public void BeginWindow()
        {
            lock (_gate) _openSince = DateTime.UtcNow;
        }

        public void EndWindow()
        {
            lock (_gate)
            {
                _windows.Add((_openSince, DateTime.UtcNow));
                _openSince = DateTime.MaxValue;
            }
        }

        public Dictionary<string, int> ByType()
        {
            lock (_gate) return new Dictionary<string, int>(_byType, StringComparer.Ordinal);
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == RuntimeSource) EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith(TickEvent, StringComparison.Ordinal)) return;
            if (FiltersThread && (ulong)e.OSThreadId != gameThread) return;
            var index = e.PayloadNames?.IndexOf(TypeNamePayload) ?? -1;
            var type = index >= 0 && e.Payload?[index] is string name ? name : "?";
            var at = e.TimeStamp.ToUniversalTime();
            lock (_gate)
            {
                if (!InWindow(at)) return;
                _byType[type] = _byType.GetValueOrDefault(type) + 1;
            }
        }

        private bool InWindow(DateTime at)
        {
            if (at >= _openSince) return true;
            foreach (var (start, end) in _windows)
                if (at >= start && at <= end) return true;
            return false;
        }
    }
}
