/*
 * Passes pictures from the frame loop to the worker through a single slot guarded by the gate,
 * where a newer offer replaces an untaken one. Offer fills the slot with grey pixels read back
 * from the renderer, or with just the phone's pose and a size. Read waits for the signal, empties
 * the slot and copies the pixels or renders the pose itself. Closing clears the open flag, which
 * ends the wait.
 */
using OpenCvSharp;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.Vision.OpenCv;

/// <summary>
/// The virtual camera's own pictures as a frame source: with a renderer, the phone's rendered picture read back each
/// frame; headless, the same desk rendered on the processor from the phone's pose. The frame loop offers pictures;
/// the worker takes the newest.
/// </summary>
public sealed class VirtualDeskSource : IFrameSource
{
    /// <summary>
    /// Auto-reset: a signal releases one wait, and several signals before that wait count as one.
    /// </summary>
    private readonly AutoResetEvent arrived = new(false);
    private readonly object gate = new();
    private readonly Mat pending = new();
    private readonly Mat rgba = new();
    private Texture2D? readback;
    private DeskRenderer? renderer;
    /// <summary>
    /// Tells Read what the slot holds: null means the pixels are in the pending picture, otherwise
    /// this pose is still to be rendered.
    /// </summary>
    private DeskShot? pendingShot;
    private bool hasPending;
    private double pendingTime;
    private (int W, int H) pendingSize;
    private volatile bool open;

    /// <inheritdoc />
    public string Description => "virtual desk (image tracking)";

    /// <inheritdoc />
    public bool Open(out string? problem)
    {
        problem = null;
        open = true;
        return true;
    }

    /// <summary>Hands over this frame's picture of the desk (called on the frame loop); never waits.</summary>
    public void Offer(PlimsoEngine engine, VirtualCamera desk)
    {
        // If the worker holds the gate, this frame's picture is dropped rather than delaying the
        // frame loop.
        if (!open || !Monitor.TryEnter(gate)) return;
        try
        {
            var time = engine.Time.UnscaledTime;
            var picture = desk.Picture;
            if (engine.Renderer is IRenderTextureReader reader && desk.IsShowing)
            {
                readback ??= new Texture2D(picture.Width, picture.Height);
                if (readback.Width != picture.Width || readback.Height != picture.Height) readback.Reinitialize(picture.Width, picture.Height);
                // A failed readback leaves the slot as it was and skips the signal; the finally
                // block still releases the gate.
                if (!reader.ReadPixels(picture, readback)) return;
                Pictures.TextureToGray(readback, rgba, pending);
                pendingShot = null;
            }
            else
            {
                // Built on the first offer that needs it, from the datasets present then, and kept
                // until Dispose.
                if (renderer is null)
                {
                    var sets = new List<DataSet>(VisionSystem.Of(engine).ObjectTracker.GetDataSets());
                    renderer = new DeskRenderer(desk, sets);
                }
                // Only the pose is stored here; the costly rendering happens in Read, on the
                // worker.
                pendingShot = new DeskShot(desk.PhonePosition, desk.PhoneRotation);
                // Keeps each side at 64 pixels or more, so a 0 × 0 picture is rendered at 64 × 64.
                pendingSize = (Math.Max(64, picture.Width), Math.Max(64, picture.Height));
            }
            pendingTime = time;
            hasPending = true;
        }
        finally
        {
            Monitor.Exit(gate);
        }
        arrived.Set();
    }

    /// <summary>Lets a waiting read return (the feed is stopping).</summary>
    public void Wake() => arrived.Set();

    /// <inheritdoc />
    public bool Read(Mat picture, out double time, out string? problem)
    {
        problem = null;
        time = 0;
        while (open)
        {
            // The result is ignored: after a signal or 200 ms the slot itself decides, and the
            // loop checks the open flag again.
            arrived.WaitOne(TimeSpan.FromMilliseconds(200));
            lock (gate)
            {
                if (!hasPending) continue;
                hasPending = false;
                time = pendingTime;
                if (pendingShot is { } shot && renderer is not null)
                {
                    var lens = CameraIntrinsics.FromVerticalFieldOfView(pendingSize.W, pendingSize.H, VirtualCamera.FieldOfView);
                    renderer.Render(shot, lens, picture);
                }
                else
                {
                    pending.CopyTo(picture);
                }
                return true;
            }
        }
        // Closing is not a failure, so Read returns true with an empty picture, which the tracking
        // loop in OpenCvCameraFeed does not process.
        picture.Release();
        return true;
    }

    /// <inheritdoc />
    public void Close()
    {
        // Cleared before the signal, so a reader woken by it finds the source closed and leaves
        // its loop.
        open = false;
        arrived.Set();
    }

    /// <inheritdoc />
    public bool SetFocusMode(FocusMode mode, out string? problem)
    {
        problem = null;
        return true;
    }

    /// <inheritdoc />
    public bool SetTorch(bool on, out string? problem)
    {
        problem = on ? "The virtual desk has no torch" : null;
        return !on;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Close();
        renderer?.Dispose();
        pending.Dispose();
        rgba.Dispose();
        arrived.Dispose();
    }
}
