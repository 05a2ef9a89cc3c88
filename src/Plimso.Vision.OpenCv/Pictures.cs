using System.Runtime.InteropServices;
using OpenCvSharp;
using Plimso.Engine.Rendering;

namespace Plimso.Vision.OpenCv;

/// <summary>Between the engine's textures (RGBA, bottom row first) and OpenCV's pictures (BGR or grey, top row first).</summary>
public static class Pictures
{
    /// <summary>A texture as a BGR picture, top row first.</summary>
    public static Mat ToBgr(Texture2D texture)
    {
        var w = texture.Width;
        var h = texture.Height;
        var rgba = new Mat(h, w, MatType.CV_8UC4);
        var bytes = MemoryMarshal.AsBytes(texture.PixelData);
        for (var y = 0; y < h; y++)
        {
            // Texture row 0 is the bottom; picture row 0 is the top.
            var row = bytes.Slice((h - 1 - y) * w * 4, w * 4);
            Marshal.Copy(row.ToArray(), 0, rgba.Ptr(y), w * 4);
        }
        var bgr = new Mat();
        Cv2.CvtColor(rgba, bgr, ColorConversionCodes.RGBA2BGR);
        rgba.Dispose();
        return bgr;
    }

    /// <summary>Copies a BGR or grey picture into a texture of the same size (made or resized as needed) and applies it.</summary>
    public static unsafe Texture2D ToTexture(Mat picture, Texture2D? into, Mat scratch)
    {
        var w = picture.Width;
        var h = picture.Height;
        into ??= new Texture2D(w, h) { Name = "CameraPicture" };
        if (into.Width != w || into.Height != h) into.Reinitialize(w, h);
        Cv2.CvtColor(picture, scratch, picture.Channels() == 1 ? ColorConversionCodes.GRAY2RGBA : ColorConversionCodes.BGR2RGBA);
        // Flipped into the texture's bottom-up order in place, then handed over in one copy.
        Cv2.Flip(scratch, scratch, FlipMode.X);
        var span = new ReadOnlySpan<Color32>((void*)scratch.Data, w * h);
        into.SetPixels32(span);
        into.Apply();
        return into;
    }

    /// <summary>Reads a texture's pixels (bottom row first) into a grey picture, top row first, reusing the buffers given.</summary>
    public static unsafe void TextureToGray(Texture2D texture, Mat rgba, Mat gray)
    {
        var w = texture.Width;
        var h = texture.Height;
        rgba.Create(h, w, MatType.CV_8UC4);
        fixed (Color32* src = texture.PixelData)
        {
            Buffer.MemoryCopy(src, (void*)rgba.Data, (long)w * h * 4, (long)w * h * 4);
        }
        Cv2.Flip(rgba, rgba, FlipMode.X);
        Cv2.CvtColor(rgba, gray, ColorConversionCodes.RGBA2GRAY);
    }
}
