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

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Gives the heaps' free memory back (a millisecond or so; after loads, not every frame).</summary>
    public static void Trim()
    {
        if (!available) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { available = false; }
    }
}
