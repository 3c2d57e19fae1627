using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Moxi.Desktop;

/// <summary>
/// The cost of the window's frames, for --stats: per frame, the main thread's time in the
/// game's update (input, world step and building the draw list) and in drawing (handing the
/// draw list to the GPU, up to the buffer swap and the frame-rate wait, which are left out),
/// the bytes the main thread allocated, and over the whole run the process's CPU time per
/// frame (all threads, so a software GL's rasterising counts). The first frames, which load
/// the game, are left out of every figure, and at most <see cref="MaxMeasuredFrames"/> count.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Frames of start-up (loading, first-use compilation) not measured.</summary>
    public const int WarmupFrames = 120;
    /// <summary>Frames measured at most (about 18 minutes at 60 Hz); the lists never grow, so measuring allocates nothing.</summary>
    public const int MaxMeasuredFrames = 1 << 16;
    private const int Percentile = 99;

    private readonly List<double> _update = new(MaxMeasuredFrames);
    private readonly List<double> _draw = new(MaxMeasuredFrames);
    private readonly Stopwatch _clock = new();
    private long _allocatedAtStart;
    private TimeSpan _cpuAtStart;
    private long _allocatedAtEnd;
    private TimeSpan _cpuAtEnd;
    private int _seen;

    public int MeasuredFrames => _draw.Count;

    private bool Measuring => _seen >= WarmupFrames && _draw.Count < MaxMeasuredFrames;

    /// <summary>Marks the start of a frame.</summary>
    public void BeginFrame()
    {
        if (_seen == WarmupFrames)
        {
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _cpuAtStart = Environment.CpuUsage.TotalTime;
        }
        _clock.Restart();
    }

    /// <summary>Marks the end of the update and the start of the drawing.</summary>
    public void UpdateDone()
    {
        if (Measuring) _update.Add(_clock.Elapsed.TotalMicroseconds);
        _clock.Restart();
    }

    /// <summary>Marks the end of the frame's drawing, before the swap.</summary>
    public void DrawDone()
    {
        if (Measuring)
        {
            _draw.Add(_clock.Elapsed.TotalMicroseconds);
            _allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
            _cpuAtEnd = Environment.CpuUsage.TotalTime;
        }
        _seen++;
    }

    /// <summary>The figures as a few lines of text.</summary>
    public string Describe()
    {
        var inv = CultureInfo.InvariantCulture;
        var n = MeasuredFrames;
        if (n == 0) return $"stats: fewer than {WarmupFrames + 1} frames ran; nothing measured\n";
        var sb = new StringBuilder();
        sb.Append(inv, $"stats: {n} frames measured (after {WarmupFrames} of start-up)\n");
        sb.Append(inv, $"stats: update {Mean(_update):F0} µs/frame (p{Percentile} {Quantile(_update):F0}), draw {Mean(_draw):F0} µs/frame (p{Percentile} {Quantile(_draw):F0}) on the main thread\n");
        sb.Append(inv, $"stats: process CPU {(_cpuAtEnd - _cpuAtStart).TotalMicroseconds / n:F0} µs/frame, all threads\n");
        sb.Append(inv, $"stats: {(double)(_allocatedAtEnd - _allocatedAtStart) / n:F1} bytes allocated/frame on the main thread\n");
        return sb.ToString();
    }

    private static double Mean(List<double> values)
    {
        var sum = 0.0;
        foreach (var v in values) sum += v;
        return sum / values.Count;
    }

    private static double Quantile(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, sorted.Length * Percentile / 100)];
    }
}
