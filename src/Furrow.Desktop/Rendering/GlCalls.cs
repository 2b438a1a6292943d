using System.Runtime.InteropServices;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Two OpenGL calls raylib does not offer, looked up in the system's GL library (the one raylib draws through).
/// glFlush starts the GPU on what has been sent so far and returns at once: a renderer that rasterises only
/// when told (software GL) then works on the first part of the frame while this thread prepares the next.
/// glFinish returns once everything sent has been drawn: the benchmark times each part of a frame between two.
/// </summary>
internal static unsafe class GlCalls
{
    private static readonly delegate* unmanaged<void> s_finish = Find("glFinish");
    private static readonly delegate* unmanaged<void> s_flush = Find("glFlush");
    private static readonly delegate* unmanaged<uint, byte*> s_getString = (delegate* unmanaged<uint, byte*>)Find("glGetString");

    // GL_RENDERER: the name of what draws, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)".
    private const uint RendererName = 0x1F01;

    /// <summary>False when no GL library or no glFinish was found; <see cref="Finish"/> then does nothing.</summary>
    public static bool CanFinish => s_finish != null;

    public static void Finish()
    {
        if (s_finish != null)
        {
            s_finish();
        }
    }

    /// <summary>Sends what raylib has batched, then lets the GPU start on it.</summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (s_flush != null)
        {
            s_flush();
        }
    }

    /// <summary>
    /// Whether the current GL context draws on the CPU (Mesa's llvmpipe or softpipe, or another software
    /// rasteriser), which works only when flushed and pays for every pixel on the processor. Needs a current context.
    /// </summary>
    public static bool IsSoftwareRenderer()
    {
        if (s_getString == null)
        {
            return false;
        }

        var name = Marshal.PtrToStringUTF8((nint)s_getString(RendererName)) ?? string.Empty;
        return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("software", StringComparison.OrdinalIgnoreCase)
            || name.Contains("swiftshader", StringComparison.OrdinalIgnoreCase);
    }

    private static delegate* unmanaged<void> Find(string function)
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, function, out var address))
            {
                return (delegate* unmanaged<void>)address;
            }
        }

        return null;
    }
}
