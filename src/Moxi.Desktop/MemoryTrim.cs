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

    /// <summary>Blocks from this size up are mapped on their own and unmapped when freed.</summary>
    private const int CHeapMapThreshold = 128 * 1024;

    private const int MallocOptionTrimThreshold = -1;
    private const int MallocOptionMmapThreshold = -3;

    /// <summary>
    /// Keeps the C heap from holding on to large freed blocks: glibc raises its threshold for
    /// mapping a block on its own each time such a block is freed, so that after the first
    /// decoded picture or compiled shader is freed, later large blocks come from the heap, and
    /// the holes they leave stay resident. A fixed threshold (glibc's own starting value) and
    /// trimming from the same size keep the window's heap about 5 MB smaller. Call it before
    /// the window opens.
    /// </summary>
    public static void ConfigureCHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(MallocOptionMmapThreshold, CHeapMapThreshold);
            MallOpt(MallocOptionTrimThreshold, CHeapMapThreshold);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library: it keeps its own policy.
        }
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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
