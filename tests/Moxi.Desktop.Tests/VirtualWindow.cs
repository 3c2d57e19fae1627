using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Moxi.Desktop.Tests;

/// <summary>
/// A raylib window in this process, on a virtual X display of its own, for tests that draw
/// with the real renderer and read the pixels back. OpenGL work must stay on the thread that
/// made the context, so all of it goes through <see cref="Run{T}"/>, which runs it on one
/// dedicated thread.
/// </summary>
public sealed class VirtualWindow : IDisposable
{
    public const int Width = 256;
    public const int Height = 128;
    private const string ScreenSize = "320x240x24";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    private readonly Process _xvfb;
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;

    public VirtualWindow()
    {
        var xvfb = MoxiProcess.FindOnPath("Xvfb")
            ?? throw new InvalidOperationException("Xvfb is not installed, so drawing cannot be tested; run scripts/install-deps.sh (it installs xvfb)");
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Xvfb picks a free display and writes its number on standard output once it is ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", ScreenSize, "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        _xvfb = Process.Start(start) ?? throw new InvalidOperationException("could not start Xvfb");
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || !int.TryParse(line.Result, out var display))
        {
            StopXvfb();
            throw new InvalidOperationException("Xvfb did not start");
        }

        // The native side (GLFW, Mesa) reads the C environment, which Environment.SetEnvironmentVariable does not change.
        SetNative("DISPLAY", ":" + display);
        SetNative("LIBGL_ALWAYS_SOFTWARE", "1");
        SetNative("LP_NUM_THREADS", "2");

        _thread = new Thread(Serve) { IsBackground = true, Name = "virtual window" };
        _thread.Start();
        Run(() =>
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitWindow(Width, Height, "moxi tests");
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException($"no raylib window on display :{display}");
            return true;
        });
    }

    /// <summary>Runs <paramref name="work"/> on the window's thread and returns its result (or rethrows what it threw).</summary>
    public T Run<T>(Func<T> work)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        using var done = new ManualResetEventSlim();
        _work.Add(() =>
        {
            try { result = work(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { done.Set(); }
        });
        done.Wait();
        failure?.Throw();
        return result;
    }

    public void Dispose()
    {
        Run(() =>
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            return true;
        });
        _work.CompleteAdding();
        _thread.Join();
        _work.Dispose();
        StopXvfb();
    }

    private void Serve()
    {
        foreach (var work in _work.GetConsumingEnumerable()) work();
    }

    private void StopXvfb()
    {
        if (!_xvfb.HasExited) _xvfb.Kill();
        _xvfb.WaitForExit();
        _xvfb.Dispose();
    }

    private static void SetNative(string name, string value)
    {
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"could not set {name}");
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
