using System.Numerics;
using Plimso.App.Content.UI;
using Plimso.App.Platform;
using Plimso.Engine;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using Plimso.Vision;
using Plimso.Vision.OpenCv;

namespace Plimso.Desktop;

/// <summary>
/// The <c>--camera</c> and <c>--tracker</c> options: the virtual desk (tracked by its known poses, or from its pictures),
/// a webcam, a video file or a still image; the key legend of the virtual camera and the notice shown when a camera
/// cannot be used.
/// </summary>
public static class CameraOption
{
    /// <summary>The virtual desk.</summary>
    public const string Virtual = "virtual";

    /// <summary>A webcam ("webcam" or "webcam:N").</summary>
    public const string Webcam = "webcam";

    /// <summary>The tracker that reads the virtual desk's known poses (the exact reference).</summary>
    public const string PoseTracker = "poses";

    /// <summary>The tracker that finds the cards in the pictures.</summary>
    public const string PixelTracker = "pixels";

    /// <summary>The legend canvas's sorting order: over the screens, under the diagnostics.</summary>
    public const int LegendSortingOrder = 900;

    /// <summary>The legend canvas's name.</summary>
    public const string LegendName = "VirtualCameraLegendCanvas";

    /// <summary>
    /// Chooses the camera feed (<paramref name="camera"/> as on the command line, <paramref name="tracker"/> "poses" or
    /// "pixels" for the virtual desk), then adds the virtual camera's legend and the camera notice (kept across scene
    /// loads). A camera that cannot start says so on screen and in the log, and the virtual desk films instead.
    /// </summary>
    public static void Apply(PlimsoEngine engine, string camera, ILogSink log, string tracker = PoseTracker)
    {
        var vision = VisionSystem.Of(engine);
        // "virtual:CARD" starts with the phone looking at that card from the player's side, at an angle.
        var card = camera.StartsWith(Virtual + ":", StringComparison.OrdinalIgnoreCase) ? camera[(Virtual.Length + 1)..] : null;
        if (card is not null) camera = Virtual;
        var source = Source(camera, tracker, log);
        if (source is not null)
        {
            vision.Feed = new OpenCvCameraFeed(source, vision, source is VirtualDeskSource ? null : () => LoadCalibration(engine, log));
            log.Info($"plimso: camera: {source.Description}");
        }
        vision.CameraMessage += notice =>
        {
            log.Warning("plimso: " + notice.Detail + (notice.FellBackToDesk ? "; playing on the virtual desk" : string.Empty));
            if (notice.FellBackToDesk) engine.Find(LegendName)?.GetComponent<CameraNoticeView>()?.Show(notice.Detail);
        };
        if (card is not null) AimAt(engine, card, log);
        AddLegend(engine);
        // The start-up gate clears every root before the main scene loads; the legend comes back with the scene.
        engine.Scenes.SceneLoaded += _ =>
        {
            if (engine.Find(LegendName) is null) AddLegend(engine);
        };
    }

    private static IFrameSource? Source(string camera, string tracker, ILogSink log)
    {
        var pixels = string.Equals(tracker, PixelTracker, StringComparison.OrdinalIgnoreCase);
        if (!pixels && !string.Equals(tracker, PoseTracker, StringComparison.OrdinalIgnoreCase))
        {
            log.Warning($"plimso: --tracker {tracker}: wants poses or pixels; using poses");
        }
        if (string.Equals(camera, Virtual, StringComparison.OrdinalIgnoreCase)) return pixels ? new VirtualDeskSource() : null;
        if (string.Equals(camera, Webcam, StringComparison.OrdinalIgnoreCase)) return new WebcamSource(0);
        if (camera.StartsWith(Webcam + ":", StringComparison.OrdinalIgnoreCase))
        {
            if (int.TryParse(camera[(Webcam.Length + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n < 64) return new WebcamSource(n);
            log.Warning($"plimso: --camera {camera}: wants webcam or webcam:N with N a device number; using the virtual camera");
            return null;
        }
        if (camera.StartsWith("video:", StringComparison.OrdinalIgnoreCase)) return new VideoFileSource(camera["video:".Length..]);
        if (camera.StartsWith("image:", StringComparison.OrdinalIgnoreCase)) return new StillImageSource(camera["image:".Length..]);
        log.Warning($"plimso: --camera {camera}: wants virtual[:CARD], webcam[:N], video:PATH or image:PATH; using the virtual camera");
        return null;
    }

    /// <summary>The calibration kept in the data folder (real cameras only), or null for the default lens.</summary>
    private static CameraIntrinsics? LoadCalibration(PlimsoEngine engine, ILogSink log)
    {
        var path = CalibrationPath(engine);
        var k = CameraIntrinsics.Load(path, out var problem);
        if (problem is not null) log.Warning("plimso: " + problem + "; using the default lens");
        return k;
    }

    /// <summary>Where the camera calibration is kept.</summary>
    public static string CalibrationPath(PlimsoEngine engine) => Path.Combine(engine.Devices.Application.PersistentDataPath, CameraIntrinsics.FileName);

    private static void AimAt(PlimsoEngine engine, string card, ILogSink log)
    {
        var phone = VisionSystem.Of(engine).VirtualCamera;
        var screen = engine.Devices.Screen;
        var aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
        if (!phone.AimPhoneAtCard(card, aspect)) log.Warning($"plimso: --camera virtual:{card}: no such card on the table");
    }

    private static void AddLegend(PlimsoEngine engine)
    {
        var canvas = UIKit.Canvas(LegendName, LegendSortingOrder);
        // Sized by the window's shorter side rather than the portrait layout, so the text stays as large in a
        // landscape window; the legend lays itself out along the top, right of the back button.
        canvas.GetComponent<Canvas>()!.ReferenceResolution = Vector2.Zero;
        var panel = UIKit.Rect("Legend", canvas.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f));
        UIKit.Paint(panel, new Color(0.05f, 0.05f, 0.15f, 0.66f), 12f);
        var box = UIKit.Rect("TextBox", panel.Transform, Vector2.Zero, Vector2.One, new Vector2(10f, 6f), new Vector2(-10f, -6f));
        var label = UIKit.Label("Text", box.Transform, null, VirtualCameraLegend.FontSize, new Color(1f, 1f, 1f, 0.95f));
        var legend = canvas.AddComponent<VirtualCameraLegend>();
        legend.label = label;
        legend.panel = panel;

        // The camera notice: along the top, right of the HUD's back button, over the screens (taps pass through it).
        var notice = UIKit.Rect("CameraNotice", canvas.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(136f, -168f), new Vector2(-16f, -24f));
        UIKit.Paint(notice, new Color(0.45f, 0.12f, 0.1f, 0.88f), 16f);
        var top = UIKit.Rect("Top", notice.Transform, new Vector2(0f, 0.4f), Vector2.One, new Vector2(12f, 0f), new Vector2(-12f, -6f));
        var headline = UIKit.Label("Headline", top.Transform, null, 19, new Color(1f, 1f, 1f, 1f), TextAnchor.MiddleCenter, true);
        var bottom = UIKit.Rect("Bottom", notice.Transform, Vector2.Zero, new Vector2(1f, 0.4f), new Vector2(12f, 6f), new Vector2(-12f, 0f));
        var detail = UIKit.Label("Detail", bottom.Transform, null, 14, new Color(1f, 0.92f, 0.85f, 1f));
        var view = canvas.AddComponent<CameraNoticeView>();
        view.headline = headline;
        view.detail = detail;
        view.panel = notice;
        engine.Add(canvas);
        engine.DontDestroyOnLoad(canvas);
    }
}
