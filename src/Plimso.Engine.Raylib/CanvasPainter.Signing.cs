using System.Numerics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Image = Plimso.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Plimso.Engine.Raylib;

// Signing canvases: a hash of everything a canvas would draw, so an unchanged canvas keeps its last picture.
internal sealed partial class CanvasPainter
{
    /// <summary>
    /// Walks a root canvas as <see cref="Draw"/> would and hashes everything it would draw (corners, colours,
    /// sprites and their versions, render textures by what was drawn into them, texts, clips), without drawing; a
    /// world-space canvas as its camera puts it on the screen. False when the canvas cannot be kept as a still
    /// picture: a focused input field with its blinking caret.
    /// </summary>
    public bool TrySign(Canvas canvas, int screenWidth, int screenHeight, out ulong hash)
    {
        hash = 0;
        signedArea = 0f;
        covers.Clear();
        boxMinX = boxMinY = float.MaxValue;
        boxMaxX = boxMaxY = float.MinValue;
        // A canvas in the world is signed as it lands on the screen: its corners go through its camera.
        var camera = canvas.RenderMode == RenderMode.WorldSpace ? canvas.EffectiveCamera : null;
        if (canvas.RenderMode == RenderMode.WorldSpace && camera is null)
        {
            hash = 1;
            return true;
        }
        this.screenHeight = screenHeight;
        this.screenWidth = screenWidth;
        signing = true;
        unsignable = false;
        signature = default;
        signature.Add(screenHeight);
        clipping = false;
        try
        {
            Walk(canvas.Transform, camera);
        }
        finally
        {
            signing = false;
        }
        hash = signature.Value;
        return !unsignable;
    }

    private void SignImage(Image image, ReadOnlySpan<Vector2> c, float pixelsPerUnit)
    {
        Cover(Box(c));
        for (var i = 0; i < 4; i++) signature.Add(c[i]);
        signature.Add(image.EffectiveColor);
        signature.Add(pixelsPerUnit);
        signature.Add(image.CornerRadius);
        signature.Add((int)image.Type);
        signature.Add((int)image.FillMethod);
        signature.Add(image.FillAmount);
        signature.Add(image.FillOrigin);
        signature.Add(image.FillClockwise);
        signature.Add(image.PreserveAspect);
        var sprite = image.Sprite;
        signature.AddIdentity(sprite);
        if (sprite is null) return;
        // A render texture changes whenever its camera draws, without a new version: signed by its draws.
        if (sprite.Texture is RenderTexture drawn) signature.Add(textures.ContentStamp(drawn));
        signature.Add(sprite.Texture);
        signature.Add(new Vector4(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Width, sprite.Rect.Height));
    }

    private void SignText(Text text, ReadOnlySpan<Vector2> c, float pixelsPerUnit)
    {
        // Letters may reach past their rect: by a line above and below, and across the screen when a line does not wrap.
        var box = Box(c);
        var margin = (text.FontSize + 2f * text.OutlineWidth) * pixelsPerUnit + 2f;
        var rect = box;
        box = text.Wrap
            ? new Rectangle(box.X - margin, box.Y - margin, box.Width + 2f * margin, box.Height + 2f * margin)
            : new Rectangle(0f, box.Y - margin, screenWidth, box.Height + 2f * margin);
        // Where the text was drawn just like this before, its lines' own box says which tiles it paints.
        Cover(box, texts.TryGetDrawnBox(text, rect, pixelsPerUnit, out var drawn) ? drawn : box);
        for (var i = 0; i < 4; i++) signature.Add(c[i]);
        signature.Add(pixelsPerUnit);
        signature.Add(text.Value);
        signature.Add(text.EffectiveColor);
        signature.Add(text.OutlineColor);
        signature.Add(text.OutlineWidth);
        signature.Add(text.FontSize);
        signature.Add(text.Bold);
        signature.Add(text.FontPath);
        signature.Add(text.Wrap);
        signature.Add(text.LineSpacing);
        signature.Add((int)text.Alignment);
    }
}
