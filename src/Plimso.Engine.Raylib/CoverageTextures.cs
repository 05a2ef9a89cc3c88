using System.Runtime.InteropServices;
using Raylib_cs;

namespace Plimso.Engine.Raylib;

/// <summary>
/// Textures that hold only coverage (a font atlas): one byte a pixel, read as white with that alpha. raylib uploads a
/// font's atlas as grey and alpha, two bytes a pixel with the grey always white; the software renderer keeps every
/// texture in memory, so the same picture in one channel halves it. The channel is swizzled into alpha through the
/// OpenGL entry point raylib loaded (exported by its Linux build); where that is not to be had, <see cref="Available"/>
/// is false and atlases go up as raylib makes them.
/// </summary>
internal static unsafe class CoverageTextures
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameteri = Find();

    /// <summary>True when a texture's channels can be swizzled here.</summary>
    public static bool Available => TexParameteri != null;

    /// <summary>
    /// Uploads the alpha of a grey-and-alpha picture (two bytes a pixel) as a one-channel texture sampled as white with
    /// that alpha, exactly what the grey-and-alpha texture gives when its grey is white. Returns 0 when unavailable.
    /// </summary>
    public static uint Load(byte* greyAlpha, int width, int height)
    {
        if (!Available) return 0;
        var pixels = width * height;
        var alpha = (byte*)NativeMemory.Alloc((nuint)pixels);
        try
        {
            for (var i = 0; i < pixels; i++) alpha[i] = greyAlpha[2 * i + 1];
            var id = Rlgl.LoadTexture(alpha, width, height, PixelFormat.UncompressedGrayscale, 1);
            if (id == 0) return 0;
            Rlgl.EnableTexture(id);
            TexParameteri(Texture2D, SwizzleR, One);
            TexParameteri(Texture2D, SwizzleG, One);
            TexParameteri(Texture2D, SwizzleB, One);
            TexParameteri(Texture2D, SwizzleA, Red);
            Rlgl.DisableTexture();
            return id;
        }
        finally
        {
            NativeMemory.Free(alpha);
        }
    }

    private static delegate* unmanaged<int, int, int, void> Find()
    {
        try
        {
            if (!NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return null;
            // glad keeps each entry point in an exported variable, filled once the window's context exists.
            if (!NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out var slot)) return null;
            return (delegate* unmanaged<int, int, int, void>)*(IntPtr*)slot;
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
