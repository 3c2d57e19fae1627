using Moxi.Engine;

namespace Moxi.Desktop.Tests;

public sealed class FileLogSinkTests
{
    [Fact]
    public void ClosingTheLogOnAFullDiskDoesNotThrow()
    {
        if (!File.Exists("/dev/full")) return; // Linux only: the device that is always full
        var writer = new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true };
        // A line the disk did not take stays in the writer's buffer, to be flushed on closing.
        Assert.Throws<IOException>(() => writer.WriteLine("a line the disk cannot take"));
        var current = Log.SetSink(static (_, _) => { });
        Log.SetSink(current);
        try
        {
            new FileLogSink(writer, "/dev/full").Dispose();
        }
        finally
        {
            Log.SetSink(current);
        }
    }
}
