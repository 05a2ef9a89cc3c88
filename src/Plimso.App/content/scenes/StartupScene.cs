using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Content.UI;
using Plimso.App.Core.Startup;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Scenes;

/// <summary>The start-up scene: a camera, the camera gate and its explanation pop-up.</summary>
public static class StartupScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Startup";

    /// <summary>Registers the scene's builder.</summary>
    public static void Register(PlimsoEngine engine) => engine.Scenes.Register(Name, Build);

    /// <summary>The sorting order of the splash: over the first screens of the main scene while they load.</summary>
    public const int SplashSortingOrder = 1000;

    // The app's sky, title and robot from the first frame, until the start menu is ready under it.
    private static SceneObject Splash()
    {
        var root = UIKit.Canvas(SplashScreen.CanvasName, SplashSortingOrder);
        Scenery.Sky(root.Transform);
        var title = UIKit.Rect("Title", root.Transform, new Vector2(0f, 0.82f), new Vector2(1f, 0.95f));
        var titleText = UIKit.Label("Text", title.Transform, null, 64, Palette.Snow, bold: true);
        titleText.Value = "Plimso AR";
        titleText.OutlineWidth = 3f;
        titleText.OutlineColor = new Color(0.1f, 0.1f, 0.3f, 0.6f);
        Scenery.Robot(root.Transform, new Vector2(0.5f, 0.6f), 1f);
        root.AddComponent<SplashScreen>();
        return root;
    }

    private static void Build(PlimsoEngine engine)
    {
        var cameraObj = new SceneObject("StartupCamera") { Tag = "MainCamera" };
        var camera = cameraObj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0.11f, 0.13f, 0.27f, 1f);
        engine.Add(cameraObj);

        var canvasObj = UIFactory.CreateUIObject("StartupCanvas", null);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = new Vector2(540f, 960f);
        canvas.MatchWidthOrHeight = 0.5f;

        var popup = UIFactory.CreateUIObject("Popup", canvasObj.Transform);
        var popupRect = (RectTransform)popup.Transform;
        popupRect.AnchorMin = new Vector2(0.08f, 0.35f);
        popupRect.AnchorMax = new Vector2(0.92f, 0.65f);
        popupRect.SizeDelta = Vector2.Zero;
        var panel = popup.AddComponent<Image>();
        panel.Color = new Color(1f, 0.97f, 0.9f, 1f);

        var textObj = UIFactory.CreateUIObject("Explanation", popup.Transform);
        var textRect = (RectTransform)textObj.Transform;
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.OffsetMin = new Vector2(24f, 24f);
        textRect.OffsetMax = new Vector2(-24f, -24f);
        var text = textObj.AddComponent<Text>();
        text.Value = "Plimso AR needs the camera to see your cards. Please allow it.";
        text.FontSize = 30;
        text.Color = new Color(0.2f, 0.2f, 0.35f, 1f);
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = true;
        textObj.AddComponent<LocalizeUIText>().localizeKey = LocalizationKeys.PermissionCamera;

        // Hidden from the first frame; the gate shows it only once the camera is known to be refused.
        popup.SetActive(false);

        var gateObj = new SceneObject("RequestUserAuthorization");
        var gate = gateObj.AddComponent<RequestUserAuthorization>();
        gate.Popup = popup;

        engine.Add(canvasObj);
        engine.Add(gateObj);
        var splash = Splash();
        engine.Add(splash);
        engine.DontDestroyOnLoad(splash);
    }
}
