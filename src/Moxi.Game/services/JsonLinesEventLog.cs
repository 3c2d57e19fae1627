using System.Buffers;
using System.Text.Json;
using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// An append-only log file of events, one JSON object per line:
/// {"time":"2025-03-14T09:00:00Z","event":"NAME","params":{...}}. The file is opened in append
/// mode on the first event and flushed after every line (events are rare). A failure to write
/// logs one warning (until a later write succeeds again) and is otherwise ignored.
/// </summary>
internal sealed class JsonLinesEventLog : IDisposable
{
    private const byte LineEnd = (byte)'\n';

    private readonly ArrayBufferWriter<byte> _buffer = new();
    private readonly Utf8JsonWriter _writer;
    private readonly Func<DateTime> _utcNow;
    private FileStream? _file;
    private bool _failing;
    private bool _disposed;

    /// <param name="folder">The folder of the log, created when missing.</param>
    /// <param name="fileName">The log's file name in that folder.</param>
    /// <param name="utcNow">The clock stamped on each line; the system clock when null.</param>
    public JsonLinesEventLog(string folder, string fileName, Func<DateTime>? utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        Folder = folder;
        FilePath = Path.Combine(folder, fileName);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _writer = new Utf8JsonWriter(_buffer);
    }

    public string Folder { get; }
    public string FilePath { get; }

    /// <summary>Starts a line; the caller writes the parameters as properties, then calls <see cref="EndLine"/>.</summary>
    public Utf8JsonWriter BeginLine(string eventName)
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        _writer.WriteStartObject();
        _writer.WriteString("time", AsUtc(_utcNow()));
        _writer.WriteString("event", eventName);
        _writer.WriteStartObject("params");
        return _writer;
    }

    /// <summary>Closes the line begun by <see cref="BeginLine"/> and appends it to the file.</summary>
    public void EndLine()
    {
        _writer.WriteEndObject();
        _writer.WriteEndObject();
        _writer.Flush();
        _buffer.GetSpan(1)[0] = LineEnd;
        _buffer.Advance(1);
        Append(_buffer.WrittenSpan);
    }

    /// <summary>
    /// Writes a number; a value JSON cannot hold (NaN, infinities) is written as its text, so
    /// the line stays valid.
    /// </summary>
    public static void WriteNumber(Utf8JsonWriter writer, string name, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumber(name, value);
        else writer.WriteString(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        CloseFile();
        _writer.Dispose();
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        if (_disposed) return;
        try
        {
            _file ??= Open();
            _file.Write(line);
            _file.Flush();
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            CloseFile();
            if (_failing) return;
            _failing = true;
            Log.Warn($"could not write the event log \"{FilePath}\": {e.Message}; events are dropped until it can be written");
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Folder);
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // Closing flushes nothing new: every line was flushed when written.
        }
    }

    private static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        DateTimeKind.Local => time.ToUniversalTime(),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Utc),
    };
}
