using System.Numerics;
using Plimso.Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Plimso.Engine.Raylib;

/// <summary>
/// Draws the root canvases in sorting order, keeping still ones as pictures. Every frame each canvas is
/// signed (<see cref="CanvasPainter.TrySign"/>: a hash of all it would draw); a canvas whose signature has
/// not changed for <see cref="StillAfterFrames"/> frames is still. Consecutive still canvases share one
/// layer: a picture of them drawn once, with premultiplied alpha, and laid over the frame with one quad
/// until one of them changes. Other canvases draw directly in between, so the order on screen is kept. A
/// pop-up over the start menu then costs one picture instead of every button, text and rounded card of
/// both, which is most of a frame on a software renderer. A run is kept only where that pays: when the
/// pixels its canvases paint, overlaps counted, come to at least <see cref="WorthOverdraw"/> times the box
/// that holds them; the picture is then laid over that box alone. A few buttons scattered over the screen
/// are cheaper to draw than to lay a picture the size of the screen. Within that box the picture is laid only over
/// the tiles of <see cref="TileSize"/> pixels that something painted touches: everywhere else it is transparent, and
/// a transparent pixel laid over the frame leaves the frame as it was, so the picture is the same for less blending
/// (a game's counters at the top and bottom of the screen no longer cost a quad the size of the screen). Main thread only.
/// </summary>
internal sealed class CanvasLayers : IDisposable
{
    /// <summary>Frames a canvas must stay unchanged before it is kept as a picture.</summary>
    public const int StillAfterFrames = 2;

    /// <summary>How much painting, relative to its box, a run of still canvases needs before a picture of it pays.</summary>
    public const float WorthOverdraw = 1.25f;

    /// <summary>The side of the tiles a kept picture is laid over, in screen pixels.</summary>
    public const int TileSize = 32;

    private const int ForgetAfterFrames = 300;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int One = 1;
    private const int FuncAdd = 0x8006;

    private readonly CanvasPainter painter;
    private readonly Dictionary<Canvas, CanvasState> states = new(ReferenceEqualityComparer.Instance);
    private readonly List<Layer> layers = new();
    private readonly List<Canvas> forget = new();
    private bool[] still = new bool[16];
    private ulong[] hashes = new ulong[16];
    private float[] areas = new float[16];
    private Rectangle[] boxes = new Rectangle[16];
    // What each root canvas paints, as boxes: roots[i]'s are covers[coverStarts[i] .. coverStarts[i + 1]).
    private readonly List<Rectangle> covers = new();
    private int[] coverStarts = new int[17];
    private bool[] tiles = Array.Empty<bool>();
    private int tileColumns, tileRows;

    public CanvasLayers(CanvasPainter painter) => this.painter = painter;

    /// <summary>Whether still canvases are kept as pictures; off, every canvas draws every frame.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether a kept picture is laid only over the tiles its canvases paint (on by default), or over its whole box.</summary>
    public bool LayTiles { get; set; } = true;

    /// <summary>Screen pixels kept pictures were laid over since the start, for tests and measurements.</summary>
    public double PixelsLaid { get; private set; }

    /// <summary>Layer pictures drawn since the start, for tests and measurements.</summary>
    public int LayersRedrawn { get; private set; }

    /// <summary>
    /// Signs every root canvas for this frame (the first half of <see cref="DrawSigned"/>); <paramref name="frameHash"/> is a
    /// hash of all of them in their order. False when a canvas cannot be signed (it must be drawn anew every frame).
    /// </summary>
    public bool Sign(List<Canvas> roots, int screenWidth, int screenHeight, int frame, out ulong frameHash)
    {
        var n = roots.Count;
        var all = default(Signature);
        all.Add(n);
        var signable = true;
        if (still.Length < n)
        {
            still = new bool[n * 2];
            hashes = new ulong[n * 2];
            areas = new float[n * 2];
            boxes = new Rectangle[n * 2];
            coverStarts = new int[n * 2 + 1];
        }
        covers.Clear();
        tileColumns = (screenWidth + TileSize - 1) / TileSize;
        tileRows = (screenHeight + TileSize - 1) / TileSize;
        if (tiles.Length < tileColumns * tileRows) tiles = new bool[tileColumns * tileRows];
        for (var i = 0; i < n; i++)
        {
            var canvas = roots[i];
            if (!states.TryGetValue(canvas, out var state))
            {
                state = new CanvasState();
                states.Add(canvas, state);
            }
            state.LastSeen = frame;
            coverStarts[i] = covers.Count;
            if (painter.TrySign(canvas, screenWidth, screenHeight, out var hash))
            {
                covers.AddRange(painter.SignedCovers);
                areas[i] = painter.SignedArea;
                boxes[i] = painter.SignedBox;
                if (hash == state.Hash) state.SameFrames++;
                else
                {
                    state.Hash = hash;
                    state.SameFrames = 0;
                }
            }
            else
            {
                state.SameFrames = 0;
                state.Hash = 0;
                signable = false;
            }
            hashes[i] = hash;
            still[i] = state.SameFrames >= StillAfterFrames;
            all.AddIdentity(canvas);
            all.Add(hash);
        }
        coverStarts[n] = covers.Count;
        frameHash = all.Value;
        return signable;
    }

    /// <summary>Draws <paramref name="roots"/> as <see cref="Sign"/> found them this frame.</summary>
    public void DrawSigned(List<Canvas> roots, int screenHeight, int frame)
    {
        var n = roots.Count;
        if (!Enabled)
        {
            for (var i = 0; i < n; i++) painter.Draw(roots[i], screenHeight, frame);
            return;
        }
        var layerIndex = 0;
        for (var i = 0; i < n;)
        {
            if (!still[i])
            {
                painter.Draw(roots[i], screenHeight, frame);
                i++;
                continue;
            }
            var run = default(Signature);
            var end = i;
            var area = 0f;
            var box = boxes[i];
            while (end < n && still[end])
            {
                run.AddIdentity(roots[end]);
                run.Add(hashes[end]);
                area += areas[end];
                box = Union(box, boxes[end]);
                end++;
            }
            if (area < WorthOverdraw * box.Width * box.Height || box.Width <= 0f)
            {
                for (var k = i; k < end; k++) painter.Draw(roots[k], screenHeight, frame);
                i = end;
                continue;
            }
            if (layerIndex == layers.Count) layers.Add(new Layer());
            var layer = layers[layerIndex++];
            layer.LastUsed = frame;
            if (!layer.Holds(run.Value))
            {
                layer.Begin(run.Value);
                for (var k = i; k < end; k++) painter.Draw(roots[k], screenHeight, frame);
                layer.End();
                LayersRedrawn++;
            }
            Lay(layer, box, i, end);
            i = end;
        }

        if (frame % ForgetAfterFrames == 0) Forget(frame);
    }

    // Lays the layer over the tiles inside box that roots[first .. end) paint, a row's neighbouring tiles as one quad.
    private void Lay(Layer layer, Rectangle box, int first, int end)
    {
        if (!LayTiles)
        {
            layer.BeginLaying();
            layer.Lay(box);
            layer.EndLaying();
            PixelsLaid += box.Width * box.Height;
            return;
        }
        var columns = tileColumns;
        Array.Clear(tiles, 0, columns * tileRows);
        for (var k = coverStarts[first]; k < coverStarts[end]; k++)
        {
            var c = covers[k];
            var x0 = Math.Max(0, (int)c.X / TileSize);
            var y0 = Math.Max(0, (int)c.Y / TileSize);
            var x1 = Math.Min(columns, ((int)(c.X + c.Width) + TileSize - 1) / TileSize);
            var y1 = Math.Min(tileRows, ((int)(c.Y + c.Height) + TileSize - 1) / TileSize);
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++) tiles[y * columns + x] = true;
            }
        }
        layer.BeginLaying();
        for (var y = 0; y < tileRows; y++)
        {
            for (var x = 0; x < columns;)
            {
                if (!tiles[y * columns + x])
                {
                    x++;
                    continue;
                }
                var from = x;
                while (x < columns && tiles[y * columns + x]) x++;
                var span = Intersect(new Rectangle(from * TileSize, y * TileSize, (x - from) * TileSize, TileSize), box);
                if (span.Width <= 0f || span.Height <= 0f) continue;
                layer.Lay(span);
                PixelsLaid += span.Width * span.Height;
            }
        }
        layer.EndLaying();
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 > x0 && y1 > y0 ? new Rectangle(x0, y0, x1 - x0, y1 - y0) : new Rectangle(0f, 0f, 0f, 0f);
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        if (a.Width <= 0f || a.Height <= 0f) return b;
        if (b.Width <= 0f || b.Height <= 0f) return a;
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        var x1 = MathF.Max(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    public void Dispose()
    {
        for (var i = 0; i < layers.Count; i++) layers[i].Dispose();
        layers.Clear();
        states.Clear();
    }

    private void Forget(int frame)
    {
        foreach (var (canvas, state) in states)
        {
            if (frame - state.LastSeen > ForgetAfterFrames) forget.Add(canvas);
        }
        for (var i = 0; i < forget.Count; i++) states.Remove(forget[i]);
        forget.Clear();
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            if (frame - layers[i].LastUsed <= ForgetAfterFrames) break;
            layers[i].Dispose();
            layers.RemoveAt(i);
        }
    }

    private sealed class CanvasState
    {
        public ulong Hash;
        public int SameFrames;
        public int LastSeen;
    }

    // One picture of a run of still canvases, in render pixels, with premultiplied alpha.
    private sealed class Layer : IDisposable
    {
        private RenderTexture2D target;
        private bool allocated;
        private ulong hash;
        private bool valid;

        public int LastUsed;

        public bool Holds(ulong runHash) =>
            valid && hash == runHash && allocated && target.Texture.Width == Rl.GetRenderWidth() && target.Texture.Height == Rl.GetRenderHeight();

        public void Begin(ulong runHash)
        {
            var w = Math.Max(1, Rl.GetRenderWidth());
            var h = Math.Max(1, Rl.GetRenderHeight());
            if (!allocated || target.Texture.Width != w || target.Texture.Height != h)
            {
                if (allocated) Rl.UnloadRenderTexture(target);
                target = GpuTextureCache.LoadTarget(w, h, depth: false);
                allocated = true;
            }
            hash = runHash;
            valid = true;
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(target.Id);
            Rlgl.Viewport(0, 0, w, h);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            // Colour is blended as usual; coverage adds up, so the picture holds premultiplied colour and true alpha.
            Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }

        public void End()
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, Rl.GetRenderWidth(), Rl.GetRenderHeight());
        }

        public void BeginLaying() => Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);

        // Lays the part of the picture under box (screen pixels, raylib coordinates) over the frame.
        public void Lay(Rectangle box)
        {
            var h = target.Texture.Height;
            var sx = (float)target.Texture.Width / Math.Max(1, Rl.GetScreenWidth());
            var sy = (float)h / Math.Max(1, Rl.GetScreenHeight());
            // The picture's first row is the bottom one: read it upside down.
            var source = new Rectangle(box.X * sx, h - (box.Y + box.Height) * sy, box.Width * sx, -box.Height * sy);
            Rl.DrawTexturePro(target.Texture, source, box, Vector2.Zero, 0f, Raylib_cs.Color.White);
        }

        public void EndLaying()
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        public void Dispose()
        {
            if (allocated) Rl.UnloadRenderTexture(target);
            allocated = false;
            valid = false;
        }
    }
}
