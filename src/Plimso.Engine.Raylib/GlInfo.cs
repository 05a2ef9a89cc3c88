using System.Runtime.InteropServices;

namespace Plimso.Engine.Raylib;

/// <summary>Reads the OpenGL renderer's name from the current context, to tell a software renderer from a GPU.</summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer's name (for example "llvmpipe (LLVM 15.0.6, 256 bits)"), or an empty text when it cannot be read.</summary>
    public static string RendererName()
    {
        if (!TryGetString(out var getString)) return string.Empty;
        var text = ((delegate* unmanaged<uint, byte*>)getString)(GlRenderer);
        return text is null ? string.Empty : Marshal.PtrToStringUTF8((nint)text) ?? string.Empty;
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 or 1 without multisampling), or -1 when unknown.</summary>
    public static int Samples()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library) || !NativeLibrary.TryGetExport(library, "glGetIntegerv", out var getInteger)) continue;
            int samples = -1;
            ((delegate* unmanaged<uint, int*, void>)getInteger)(GlSamples, &samples);
            return samples;
        }
        return -1;
    }

    private const uint GlSamples = 0x80A9;

    private static nint finish = -1;

    /// <summary>Waits until every command sent is carried out (glFinish); nothing when the function cannot be found.</summary>
    public static void Finish()
    {
        if (finish == -1)
        {
            finish = 0;
            foreach (var name in LibraryNames())
            {
                if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFinish", out finish)) break;
            }
        }
        if (finish != 0) ((delegate* unmanaged<void>)finish)();
    }

    /// <summary>True for Mesa's software rasterizers and other renderers that draw on the processor.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    private static bool TryGetString(out nint function)
    {
        function = 0;
        foreach (var name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glGetString", out function)) return true;
        }
        return false;
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
}
