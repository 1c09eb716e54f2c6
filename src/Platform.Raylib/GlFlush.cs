using System.Runtime.InteropServices;

namespace Skyball.Platform.Raylib;

/// <summary>Hands the GL commands given so far to the driver without waiting for them. On a software rasteriser
/// (Mesa's llvmpipe) the raster threads then shade that part of the frame while the main thread goes on
/// submitting the rest, instead of idling until the swap; on a GPU it costs next to nothing. Raylib does not
/// expose it, so it is looked up in the system's GL library; where none is found it does nothing.</summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Resolve();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Resolve()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
