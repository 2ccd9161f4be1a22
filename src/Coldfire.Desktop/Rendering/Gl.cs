/*
 * Binds one native function by hand: the static constructor registers Resolve, which maps the
 * placeholder library name to the platform's own, before ClearDepth passes the clear to any
 * current DrawCapture and then to OpenGL.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Coldfire.Desktop.Rendering;

/// <summary>The one OpenGL call rlgl lacks: clearing only the depth buffer (for the weapon camera).</summary>
internal static partial class Gl
{
    private const string Library = "opengl";
    private const uint DepthBufferBit = 0x00000100;

    static Gl()
    {
        // An assembly can have only one resolver; registering a second throws.
        NativeLibrary.SetDllImportResolver(typeof(Gl).Assembly, Resolve);
    }

    public static void ClearDepth()
    {
        DrawCapture.Current?.ClearDepth();
        glClear(DepthBufferBit);
    }

    [LibraryImport(Library)]
    private static partial void glClear(uint mask);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        // Imports of other libraries in this assembly also arrive here; zero leaves them to the
        // default search.
        if (name != Library) return IntPtr.Zero;
        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var candidate in candidates)
            if (NativeLibrary.TryLoad(candidate, out var handle)) return handle;
        return IntPtr.Zero;
    }
}
