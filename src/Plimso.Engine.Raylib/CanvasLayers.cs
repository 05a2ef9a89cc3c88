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
/// both, which is most of a frame on a software renderer. Main thread only.
/// </summary>
internal sealed class CanvasLayers : IDisposable
{
    /// <summary>Frames a canvas must stay unchanged before it is kept as a picture.</summary>
    public const int StillAfterFrames = 2;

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

    public CanvasLayers(CanvasPainter painter) => this.painter = painter;

    /// <summary>Whether still canvases are kept as pictures; off, every canvas draws every frame.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Layer pictures drawn since the start, for tests and measurements.</summary>
    public int LayersRedrawn { get; private set; }

    /// <summary>Draws <paramref name="roots"/> in their order.</summary>
    public void Draw(List<Canvas> roots, int screenHeight, int frame)
    {
        var n = roots.Count;
        if (!Enabled)
        {
            for (var i = 0; i < n; i++) painter.Draw(roots[i], screenHeight, frame);
            return;
        }
        if (still.Length < n)
        {
            still = new bool[n * 2];
            hashes = new ulong[n * 2];
        }
        for (var i = 0; i < n; i++)
        {
            var canvas = roots[i];
            if (!states.TryGetValue(canvas, out var state))
            {
                state = new CanvasState();
                states.Add(canvas, state);
            }
            state.LastSeen = frame;
            if (painter.TrySign(canvas, screenHeight, out var hash))
            {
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
            }
            hashes[i] = hash;
            still[i] = state.SameFrames >= StillAfterFrames;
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
            while (end < n && still[end])
            {
                run.AddIdentity(roots[end]);
                run.Add(hashes[end]);
                end++;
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
            layer.Composite();
            i = end;
        }

        if (frame % ForgetAfterFrames == 0) Forget(frame);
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
                target = Rl.LoadRenderTexture(w, h);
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

        public void Composite()
        {
            var w = target.Texture.Width;
            var h = target.Texture.Height;
            Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
            // The picture's first row is the bottom one: read it upside down.
            Rl.DrawTexturePro(target.Texture, new Rectangle(0f, 0f, w, -h), new Rectangle(0f, 0f, Rl.GetScreenWidth(), Rl.GetScreenHeight()),
                Vector2.Zero, 0f, Raylib_cs.Color.White);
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
