using Plimso.Engine.Devices;
using Plimso.Engine.Devices.Testing;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.Raylib.Tests;

// Still screens: kept layers, frames left out while nothing changes, and the pictures both ways give.
public sealed partial class WindowTests
{
    [SkippableFact]
    public void Still_canvases_and_a_still_blurred_camera_are_reused_and_look_the_same_before_and_after_a_change()
    {
        // Guards against kept pictures that differ from a fresh draw, and against stale ones that miss a change.
        SkipWithoutDisplay();
        var before = StillShot(keep: true, frames: StillScene.ChangeFrame - 1, out var reusedBefore);
        var beforeFresh = StillShot(keep: false, frames: StillScene.ChangeFrame - 1, out _);
        var after = StillShot(keep: true, frames: StillScene.ChangeFrame + 12, out var reusedAfter);
        var afterFresh = StillShot(keep: false, frames: StillScene.ChangeFrame + 12, out _);

        Assert.True(reusedBefore.Layers > 0 && reusedBefore.CameraFrames > 10, $"nothing reused: {reusedBefore}");
        // The change redraws both canvases' picture and the camera, then they are kept again.
        Assert.True(reusedAfter.Layers > reusedBefore.Layers, $"no new picture after the change: {reusedAfter}");
        Assert.True(reusedAfter.CameraFrames > reusedBefore.CameraFrames, $"camera not kept again: {reusedAfter}");
        Assert.Equal(0, Differences(before, beforeFresh));
        Assert.Equal(0, Differences(after, afterFresh));
        Assert.True(Differences(before, after) > 1000, "the change did not reach the screen");
    }

    [SkippableFact]
    public void Opaque_objects_drawn_without_blending_and_a_still_canvas_laid_over_its_tiles_give_the_same_pixels()
    {
        // Guards against the cheaper drawing changing a pixel: an object blended over or a picture not laid where it paints.
        SkipWithoutDisplay();
        var plain = CoverShot(cheap: false, out var plainCounts);
        var cheap = CoverShot(cheap: true, out var cheapCounts);

        Assert.Equal(0, plainCounts.Unblended);
        // The room's floor and cube, the background showing the filmed room, the lit cube and the opaque picture.
        Assert.True(cheapCounts.Unblended >= 5 * 10, $"opaque objects still blended: {cheapCounts}");
        Assert.True(cheapCounts.Laid > 0 && cheapCounts.Laid < plainCounts.Laid * 0.6, $"the still canvas was laid over its box: {cheapCounts} against {plainCounts}");
        var a = plain.GetPixels32();
        var b = cheap.GetPixels32();
        var differing = 0;
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i] != b[i]) differing++;
        }
        Assert.Equal(0, differing);
        // The scene holds what it should: the film under the objects, the transparent squares showing it through.
        Assert.True(Distinct(a) > 50, "the picture is nearly empty");
    }

    [SkippableTheory]
    [InlineData(WakeScene.Kind.RoutineFrames)]
    [InlineData(WakeScene.Kind.RoutineSeconds)]
    [InlineData(WakeScene.Kind.Tween)]
    [InlineData(WakeScene.Kind.MovingObject)]
    [InlineData(WakeScene.Kind.TextureFrame)]
    [InlineData(WakeScene.Kind.FilmedObject)]
    [InlineData(WakeScene.Kind.Particles)]
    public void A_still_screen_is_not_drawn_again_until_something_changes_it(WakeScene.Kind kind)
    {
        // Guards against a screen left frozen while a routine, a timer, a tween, a moving object or a new camera frame
        // changes what it shows, and against still frames drawn all the same.
        SkipWithoutDisplay();
        var log = new MemoryLogSink();
        using var application = new TestApplication();
        var host = new RaylibHost(Options(null, WakeScene.Frames) with { RedrawStillEveryFrames = 0 });
        host.Run((screen, input) => WindowScene.CreateEngine(screen, input, application, log), engine => WakeScene.Build(engine, kind));

        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        var drawn = WakeScene.DrawnAt;
        // Another window opening on the same display takes the focus and gives it back: each such change is drawn.
        var focusDraws = host.WindowEventRedraws;
        // Still before the change: nothing drawn for the ten frames before it (a routine changes the screen in the
        // frame before, since routines run after the updates).
        Assert.InRange(drawn[WakeScene.ChangeFrame - 1] - drawn[WakeScene.ChangeFrame - 10], 0, focusDraws);
        Assert.True(drawn[WakeScene.ChangeFrame + 1] > drawn[WakeScene.ChangeFrame - 1], $"no frame drawn after the change: {string.Join(",", drawn)}");
        // A tween, a move or particles go on drawing while they run; the others leave the screen still again.
        if (kind is WakeScene.Kind.Tween or WakeScene.Kind.MovingObject or WakeScene.Kind.Particles) Assert.True(drawn[WakeScene.ChangeFrame + 6] - drawn[WakeScene.ChangeFrame] >= 5);
        if (kind == WakeScene.Kind.Particles) Assert.True(drawn[WakeScene.Frames] - drawn[WakeScene.Frames - 8] >= 7, "the particles froze");
        else Assert.InRange(drawn[WakeScene.Frames] - drawn[WakeScene.Frames - 8], 0, focusDraws);
        Assert.True(host.FramesSkipped > WakeScene.Frames / 3, $"only {host.FramesSkipped} frames left out");
    }

    [SkippableFact]
    public void A_screen_left_still_shows_the_same_picture_as_one_drawn_every_frame()
    {
        // Guards against a frame left out that leaves the window with another picture than drawing it would.
        SkipWithoutDisplay();
        var skipped = WakeShot(skip: true, out var framesSkipped);
        var drawn = WakeShot(skip: false, out var none);
        Assert.True(framesSkipped > 20 && none == 0, $"{framesSkipped} and {none} frames left out");
        Assert.Equal(0, Differences(skipped, drawn));
        AssertNear(WakeScene.Red, skipped.GetPixel(40, 900));
    }

    [SkippableFact]
    public void A_view_that_slid_in_leaves_no_atlas_or_scratch_picture_behind_and_looks_as_if_it_had_stood_there()
    {
        // Guards against a font atlas kept for every size an animated label passed through, scratch pictures of every
        // size a sliding camera had held beside the new ones, and pictures that change once those are freed or their
        // copies dropped (glyph pictures, depth buffers of the effect passes).
        SkipWithoutDisplay();
        var slid = SlideShot(slide: true, out var most, out var slidSettled);
        var still = SlideShot(slide: false, out _, out var stillSettled);

        Assert.Equal(0, Differences(slid, still));
        Assert.True(CountNear(slid, Color.White, 30, 830, 510, 920) > 200, "the title is missing");
        var centre = slid.GetPixel(270, 480);
        Assert.True(centre.R > 0.3f && centre.G < 0.2f, $"the blurred cube is missing: {centre}");
        // The title passed through more sizes than the atlases kept unused hold: the older ones are gone.
        Assert.True(slidSettled.Atlases.Count > stillSettled.Atlases.Count, "the title's last sizes were not kept");
        Assert.True(slidSettled.Atlases.Bytes <= Math.Max(RaylibRenderer.FontAtlasBytesKept, stillSettled.Atlases.Bytes),
            $"{slidSettled.Atlases} of font atlases left after the slide");
        Assert.Equal(stillSettled.Targets, slidSettled.Targets);
        Assert.Equal(0, slidSettled.GlyphPictures);
        // The camera's picture, the blur's scratch picture and its output, each of this frame's size.
        Assert.True(most <= 3, $"{most} render targets held while the view slid in");
    }

    private Texture2D SlideShot(bool slide, out int mostTargets, out ((int Count, long Bytes) Atlases, int GlyphPictures, int Targets) settled)
    {
        var path = Path.Combine(folder, $"slide-{slide}.png");
        var log = new MemoryLogSink();
        using var application = new TestApplication();
        var host = new RaylibHost(Options(path, SlideScene.Frames) with { SkipUnchangedFrames = false });
        host.Run((screen, input) => WindowScene.CreateEngine(screen, input, application, log), engine => SlideScene.Build(engine, slide));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        mostTargets = SlideScene.MostTargets;
        settled = SlideScene.Settled;
        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
        return shot;
    }

    private Texture2D WakeShot(bool skip, out int framesSkipped)
    {
        var path = Path.Combine(folder, $"wake-{skip}.png");
        using var application = new TestApplication();
        var host = new RaylibHost(Options(path, WakeScene.Frames) with { SkipUnchangedFrames = skip, RedrawStillEveryFrames = 0 });
        host.Run((screen, input) => WindowScene.CreateEngine(screen, input, application, new MemoryLogSink()), engine => WakeScene.Build(engine, WakeScene.Kind.Tween));
        framesSkipped = host.FramesSkipped;
        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
        return shot;
    }

    private Texture2D StillShot(bool keep, int frames, out (int Layers, int CameraFrames) reused)
    {
        var path = Path.Combine(folder, $"still-{keep}-{frames}.png");
        var log = new MemoryLogSink();
        using var application = new TestApplication();
        // Whole frames are not left out here: what is measured is how the frames that are drawn reuse their pictures.
        var host = new RaylibHost(Options(path, frames) with { KeepStillPictures = keep, SkipUnchangedFrames = false });
        RaylibRenderer? renderer = null;
        host.Run((screen, input) => WindowScene.CreateEngine(screen, input, application, log), engine =>
        {
            StillScene.Build(engine);
            renderer = (RaylibRenderer)engine.Renderer!;
        });
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        reused = (renderer!.CanvasLayersRedrawn, renderer.StillCameraFramesReused);
        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
        return shot;
    }

    private Texture2D CoverShot(bool cheap, out (int Unblended, double Laid) counts)
    {
        var path = Path.Combine(folder, $"cover-{cheap}.png");
        var log = new MemoryLogSink();
        using var application = new TestApplication();
        var host = new RaylibHost(Options(path, 16, 640, 480) with { SkipUnchangedFrames = false });
        RaylibRenderer? renderer = null;
        host.Run((screen, input) => WindowScene.CreateEngine(screen, input, application, log), engine =>
        {
            renderer = (RaylibRenderer)engine.Renderer!;
            renderer.OpaqueWithoutBlending = cheap;
            renderer.LayStillCanvasesOverTiles = cheap;
            CoverScene.Build(engine, engine.Devices.Screen.Width, engine.Devices.Screen.Height);
        });
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        counts = (renderer!.OpaqueDrawsUnblended, renderer.StillCanvasPixelsLaid);
        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
        return shot;
    }

    private static int Distinct(Color32[] pixels) => pixels.Distinct().Count();

    // Pixels that differ by more than the rounding of premultiplied 8-bit colour (one step per blend).
    private static int Differences(Texture2D a, Texture2D b)
    {
        var pa = a.GetPixels32();
        var pb = b.GetPixels32();
        var n = 0;
        for (var i = 0; i < pa.Length; i++)
        {
            if (Math.Abs(pa[i].R - pb[i].R) > 2 || Math.Abs(pa[i].G - pb[i].G) > 2 || Math.Abs(pa[i].B - pb[i].B) > 2) n++;
        }
        return n;
    }
}
