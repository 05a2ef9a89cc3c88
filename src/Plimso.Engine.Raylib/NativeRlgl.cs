using System.Runtime.InteropServices;

namespace Plimso.Engine.Raylib;

/// <summary>rlgl entry points whose Raylib-cs binding lacks the parameters.</summary>
internal static partial class NativeRlgl
{
    /// <summary>Copies a rect between the bound read and draw framebuffers (glBlitFramebuffer).</summary>
    [LibraryImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
