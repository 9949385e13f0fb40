using System.Runtime.InteropServices;

namespace Twistmind.Platform.Hosting;

/// <summary>
/// Gives back, before a window's first frame, what opening the settings and building the first
/// scene left behind. That frame is where a start peaks: a software renderer (Mesa's llvmpipe)
/// compiles its shaders the first time anything is drawn, some 18 MiB at once, so whatever is
/// still held then adds to the peak. The managed garbage of the build is collected and its memory
/// returned, and on Linux glibc's allocator hands back the free pages its arenas keep (the
/// start-up workers' among them). Together about 3.5 MiB of a 140 MiB start; the collection takes
/// a few milliseconds.
/// </summary>
internal static class StartupMemory
{
    public static void Release()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without malloc_trim (musl) keeps its pages: nothing else is lost.
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
