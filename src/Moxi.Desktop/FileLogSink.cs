using System.Globalization;
using Moxi.Engine;

namespace Moxi.Desktop;

/// <summary>
/// Writes every log line to a file in the data folder's logs/ (the previous run's file is
/// kept beside it) as well as to the console, flushing each line so that a crash loses nothing.
/// </summary>
internal sealed class FileLogSink : IDisposable
{
    public const string FileName = "moxi.log";
    public const string PreviousFileName = "moxi.previous.log";

    private readonly object _gate = new();
    private readonly StreamWriter? _writer;
    private Action<LogLevel, string> _console = static (_, _) => { };

    /// <summary>A sink writing to <paramref name="writer"/>; <see cref="Install"/> makes the real one.</summary>
    internal FileLogSink(StreamWriter? writer, string? path)
    {
        _writer = writer;
        Path = path;
    }

    /// <summary>The log file, or null when it could not be opened.</summary>
    public string? Path { get; }

    /// <summary>Installs the sink; without a writable log folder it logs to the console only, after saying so.</summary>
    public static FileLogSink Install(string logsFolder)
    {
        var path = System.IO.Path.Combine(logsFolder, FileName);
        StreamWriter? writer = null;
        string? problem = null;
        try
        {
            Directory.CreateDirectory(logsFolder);
            if (File.Exists(path)) File.Move(path, System.IO.Path.Combine(logsFolder, PreviousFileName), overwrite: true);
            writer = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        var sink = new FileLogSink(writer, writer is null ? null : path);
        sink._console = Log.SetSink(sink.Write);
        if (problem is not null) Log.Warn($"could not open the log file {path} ({problem}); logging to the console only");
        return sink;
    }

    private void Write(LogLevel level, string message)
    {
        _console(level, message);
        if (_writer is null) return;
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var tag = level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        lock (_gate)
        {
            try
            {
                _writer.WriteLine($"{stamp} {tag}: {message}");
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }
    }

    public void Dispose()
    {
        Log.SetSink(_console);
        lock (_gate)
        {
            try
            {
                _writer?.Dispose();
            }
            catch (IOException)
            {
                // A full disk: the lines it could not take are lost; quitting must go on.
            }
        }
    }
}
