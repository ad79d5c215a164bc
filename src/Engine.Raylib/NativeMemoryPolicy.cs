using System.Runtime.InteropServices;

namespace LittleShapes.Engine.Raylib;

/// <summary>
/// The C allocator's side of memory: picture pixels, glyph atlases and the GL driver's copies
/// of textures are a few megabytes each and short-lived, and glibc by default keeps such
/// blocks in its heaps after they are freed (its mmap threshold rises with every big block
/// given back). Fixing the threshold sends big blocks straight back to the system; a trim
/// after a burst of pictures returns what the heaps hold free.
/// </summary>
internal static partial class NativeMemoryPolicy
{
    const int M_TRIM_THRESHOLD = -1, M_MMAP_THRESHOLD = -3;
    const int BigBlock = 256 * 1024;

    static bool available = OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Called once, before the window and its driver allocate anything.</summary>
    public static void Apply()
    {
        if (!available) return;
        try
        {
            MallOpt(M_MMAP_THRESHOLD, BigBlock);
            MallOpt(M_TRIM_THRESHOLD, 4 * BigBlock);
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
