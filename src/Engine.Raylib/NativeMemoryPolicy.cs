using System.Runtime.InteropServices;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// The C allocator's side of memory: Skia's scratch memory and the GL driver's copies of
/// textures come and go in bursts while a scene loads, and glibc keeps what was freed in its
/// heaps. A trim after a burst of pictures returns it to the system.
/// </summary>
internal static partial class NativeMemoryPolicy
{
    static bool available = OperatingSystem.IsLinux();
    static bool configured;

    const int M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;
    /// <summary>
    /// Heaps for all threads together. glibc gives each new thread that allocates a heap of its
    /// own, up to eight per core; a picture rasterised on one worker and freed on another then
    /// leaves free memory stranded in a heap nobody allocates from again. Two is plenty for a
    /// main thread and a few rasteriser workers.
    /// </summary>
    const int Heaps = 2;
    /// <summary>
    /// Blocks this big and up (a picture's pixels, a texture's copy in the driver) get pages of
    /// their own that go straight back when freed. glibc would otherwise raise the threshold
    /// after the first such free and keep later pictures in the heaps, where a scene's worth of
    /// freed pixels fragments them.
    /// </summary>
    const int OwnPagesFrom = 128 * 1024;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    /// <summary>
    /// Sets the allocator's rules; called once before the window and the GL driver start their
    /// threads. Settings a person gave through glibc's own variables are left as they are.
    /// </summary>
    public static void Configure()
    {
        if (!available || configured) return;
        configured = true;
        bool tuned = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("GLIBC_TUNABLES"));
        try
        {
            if (!tuned && Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") == null) Mallopt(M_ARENA_MAX, Heaps);
            if (!tuned && Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_") == null) Mallopt(M_MMAP_THRESHOLD, OwnPagesFrom);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { available = false; }
    }

    /// <summary>Gives the heaps' free memory back (a millisecond or so; after loads, not every frame).</summary>
    public static void Trim()
    {
        if (!available) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { available = false; }
    }
}
