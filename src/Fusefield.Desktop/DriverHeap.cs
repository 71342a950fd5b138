using System.Runtime.InteropServices;

namespace Fusefield.Desktop;

/// <summary>
/// Keeps the memory the software OpenGL driver frees for its next frame. The driver allocates and
/// frees its draw data (a frame's binned triangles) every frame; by default the C library hands
/// the top of its heap back to the system on every free and faults it in again on the next
/// allocation, which was a sixth of the main thread's time in a big battle.
/// </summary>
public static partial class DriverHeap
{
    private const int TrimThreshold = -1;
    private const int TopPad = -2;
    private const int MmapThreshold = -3;

    /// <summary>The heap is only given back beyond this much free memory at its top.</summary>
    public const int KeptBytes = 256 << 20;

    /// <summary>Call before the window (and with it the driver) opens; does nothing where the C library has no such switches.</summary>
    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(TrimThreshold, KeptBytes);
            Mallopt(TopPad, 64 << 20);
            // A fixed threshold also stops the library from moving it as large blocks come and go;
            // blocks above it still get memory of their own.
            Mallopt(MmapThreshold, 32 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
