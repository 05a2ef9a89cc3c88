using System.Numerics;
using Plimso.App.Content.UI;
using Plimso.Engine;
using Plimso.Engine.Diagnostics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using Plimso.Vision;

namespace Plimso.App.Platform;

/// <summary>The <c>--camera</c> option: this build films with the virtual camera, and shows its key legend.</summary>
public static class CameraOption
{
    /// <summary>The only camera device of this build.</summary>
    public const string Virtual = "virtual";

    /// <summary>The legend canvas's sorting order: over the screens, under the diagnostics.</summary>
    public const int LegendSortingOrder = 900;

    /// <summary>The legend canvas's name.</summary>
    public const string LegendName = "VirtualCameraLegendCanvas";

    /// <summary>Warns when another camera was asked for, then adds the virtual camera's legend (kept across scene loads).</summary>
    public static void Apply(PlimsoEngine engine, string camera, ILogSink log)
    {
        // "virtual:CARD" starts with the phone looking at that card from the player's side, at an angle.
        var card = camera.StartsWith(Virtual + ":", StringComparison.OrdinalIgnoreCase) ? camera[(Virtual.Length + 1)..] : null;
        if (card is not null) camera = Virtual;
        if (!string.Equals(camera, Virtual, StringComparison.OrdinalIgnoreCase))
        {
            log.Warning($"plimso: --camera {camera}: not available on this build, using the virtual camera");
        }
        if (card is not null) AimAt(engine, card, log);
        AddLegend(engine);
        // The start-up gate clears every root before the main scene loads; the legend comes back with the scene.
        engine.Scenes.SceneLoaded += _ =>
        {
            if (engine.Find(LegendName) is null) AddLegend(engine);
        };
    }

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
        engine.Add(canvas);
        engine.DontDestroyOnLoad(canvas);
    }
}
