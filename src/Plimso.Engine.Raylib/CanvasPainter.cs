using System.Numerics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Image = Plimso.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Plimso.Engine.Raylib;

/// <summary>
/// Draws canvases: every active image and text of a canvas tree in hierarchy order (later siblings on
/// top). Element corners come from the rect transforms in engine screen pixels (world-space canvases
/// through their camera) and go to raylib through <see cref="ScreenSpace"/>. Images are textured quads
/// (or rounded rectangles without a sprite), filled images are cut on the CPU into quads or a
/// triangle fan. Face culling is off while the UI draws, so mirrored elements still show. A
/// <see cref="Mask"/> clips its descendants with the scissor box around its rect (within any outer
/// mask's box); a focused input field gets its selection and blinking caret over its text. Element
/// colours are drawn with the tint of their control's state. Main thread only.
/// </summary>
internal sealed partial class CanvasPainter
{
    private readonly GpuTextureCache textures;
    private readonly TextPainter texts;
    private int screenHeight;
    private int frame;
    private ClipBox clip;
    private bool clipping;
    // While signing, the walk adds what it would draw to the signature instead of drawing it.
    private bool signing;
    private bool unsignable;
    private Signature signature;
    private float signedArea;
    private float boxMinX, boxMinY, boxMaxX, boxMaxY;
    private int screenWidth;
    private readonly List<Rectangle> covers = new();

    /// <summary>The pixels the last signed canvas paints, counting overlaps (its overdraw), in screen pixels.</summary>
    public float SignedArea => signedArea;

    /// <summary>The boxes on screen (raylib coordinates, whole pixels) the last signed canvas paints, one for each thing it draws.</summary>
    public List<Rectangle> SignedCovers => covers;

    /// <summary>The box on screen (raylib coordinates) that holds everything the last signed canvas paints; empty when it paints nothing.</summary>
    public Rectangle SignedBox => boxMaxX > boxMinX && boxMaxY > boxMinY
        ? new Rectangle(boxMinX, boxMinY, boxMaxX - boxMinX, boxMaxY - boxMinY)
        : new Rectangle(0f, 0f, 0f, 0f);

    public CanvasPainter(GpuTextureCache textures, TextPainter texts)
    {
        this.textures = textures;
        this.texts = texts;
    }

    /// <summary>Draws one root canvas and everything under it.</summary>
    public void Draw(Canvas canvas, int screenHeight, int frame)
    {
        this.screenHeight = screenHeight;
        this.frame = frame;
        var camera = canvas.RenderMode == RenderMode.WorldSpace ? canvas.EffectiveCamera : null;
        if (canvas.RenderMode == RenderMode.WorldSpace && camera is null) return;
        Rlgl.DisableBackfaceCulling();
        clipping = false;
        Walk(canvas.Transform, camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void Walk(Transform t, Camera? camera)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        InputField? editing = null;
        var masked = false;
        if (t is RectTransform rect)
        {
            for (var i = 0; i < obj.ComponentCount; i++)
            {
                var c = obj.GetComponentAt(i);
                if (!c.IsActiveAndEnabled) continue;
                if (c is Image image) DrawImage(image, rect, camera);
                else if (c is Text text) DrawText(text, rect, camera);
                else if (c is Graphic graphic and IMeshGraphic meshGraphic) DrawMesh(graphic, meshGraphic, rect, camera);
                else if (c is InputField { IsFocused: true } field) editing = field;
                else if (c is Mask) masked = true;
            }
        }
        var outer = clip;
        var outerClipping = clipping;
        if (masked) PushClip((RectTransform)t, camera);
        if (signing) signature.Add(t.ChildCount);
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), camera);
        // Caret and selection go over the field's text and placeholder, inside the field's own clip.
        if (editing?.TextComponent is { IsActiveAndEnabled: true, RectTransform: { } textRect } shown) DrawEditing(editing, shown, textRect, camera);
        if (masked) RestoreClip(outer, outerClipping);
    }

    // Clips what follows to the mask's box on screen, within any clip already set.
    private void PushClip(RectTransform rect, Camera? camera)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        var box = Corners(rect, camera, c)
            ? Box(c)
            : new Rectangle(0f, 0f, 0f, 0f);
        var x0 = (int)MathF.Floor(box.X);
        var y0 = (int)MathF.Floor(box.Y);
        var x1 = (int)MathF.Ceiling(box.X + box.Width);
        var y1 = (int)MathF.Ceiling(box.Y + box.Height);
        if (clipping)
        {
            x0 = Math.Max(x0, clip.X);
            y0 = Math.Max(y0, clip.Y);
            x1 = Math.Min(x1, clip.X + clip.W);
            y1 = Math.Min(y1, clip.Y + clip.H);
        }
        clip = new ClipBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        clipping = true;
        if (signing)
        {
            signature.Add(clip.X);
            signature.Add(clip.Y);
            signature.Add(clip.W);
            signature.Add(clip.H);
            return;
        }
        Rl.BeginScissorMode(clip.X, clip.Y, clip.W, clip.H);
    }

    private void RestoreClip(ClipBox outer, bool outerClipping)
    {
        clip = outer;
        clipping = outerClipping;
        if (signing)
        {
            signature.Add(-1);
            return;
        }
        if (outerClipping) Rl.BeginScissorMode(outer.X, outer.Y, outer.W, outer.H);
        else Rl.EndScissorMode();
    }

    private void DrawEditing(InputField field, Text text, RectTransform rect, Camera? camera)
    {
        if (signing)
        {
            unsignable = true;
            return;
        }
        Span<Vector2> c = stackalloc Vector2[4];
        if (!Corners(rect, camera, c)) return;
        texts.DrawEditing(field, text, Box(c), PixelsPerUnit(rect, c), frame);
    }

    private static Rectangle Box(ReadOnlySpan<Vector2> c)
    {
        var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rectangle(minX, minY, maxX - minX, maxY - minY);
    }

    // The element's corners in raylib coordinates: bottom left, top left, top right, bottom right.
    private bool Corners(RectTransform rect, Camera? camera, Span<Vector2> corners)
    {
        Span<Vector3> world = stackalloc Vector3[4];
        rect.GetWorldCorners(world);
        for (var i = 0; i < 4; i++)
        {
            var p = world[i];
            if (camera is not null)
            {
                p = camera.WorldToScreenPoint(p);
                if (p.Z <= 0f) return false;
            }
            corners[i] = ScreenSpace.ToRaylib(p, screenHeight);
        }
        return true;
    }

    private static float PixelsPerUnit(RectTransform rect, ReadOnlySpan<Vector2> corners)
    {
        var height = rect.Rect.Height;
        if (height > 1e-4f) return Vector2.Distance(corners[0], corners[1]) / height;
        return rect.RootCanvas?.EffectiveScale ?? 1f;
    }

    private void DrawText(Text text, RectTransform rect, Camera? camera)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        if (!Corners(rect, camera, c)) return;
        if (signing)
        {
            SignText(text, c, PixelsPerUnit(rect, c));
            return;
        }
        if (text.KeepInView < 0)
        {
            texts.Draw(text, Box(c), PixelsPerUnit(rect, c), frame);
            return;
        }
        // A sliding line is clipped to its own rect, within any clip already set.
        var outer = clip;
        var outerClipping = clipping;
        PushClip(rect, camera);
        texts.Draw(text, Box(c), PixelsPerUnit(rect, c), frame);
        RestoreClip(outer, outerClipping);
    }

    // Maps the mesh's local positions through the rectangle's corners, so it follows the rect's
    // layout, rotation and canvas scale like an image does.
    private void DrawMesh(Graphic graphic, IMeshGraphic source, RectTransform rect, Camera? camera)
    {
        var mesh = source.UIMesh;
        var color = graphic.EffectiveColor;
        if (mesh is null || color.A <= 0f) return;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var uv = mesh.Uv;
        if (triangles.Length < 3 || vertices.Length == 0) return;
        Span<Vector2> c = stackalloc Vector2[4];
        if (!Corners(rect, camera, c)) return;
        var local = rect.Rect;
        if (local.Width <= 0f || local.Height <= 0f) return;
        var c32 = color.ToColor32();
        var texture = source.MainTexture;
        if (signing)
        {
            signature.AddIdentity(mesh);
            signature.Add(mesh.Version);
            if (texture is RenderTexture drawn) signature.Add(textures.ContentStamp(drawn));
            Cover(Box(c));
            signature.Add(texture);
            signature.Add(color);
            for (var i = 0; i < 4; i++) signature.Add(c[i]);
            signature.Add(new Vector4(local.X, local.Y, local.Width, local.Height));
            return;
        }
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture is null ? GpuTextureCache.WhiteId : textures.Id(texture, frame));
        Rlgl.Color4ub(c32.R, c32.G, c32.B, c32.A);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var index = triangles[i + k];
                if ((uint)index >= (uint)vertices.Length) continue;
                var v = vertices[index];
                var s = (v.X - local.X) / local.Width;
                var t = (v.Y - local.Y) / local.Height;
                var p = c[0] + (c[3] - c[0]) * s + (c[1] - c[0]) * t;
                var texCoord = index < uv.Length ? uv[index] : new Vector2(s, t);
                Rlgl.TexCoord2f(texCoord.X, texCoord.Y);
                Rlgl.Vertex2f(p.X, p.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawImage(Image image, RectTransform rect, Camera? camera)
    {
        var color = image.EffectiveColor;
        if (color.A <= 0f) return;
        Span<Vector2> c = stackalloc Vector2[4];
        if (!Corners(rect, camera, c)) return;
        if (image.Type == ImageType.Filled && image.FillAmount <= 0f) return;
        var c32 = color.ToColor32();
        var tint = new RlColor(c32.R, c32.G, c32.B, c32.A);
        if (signing)
        {
            SignImage(image, c, PixelsPerUnit(rect, c));
            return;
        }

        var sprite = image.Sprite;
        if (sprite is null && image.CornerRadius > 0f && image.Type == ImageType.Simple && IsUpright(c))
        {
            var w = c[2].X - c[1].X;
            var h = c[0].Y - c[1].Y;
            var radius = image.CornerRadius * PixelsPerUnit(rect, c);
            var roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(w, h)), 0f, 1f);
            Rl.DrawRectangleRounded(new Rectangle(c[1].X, c[1].Y, w, h), roundness, 0, tint);
            return;
        }

        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        var textureId = GpuTextureCache.WhiteId;
        var area = new Vector4(0f, 0f, 1f, 1f);
        if (sprite is not null)
        {
            var tex = sprite.Texture;
            textureId = textures.Id(tex, frame);
            uvMin = new Vector2(sprite.Rect.X / tex.Width, sprite.Rect.Y / tex.Height);
            uvMax = new Vector2(sprite.Rect.XMax / tex.Width, sprite.Rect.YMax / tex.Height);
            if (image.PreserveAspect) area = FitAspect(sprite.Rect.Width, sprite.Rect.Height, c);
        }
        var quad = new Quad(c[0], c[1], c[3], uvMin, uvMax, area, textureId);
        if (image.Type == ImageType.Filled && image.FillAmount < 1f)
        {
            var f = image.FillAmount;
            switch (image.FillMethod)
            {
                case FillMethod.Horizontal:
                    if (image.FillOrigin == 1) quad.Draw(1f - f, 0f, 1f, 1f, tint);
                    else quad.Draw(0f, 0f, f, 1f, tint);
                    break;
                case FillMethod.Vertical:
                    if (image.FillOrigin == 1) quad.Draw(0f, 1f - f, 1f, 1f, tint);
                    else quad.Draw(0f, 0f, 1f, f, tint);
                    break;
                default:
                    DrawRadial(quad, f, image.FillOrigin, image.FillClockwise, tint);
                    break;
            }
        }
        else
        {
            quad.Draw(0f, 0f, 1f, 1f, tint);
        }
    }

    // Adds a painted box to the canvas's area and bounds, clipped to the screen.
    private void Cover(Rectangle box) => Cover(box, box);

    // The same, with a tighter box inside it that still holds every pixel painted, for the tiles the canvas paints.
    private void Cover(Rectangle box, Rectangle painted)
    {
        AddCover(painted);
        var x0 = MathF.Max(0f, box.X);
        var y0 = MathF.Max(0f, box.Y);
        var x1 = MathF.Min(screenWidth, box.X + box.Width);
        var y1 = MathF.Min(screenHeight, box.Y + box.Height);
        if (x1 <= x0 || y1 <= y0) return;
        signedArea += (x1 - x0) * (y1 - y0);
        boxMinX = MathF.Min(boxMinX, MathF.Floor(x0));
        boxMinY = MathF.Min(boxMinY, MathF.Floor(y0));
        boxMaxX = MathF.Max(boxMaxX, MathF.Ceiling(x1));
        boxMaxY = MathF.Max(boxMaxY, MathF.Ceiling(y1));
    }

    private void AddCover(Rectangle box)
    {
        var x0 = MathF.Floor(MathF.Max(0f, box.X));
        var y0 = MathF.Floor(MathF.Max(0f, box.Y));
        var x1 = MathF.Ceiling(MathF.Min(screenWidth, box.X + box.Width));
        var y1 = MathF.Ceiling(MathF.Min(screenHeight, box.Y + box.Height));
        if (x1 > x0 && y1 > y0) covers.Add(new Rectangle(x0, y0, x1 - x0, y1 - y0));
    }

    private static void DrawRadial(Quad quad, float fill, int origin, bool clockwise, RlColor tint)
    {
        // Angles turn clockwise from straight up; the origins are bottom, right, top and left.
        var start = (origin & 3) switch { 0 => 180f, 1 => 90f, 2 => 0f, _ => 270f };
        var sweep = fill * 360f * (clockwise ? 1f : -1f);
        Span<Vector2> points = stackalloc Vector2[8];
        var n = 0;
        points[n++] = OnSquare(start);
        // The corners sit at 45, 135, 225 and 315 degrees; every one passed is a vertex of the fan.
        var step = clockwise ? 90f : -90f;
        var corner = clockwise ? MathF.Floor((start - 45f) / 90f) * 90f + 135f : MathF.Ceiling((start - 45f) / 90f) * 90f - 45f;
        while (clockwise ? corner < start + sweep : corner > start + sweep)
        {
            points[n++] = OnSquare(corner);
            corner += step;
        }
        points[n++] = OnSquare(start + sweep);
        quad.Begin(DrawMode.Triangles, tint);
        for (var i = 0; i + 1 < n; i++)
        {
            quad.Vertex(0.5f, 0.5f);
            quad.Vertex(points[i].X, points[i].Y);
            quad.Vertex(points[i + 1].X, points[i + 1].Y);
        }
        Quad.End();
    }

    // The point of the unit square's edge seen from its centre at an angle clockwise from up.
    private static Vector2 OnSquare(float degrees)
    {
        var a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * k;
    }

    private static bool IsUpright(ReadOnlySpan<Vector2> c) =>
        MathF.Abs(c[0].X - c[1].X) < 0.5f && MathF.Abs(c[1].Y - c[2].Y) < 0.5f;

    // The centred part of the rect, as fractions, that has the sprite's aspect.
    private static Vector4 FitAspect(float spriteWidth, float spriteHeight, ReadOnlySpan<Vector2> c)
    {
        var w = Vector2.Distance(c[0], c[3]);
        var h = Vector2.Distance(c[0], c[1]);
        if (w <= 0f || h <= 0f || spriteWidth <= 0f || spriteHeight <= 0f) return new Vector4(0f, 0f, 1f, 1f);
        var rectAspect = w / h;
        var spriteAspect = spriteWidth / spriteHeight;
        if (spriteAspect > rectAspect)
        {
            var fh = rectAspect / spriteAspect;
            return new Vector4(0f, (1f - fh) * 0.5f, 1f, (1f + fh) * 0.5f);
        }
        var fw = spriteAspect / rectAspect;
        return new Vector4((1f - fw) * 0.5f, 0f, (1f + fw) * 0.5f, 1f);
    }

    // An element's parallelogram on screen with its texture rectangle: (s, t) in [0, 1]² from the bottom left.
    private readonly struct Quad(Vector2 bottomLeft, Vector2 topLeft, Vector2 bottomRight, Vector2 uvMin, Vector2 uvMax, Vector4 area, uint textureId)
    {
        public void Draw(float s0, float t0, float s1, float t1, RlColor tint)
        {
            // raylib's own quads run top left, bottom left, bottom right, top right.
            Begin(DrawMode.Quads, tint);
            Vertex(s0, t1);
            Vertex(s0, t0);
            Vertex(s1, t0);
            Vertex(s1, t1);
            End();
        }

        public void Begin(DrawMode mode, RlColor tint)
        {
            // rlgl starts a new draw call on a change of mode with the default texture, so the texture comes after.
            Rlgl.Begin(mode);
            Rlgl.SetTexture(textureId);
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        }

        public static void End()
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        public void Vertex(float s, float t)
        {
            var fs = area.X + (area.Z - area.X) * s;
            var ft = area.Y + (area.W - area.Y) * t;
            var p = bottomLeft + (bottomRight - bottomLeft) * fs + (topLeft - bottomLeft) * ft;
            Rlgl.TexCoord2f(uvMin.X + (uvMax.X - uvMin.X) * fs, uvMin.Y + (uvMax.Y - uvMin.Y) * ft);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    // A scissor box in raylib window pixels (top left, y down).
    private readonly record struct ClipBox(int X, int Y, int W, int H);
}
