using System.Runtime.InteropServices;

namespace Furrow.Desktop.Bench;

/// <summary>
/// OpenGL's glFinish, looked up in the system's GL library: it returns once everything sent so far has been
/// drawn, so timing a part of the frame between two calls gives what that part costs, rasterising included,
/// rather than only the time to queue it. Only the benchmark uses it: it stalls the pipeline.
/// </summary>
internal static unsafe class GlFinish
{
    private static readonly delegate* unmanaged<void> s_finish = Find();

    /// <summary>False when no GL library or no glFinish was found; <see cref="Run"/> then does nothing.</summary>
    public static bool IsAvailable => s_finish != null;

    public static void Run()
    {
        if (s_finish != null)
        {
            s_finish();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFinish", out var address))
            {
                return (delegate* unmanaged<void>)address;
            }
        }

        return null;
    }
}
