using System.Numerics;
using Plimso.App.Core.Context;
using Plimso.App.Core.Startup;
using Plimso.Engine;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.Scenes;

/// <summary>The main scene: the context view, the version label's canvas and the diagnostic canvas with the memory overlay.</summary>
public static class MainScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "main";

    /// <summary>The memory overlay's canvas: over everything.</summary>
    public const int DiagnosticsSortingOrder = 1000;

    /// <summary>The version label's canvas: just over the start menu (0), under the watermark and everything else.</summary>
    public const int VersionSortingOrder = 1;

    /// <summary>Registers the scene's builder.</summary>
    public static void Register(PlimsoEngine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(PlimsoEngine engine)
    {
        var root = new SceneObject("MainContextView");
        var view = root.AddComponent<MainContextView>();
        view.isLoadLocalAssetBundle = true;
        engine.Add(root);

        // The sun of the AR scenes: content standing on a card is lit from above and behind the player's shoulder.
        var sun = new SceneObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        sun.Transform.LocalRotation = Rotations.Euler(50f, -30f, 0f);
        engine.Add(sun);

        var canvasObj = UIFactory.CreateUIObject("DiagnosticsCanvas", null);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = DiagnosticsSortingOrder;

        // The label belongs to the start menu's page: over the menu, under every pop-up and screen opened on it.
        var versionObj = UIFactory.CreateUIObject("VersionCanvas", null);
        var versionCanvas = versionObj.AddComponent<Canvas>();
        versionCanvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        versionCanvas.SortingOrder = VersionSortingOrder;

        var label = UIFactory.CreateUIObject("VersionText", versionObj.Transform);
        var rect = (RectTransform)label.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(12f, 8f);
        rect.SizeDelta = new Vector2(-24f, 48f);
        var text = label.AddComponent<Text>();
        text.FontSize = 16;
        text.Color = new Color(1f, 1f, 1f, 0.75f);
        text.Alignment = TextAnchor.LowerLeft;
        text.RaycastTarget = false;
        label.AddComponent<versiontext>();
        label.AddComponent<HiddenWhileFilming>();

        var overlay = UIFactory.CreateUIObject("MemoryTest", canvasObj.Transform);
        var overlayRect = (RectTransform)overlay.Transform;
        overlayRect.AnchorMin = Vector2.Zero;
        overlayRect.AnchorMax = Vector2.One;
        overlayRect.SizeDelta = Vector2.Zero;
        overlay.AddComponent<MemoryTest>();

        engine.Add(versionObj);
        engine.Add(canvasObj);
    }
}
