namespace CityBus.Desktop.Host;

using System.Runtime.InteropServices;

/// <summary>
/// The C heap's habits, set before the window and the promo server start their threads. glibc
/// gives each thread that allocates an arena of its own (software GL runs a thread per core),
/// and keeps the top of a heap it has freed when a large block once came and went: on these
/// machines the two held about 10 MB that nothing used, 15 s into a mission (docs/rendering.md).
/// Two arenas and a fixed 128 KB trim threshold give it back. Elsewhere than on glibc, nothing is done.
/// </summary>
internal static class NativeHeap
{
    const int TrimThreshold = -1, ArenaMax = -8;

    public static void Tune()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(ArenaMax, 2);
            mallopt(TrimThreshold, 128 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { } // not glibc
    }

    /// <summary>Gives the C heap's free pages back to the system (after a scene load).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int mallopt(int param, int value);
}
