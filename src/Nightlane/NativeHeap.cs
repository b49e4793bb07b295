using System.Runtime.InteropServices;

namespace Nightlane;

/// <summary>
/// The C heap that the graphics driver and raylib allocate from. When a scene's meshes and pictures are let go,
/// glibc keeps their freed pages inside its arenas, so a level played again lays its memory over the holes of the
/// one before and the resident set creeps; <see cref="Trim"/> hands every whole free page back to the system.
/// </summary>
internal static class NativeHeap
{
    /// <summary>Returns the heap's free pages to the system; false where there is no glibc to ask (or nothing was returned).</summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return MallocTrim(0) != 0;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false; // another C library (musl) has no malloc_trim
        }
    }

    [DllImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
