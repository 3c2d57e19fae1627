using System.Runtime;
using System.Runtime.InteropServices;

namespace Moxi.Desktop;

/// <summary>
/// Gives back the memory a scene's loading left behind. Loading a level reads and decrypts its
/// bundle, parses documents and builds objects: tens of megabytes of short-lived managed objects
/// that the collector has only partly swept when play starts, and that the few bytes play
/// allocates per frame would leave in place for minutes. After the frame in which a scene has
/// loaded, one blocking, compacting collection (the large-object heap included) runs and returns
/// the emptied heap regions to the system, and the C allocator's free pages go back too (the
/// window, the fonts and the JIT allocate there). Runs on the main thread between two frames.
/// </summary>
internal static partial class MemoryTrim
{
    /// <summary>Collects, compacts and decommits the managed heap, then trims the C heap.</summary>
    public static void Run()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        // Aggressive: compacts every generation and decommits what is left empty.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimCHeap();
    }

    /// <summary>glibc's malloc_trim; elsewhere (another C library, another system) nothing.</summary>
    private static void TrimCHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl, say): its heap stays as it is; the managed heap was trimmed.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
