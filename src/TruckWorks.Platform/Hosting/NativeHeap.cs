using System.Runtime.InteropServices;

namespace TruckWorks.Platform.Hosting;

/// <summary>The C library's allocator, which the picture decoder, raylib and the software renderer all use.</summary>
public static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int LargeBlock = 1 << 20;

    /// <summary>
    /// Makes every block of 1 MB or more its own mapping, given back to the system when freed. By default glibc
    /// raises that threshold after the first big free, and the decoder's buffers for a level's pictures then stay in
    /// the heap (tens of megabytes) for the rest of the run. Fixing that threshold also fixes the one for giving the
    /// heap's top back at its default 128 KB, and the software renderer's memory for a frame's drawing (about 1 MB
    /// in a level at 1280x720, over 2 MB at 3840x2160, in small blocks) then went back to the system every frame
    /// and was faulted in again the next (a third of the main thread's time); 4 MB keeps it.
    /// Call first thing; does nothing off glibc.
    /// </summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = SetOption(MmapThreshold, LargeBlock);
            _ = SetOption(TrimThreshold, 4 * LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own policy stands.
        }
    }

    /// <summary>
    /// Gives the free pages inside the C heaps back to the system (a scene load frees the decoder's and the old
    /// textures' blocks in the middle of them). Does nothing off glibc.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = TrimHeaps(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: nothing to ask.
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int TrimHeaps(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int parameter, int value);
}
