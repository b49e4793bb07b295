using System.Runtime.InteropServices;
using Raylib_cs;

namespace Nightlane.Desktop.Rendering;

/// <summary>
/// Waits until the graphics device has done everything asked of it (OpenGL's glFinish), so a benchmark
/// can tell which phase of a frame the driver's deferred work belongs to. Does nothing where the
/// system's OpenGL library cannot be found.
/// </summary>
internal static unsafe class GraphicsFinish
{
    private static readonly delegate* unmanaged<void> Finish = Load();

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (Finish != null) Finish();
    }

    private static delegate* unmanaged<void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFinish", out var finish))
                return (delegate* unmanaged<void>)finish;
        return null;
    }
}
