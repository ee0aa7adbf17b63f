using System.Runtime.InteropServices;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// Makes the C heap give large blocks back to the system when they are freed. Decoded pictures and the GL
/// driver's texture copies are megabytes each; by default glibc keeps such blocks after the first one is freed,
/// and keeps them per worker thread, so memory only grows from scene to scene. Free pages left inside the heap
/// are given back when asked.
/// </summary>
internal static unsafe class NativeHeap
{
    const int MmapThreshold = -3;   // M_MMAP_THRESHOLD: blocks from this size on are mapped and unmapped
    // not lower: the GL driver allocates blocks of a few hundred KB every frame, and mapping those each
    // time made frames about 15 % slower
    const int LargeBlock = 1024 * 1024;
    static bool _done;
    static delegate* unmanaged[Cdecl]<nuint, int> _trim;

    public static void ReturnLargeBlocks()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt)) return;
        ((delegate* unmanaged[Cdecl]<int, int, int>)mallopt)(MmapThreshold, LargeBlock);
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim)) _trim = (delegate* unmanaged[Cdecl]<nuint, int>)trim;
    }

    /// <summary>
    /// Gives the free pages inside the C heap back to the system: after a scene's pictures have gone and the next
    /// scene's have loaded, the holes they leave would otherwise stay resident until the heap happens to reuse them.
    /// </summary>
    public static void Trim()
    {
        if (_trim != null) _trim(0);
    }
}
