using Plimso.Engine.Devices;
using Plimso.Engine.Devices.Testing;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Rendering;

namespace Plimso.Engine.Raylib.Tests;

public sealed partial class WindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plimso-window-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private static void SkipWithoutDisplay()
    {
        var available = RaylibHost.CanOpenWindow(out var reason);
        Skip.IfNot(available, $"No window can be opened ({reason}); run the window tests under xvfb-run.");
    }

    private static RaylibHostOptions Options(string? screenshot, int frames, int width = 540, int height = 960, bool audio = false) => new()
    {
        Width = width,
        Height = height,
        Frames = frames,
        ScreenshotPath = screenshot,
        FixedFrameTime = 1f / 60f,
        AssetsRoot = Path.Combine(AppContext.BaseDirectory, "Assets"),
        Audio = audio,
    };

    [SkippableFact]
    public void A_scene_is_drawn_into_the_window_and_saved_as_a_screenshot()
    {
        // Guards against a window that shows nothing: unlit or culled meshes, UI drawn upside down or off screen, text without glyphs.
        SkipWithoutDisplay();
        var path = Path.Combine(folder, "shots", "scene.png");
        var log = new MemoryLogSink();
        using var application = new TestApplication();
        var host = new RaylibHost(Options(path, 5));

        var code = host.Run((screen, input) => WindowScene.CreateEngine(screen, input, application, log), WindowScene.Build);

        Assert.Equal(0, code);
        Assert.Equal(5, host.FramesRun);
        Assert.Equal(path, host.ScreenshotWritten);
        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);

        var pixels = shot.PixelData;
        var distinct = new HashSet<Color32>();
        foreach (var p in pixels) distinct.Add(p);
        Assert.True(distinct.Count > 50, $"only {distinct.Count} colours on screen");

        // Background in a corner free of content; origin at the bottom left.
        AssertNear(WindowScene.Background, shot.GetPixel(10, 400));
        // The panel sits near the top of the screen, not near the bottom.
        AssertNear(WindowScene.Panel, shot.GetPixel(50, 900));
        // The cube fills the centre: red, and its faces are shaded differently by the light.
        var (darkest, brightest) = RedRange(shot, 200, 340, 400, 560);
        Assert.True(brightest - darkest > 40, $"the cube's faces all look alike ({darkest}..{brightest}): is it lit?");
        // The label prints dark letters on the panel; the dial and the checker quad show both texture colours.
        Assert.True(CountNear(shot, WindowScene.Label, 40, 790, 500, 920) > 200, "no letters on the panel");
        Assert.True(CountNear(shot, WindowScene.Green, 400, 20, 520, 140) > 500, "the dial is missing");
        Assert.True(CountNear(shot, WindowScene.Green, 60, 100, 190, 235) > 500, "the textured quad is missing");
        // Texel (0, 0) is white and (0, 7) green: textures keep their bottom row at the bottom, in 3D and in the UI.
        AssertNear(Color.White, shot.GetPixel(62, 105));
        AssertNear(WindowScene.Green, shot.GetPixel(62, 232));
        AssertNear(Color.White, shot.GetPixel(407, 27));
        AssertNear(WindowScene.Green, shot.GetPixel(407, 133));
        // The overlay camera adds its ball without clearing; the cube only the mirror camera sees shows in the UI, not in the scene.
        AssertNear(WindowScene.Cyan, shot.GetPixel(478, 729));
        Assert.True(CountNear(shot, WindowScene.Magenta, 20, 680, 100, 760) > 1000, "the render texture is not shown");
        Assert.True(CountNear(shot, WindowScene.Blue, 20, 680, 100, 760) > 100, "the mirror camera drew nothing");
        Assert.Equal(0, CountNear(shot, WindowScene.Blue, 150, 300, 450, 650));
    }

    [SkippableFact]
    public void Asking_for_portrait_turns_a_landscape_window_and_a_missing_sound_card_is_no_failure()
    {
        // Guards against orientation requests that leave a desktop window as it was, and against a crash where no audio device exists.
        SkipWithoutDisplay();
        var log = new MemoryLogSink();
        using var application = new TestApplication();
        IScreen? seen = null;
        var before = ScreenOrientation.AutoRotation;
        var host = new RaylibHost(Options(null, 4, 800, 450, audio: true));

        host.Run(
            (screen, input) => WindowScene.CreateEngine(screen, input, application, log),
            engine =>
            {
                seen = engine.Devices.Screen;
                before = seen.Orientation;
                seen.RequestOrientation(ScreenOrientation.Portrait);
            });

        Assert.Equal(ScreenOrientation.LandscapeLeft, before);
        Assert.NotNull(seen);
        Assert.Equal((450, 800), (seen.Width, seen.Height));
        Assert.Equal(ScreenOrientation.Portrait, seen.Orientation);
        Assert.Equal(ScreenOrientation.Portrait, seen.RequestedOrientation);
    }

    [SkippableFact]
    public void Masks_clip_scroll_content_a_focused_field_shows_its_caret_and_disabled_controls_are_tinted()
    {
        // Guards against list content drawn outside its viewport, an invisible caret, a long single line running out of
        // its field, and control states that never reach the screen.
        SkipWithoutDisplay();
        var path = Path.Combine(folder, "widgets.png");
        var log = new MemoryLogSink();
        using var application = new TestApplication();
        var host = new RaylibHost(Options(path, 8));

        host.Run((screen, input) => WindowScene.CreateEngine(screen, input, application, log), WidgetScene.Build);

        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        // Inside the viewport the content shows; below and above it, where the content also lies, only the background.
        AssertNear(WindowScene.Magenta, shot.GetPixel(140, 400));
        AssertNear(WindowScene.Background, shot.GetPixel(140, 250));
        AssertNear(WindowScene.Background, shot.GetPixel(140, 520));
        // The caret stands after the text, inside the field.
        Assert.True(CountNear(shot, WidgetScene.CaretRed, 300, 300, 500, 380) > 60, "no caret in the field");
        Assert.Equal(0, CountNear(shot, WidgetScene.CaretRed, 0, 0, 540, 290));
        // A line wider than its box slides to keep its end in view (the wide letters on the right, not the dots)
        // and is clipped to the box.
        var wide = CountNear(shot, WindowScene.Label, 190, 100, 240, 150);
        var dots = CountNear(shot, WindowScene.Label, 40, 100, 90, 150);
        Assert.True(wide > 4 * dots + 50, $"the end of the long line is not in view ({wide} letter pixels on the right, {dots} on the left)");
        Assert.Equal(0, CountNear(shot, WindowScene.Label, 241, 95, 299, 155));
        Assert.Equal(0, CountNear(shot, WindowScene.Label, 0, 95, 38, 155));
        // White at the disabled tint (0.78, half transparent) over the background.
        var bg = WindowScene.Background;
        AssertNear(new Color(0.39f + bg.R / 2f, 0.39f + bg.G / 2f, 0.39f + bg.B / 2f), shot.GetPixel(400, 550));
    }

    [SkippableFact]
    public void Particles_post_effects_and_the_robot_portal_clip_reach_the_screen()
    {
        // Guards against effects that never reach the picture: particles not drawn, post effects skipped or applied as plain copies, the portal plane ignored, canvases lost after a post effect.
        SkipWithoutDisplay();
        var path = Path.Combine(folder, "fx.png");
        var log = new MemoryLogSink();
        using var application = new TestApplication();
        var host = new RaylibHost(Options(path, 4));

        FxScene.RenderListener? listener = null;
        host.Run(
            (screen, input) => WindowScene.CreateEngine(screen, input, application, log),
            engine =>
            {
                FxScene.Build(engine);
                listener = engine.Find("Robot")!.GetComponent<FxScene.RenderListener>();
            });

        // Only the camera that draws the robot's layer tells it, once a frame.
        Assert.Equal(new Dictionary<string, int> { ["Main"] = 4 }, listener!.Seen);
        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        // The robot cube stands at the left of the bottom half; the portal plane through its centre hides its left half.
        AssertNear(FxScene.RobotTint, shot.GetPixel(172, 240));
        AssertNear(FxScene.Background, shot.GetPixel(120, 240));
        // The soft dots make an orange cloud on the right, fading at its rim.
        Assert.True(CountNear(shot, FxScene.Sparks, 300, 150, 490, 330) > 1500, "no particles on screen");
        Assert.True(CountNear(shot, FxScene.Background, 300, 150, 490, 330) > 1000, "the particle cloud has no edge");
        // The blurred edge in the top left ramps from white to black over many pixels instead of one.
        var ramp = 0;
        for (var x = 60; x < 210; x++)
        {
            var v = shot.GetPixel(x, 720).R;
            if (v > 0.1f && v < 0.9f) ramp++;
        }
        Assert.True(ramp >= 8, $"the edge is sharp: {ramp} grey pixels across it");
        AssertNear(Color.White, shot.GetPixel(20, 720), 0.05f);
        AssertNear(Color.Black, shot.GetPixel(250, 720), 0.05f);
        // The shaken square in the top right moved left by a quarter of its view (about 68 pixels) from the view's centre.
        Assert.True(CountNear(shot, Color.White, 320, 700, 355, 740) > 1000, "the square did not move with the shake");
        AssertNear(Color.Black, shot.GetPixel(405, 720));
        // Canvases still show after post effects ran (they once left the matrix stack swapped and the UI off screen).
        AssertNear(FxScene.Badge, shot.GetPixel(270, 48));
    }

    [SkippableFact]
    public void A_listener_draws_a_mirrored_camera_into_a_texture_before_the_main_camera_shows_it()
    {
        // Guards against cameras drawn from a listener that leave the outer camera's draw lists or state broken, or a view override that the drawing ignores.
        SkipWithoutDisplay();
        var path = Path.Combine(folder, "reflection.png");
        var log = new MemoryLogSink();
        using var application = new TestApplication();
        var host = new RaylibHost(Options(path, 3));

        host.Run((screen, input) => WindowScene.CreateEngine(screen, input, application, log), ReflectionScene.Build);

        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        // The quad fills the middle of the screen with the texture: magenta, and the cube mirrored to its left half.
        Assert.True(CountNear(shot, ReflectionScene.Magenta, 150, 350, 390, 610) > 20000, "the texture was not drawn");
        Assert.True(CountNear(shot, ReflectionScene.Blue, 150, 350, 270, 610) > 2000, "the mirrored cube is missing");
        Assert.Equal(0, CountNear(shot, ReflectionScene.Blue, 300, 350, 390, 610));
        AssertNear(WindowScene.Background, shot.GetPixel(20, 480));
    }

    [SkippableFact]
    public void A_camera_drawn_into_a_render_texture_is_read_back_into_memory_the_right_way_up()
    {
        // Guards against a read-back that returns nothing, reads the wrong target or flips the picture, and against a
        // photo that leaves out the labels standing in the camera's world (the game's answer numbers).
        SkipWithoutDisplay();
        var log = new MemoryLogSink();
        using var application = new TestApplication();
        var host = new RaylibHost(Options(null, 3));

        host.Run((screen, input) => WindowScene.CreateEngine(screen, input, application, log), PhotoScene.Build);

        var photo = PhotoScene.Photo;
        Assert.NotNull(photo);
        Assert.False(PhotoScene.ReadUndrawn);
        AssertNear(PhotoScene.Magenta, photo.GetPixel(2, 2));
        AssertNear(PhotoScene.Magenta, photo.GetPixel(PhotoScene.Size - 3, PhotoScene.Size - 3));
        // Pixel rows count from the bottom: the cube is in the upper half.
        AssertNear(PhotoScene.Blue, photo.GetPixel(PhotoScene.Size / 2, PhotoScene.Size * 3 / 4 - 1));
        AssertNear(PhotoScene.Magenta, photo.GetPixel(PhotoScene.Size / 2, PhotoScene.Size / 4));
        // The label standing in the camera's world is in the photo; the screen's overlay is not.
        AssertNear(PhotoScene.Green, photo.GetPixel(17, 17), 0.08f);
        Assert.Equal(0, CountNear(photo, PhotoScene.Yellow, 0, 0, PhotoScene.Size, PhotoScene.Size));
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_broken_bold_face_is_replaced_by_the_regular_one_and_cyrillic_keeps_its_letters(bool broken)
    {
        // Guards against every Russian label turning into question marks when one face of the font is damaged.
        SkipWithoutDisplay();
        var assets = Path.Combine(folder, "Assets");
        Directory.CreateDirectory(Path.Combine(assets, "Fonts"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Andika-Regular.ttf"), Path.Combine(assets, "Fonts", "Andika-Regular.ttf"));
        if (broken) File.WriteAllBytes(Path.Combine(assets, "Fonts", "Andika-Bold.ttf"), [0, 1, 0, 0, 9, 9, 9, 9, 1, 2, 3]);
        var log = new MemoryLogSink();
        using var application = new TestApplication();
        var options = Options(null, 3);
        var host = new RaylibHost(new RaylibHostOptions
        {
            Width = options.Width, Height = options.Height, Frames = 3, FixedFrameTime = options.FixedFrameTime, AssetsRoot = assets, Audio = false,
        });

        host.Run((screen, input) => WindowScene.CreateEngine(screen, input, application, log), engine =>
        {
            WindowScene.Build(engine);
            foreach (var text in engine.FindObjectsOfType<UI.Text>()) text.FontPath = "Fonts/Andika-Bold.ttf";
        });

        Assert.True(log.Contains(LogLevel.Warning, "the face 'Fonts/Andika-Regular.ttf' stands in"), string.Join("\n", log.Entries));
        Assert.False(log.Contains(LogLevel.Warning, "built-in font"), string.Join("\n", log.Entries));
    }

    [SkippableFact]
    public void Walk_rings_fade_out_in_a_circle_before_the_edges_of_their_quad()
    {
        // Guards against rings that end in the straight cut edges of the quad they are drawn on.
        SkipWithoutDisplay();
        var path = Path.Combine(folder, "rings.png");
        var log = new MemoryLogSink();
        using var application = new TestApplication();
        var host = new RaylibHost(Options(path, 3));

        host.Run((screen, input) => WindowScene.CreateEngine(screen, input, application, log), engine =>
        {
            var cameraObj = engine.CreateObject("Camera");
            cameraObj.Tag = Camera.MainCameraTag;
            cameraObj.Transform.Position = new System.Numerics.Vector3(0f, 4f, 0f);
            cameraObj.Transform.EulerAngles = new System.Numerics.Vector3(90f, 0f, 0f);
            var camera = cameraObj.AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = Color.Black;
            var rings = engine.CreateObject("Rings");
            var renderer = rings.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.CreatePlane(2f, 1);
            var material = new Material(BuiltinShaders.Rings) { Color = Color.White, RenderQueue = Material.TransparentQueue };
            material.SetVector("_RingPosition", new System.Numerics.Vector4(0f, 0f, 0f, 1f));
            // A ring's brightest band then falls on the quad's corners.
            material.SetFloat("_speed", 0.265f);
            renderer.Material = material;
        });

        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(path)));
        // About 208 pixels per unit around the middle of the window; the corner patches lie 0.8 to 1 unit out on both axes.
        var lit = 0;
        foreach (var (sx, sy) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
        {
            lit += CountBright(shot, 270 + sx * 166, 480 + sy * 166, 270 + sx * 206, 480 + sy * 206);
        }
        Assert.True(CountBright(shot, 170, 380, 370, 580) > 500, "no rings near the middle");
        Assert.True(lit < 20, $"{lit} lit pixels in the quad's corners");
    }

    private static int CountBright(Texture2D shot, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = Math.Min(y0, y1); y < Math.Max(y0, y1); y++)
        {
            for (var x = Math.Min(x0, x1); x < Math.Max(x0, x1); x++)
            {
                if (shot.PixelData[y * shot.Width + x].R > 60) n++;
            }
        }
        return n;
    }

    private static void AssertNear(Color expected, Color actual, float tolerance = 0.03f) =>
        Assert.True(
            MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance && MathF.Abs(expected.B - actual.B) <= tolerance,
            $"expected {expected}, got {actual}");

    private static (int Darkest, int Brightest) RedRange(Texture2D shot, int x0, int y0, int x1, int y1)
    {
        int darkest = 255, brightest = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = shot.PixelData[y * shot.Width + x];
                if (p.R < p.G * 2 || p.R < p.B * 2 || p.R < 30) continue;
                darkest = Math.Min(darkest, p.R);
                brightest = Math.Max(brightest, p.R);
            }
        }
        return (darkest, brightest);
    }

    private static int CountNear(Texture2D shot, Color colour, int x0, int y0, int x1, int y1)
    {
        var target = colour.ToColor32();
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = shot.PixelData[y * shot.Width + x];
                if (Math.Abs(p.R - target.R) + Math.Abs(p.G - target.G) + Math.Abs(p.B - target.B) < 40) n++;
            }
        }
        return n;
    }
}
