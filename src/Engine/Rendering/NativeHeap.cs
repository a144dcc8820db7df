using System.Runtime.InteropServices;
using IronWake.Engine.Timing;

namespace IronWake.Engine.Rendering;

/// <summary>
/// Settles the C library's heap before the window opens. A software rasteriser allocates and frees large blocks every
/// frame; by default glibc hands big blocks back to the system and trims the heap's top as they are freed, so every frame
/// paid for fresh pages again. Kept here, the heap reuses its memory instead. Linux with glibc only; elsewhere nothing.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int TopPad = -2;
    private const int MapThreshold = -3;

    private const int Megabyte = 1 << 20;

    [ProcessLifetime("the C library's heap is set once for the whole process")]
    private static bool settled;

    /// <summary>Once per process, before the first window opens.</summary>
    public static void Settle()
    {
        if (settled || !OperatingSystem.IsLinux())
        {
            return;
        }
        settled = true;
        try
        {
            mallopt(MapThreshold, 32 * Megabyte);
            mallopt(TrimThreshold, 256 * Megabyte);
            mallopt(TopPad, 16 * Megabyte);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own ways.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
