using System.Runtime.InteropServices;

namespace Rollick.Engine.Raylib.Hosting;

/// <summary>
/// Hands memory the window run no longer uses back to the system: the garbage collected and the heap compacted, and
/// on Linux the C heap's free pages too. The graphics driver compiles a shader for each new way of drawing and
/// builds a scene of commands each frame, in memory it frees afterwards; the C library keeps freed memory for its
/// next requests, so without a trim a run stays as large as its busiest moment.
/// </summary>
internal static partial class MemoryHandBack
{
    private static bool _noTrim;

    public static void Now()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    public static void TrimNativeHeap()
    {
        if (_noTrim || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _noTrim = true;   // a C library without it (not glibc): nothing to trim this way
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
