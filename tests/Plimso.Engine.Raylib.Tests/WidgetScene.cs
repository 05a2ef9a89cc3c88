/*
 * Builds one camera and one canvas whose controls are read back as pixels from a screenshot a few
 * frames later. Each control sits in its own box, placed by Rect from the canvas's bottom-left
 * corner, so the numbers here match the pixel coordinates the widget test in WindowTests samples.
 * Moving or resizing a box means changing those coordinates too.
 */
using System.Numerics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.Engine.Raylib.Tests;

/// <summary>
/// Controls for the window test: a list whose content runs out of its masked viewport, a focused
/// text field with a steady red caret, and a disabled button tinted grey and half transparent.
/// </summary>
internal static class WidgetScene
{
    public static readonly Color CaretRed = new(1f, 0f, 0f, 1f);

    public static void Build(PlimsoEngine engine)
    {
        var cameraObj = engine.CreateObject("Camera");
        cameraObj.Tag = Camera.MainCameraTag;
        var camera = cameraObj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = WindowScene.Background;

        var canvasObj = UIFactory.CreateUIObject("Canvas", null);
        canvasObj.AddComponent<Canvas>();
        engine.Add(canvasObj);

        // 200 × 200 at (40, 300); the content hangs 400 below it.
        var viewport = Rect(canvasObj.Transform, "Viewport", 40f, 300f, 200f, 200f);
        viewport.SceneObject.AddComponent<Image>().Color = WindowScene.Panel;
        viewport.SceneObject.AddComponent<Mask>();
        var content = (RectTransform)UIFactory.CreateUIObject("Content", viewport).Transform;
        // Pinned by its top-left corner to the viewport's, the content spans y 500 down to -100,
        // so without the mask it would also paint at y 250, where the test expects background.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = new Vector2(200f, 600f);
        content.SceneObject.AddComponent<Image>().Color = WindowScene.Magenta;
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;

        var fieldRect = Rect(canvasObj.Transform, "Field", 300f, 300f, 200f, 80f);
        fieldRect.SceneObject.AddComponent<Image>();
        var field = fieldRect.SceneObject.AddComponent<InputField>();
        var textRect = Rect(fieldRect, "Text", 10f, 10f, 180f, 60f);
        var text = textRect.SceneObject.AddComponent<Text>();
        text.FontSize = 32;
        text.Color = WindowScene.Label;
        text.Alignment = TextAnchor.MiddleLeft;
        field.TextComponent = text;
        field.Text = "Да";
        field.CaretColor = CaretRed;
        field.CaretWidth = 4f;
        // A rate of zero keeps the caret lit, so the screenshot can't fall in a dark phase.
        field.CaretBlinkRate = 0f;
        field.ActivateInputField();

        // A line longer than its box that keeps its end in view: dots first, then wide letters.
        var slideRect = Rect(canvasObj.Transform, "Slide", 40f, 100f, 200f, 50f);
        var slide = slideRect.SceneObject.AddComponent<Text>();
        slide.FontSize = 32;
        slide.Color = WindowScene.Label;
        slide.Alignment = TextAnchor.MiddleLeft;
        slide.Value = new string('.', 60) + "MMMMM";
        // The index just past the last of the 65 characters, so the M's must show at the right
        // edge and the dots slide out on the left.
        slide.KeepInView = slide.Value.Length;

        var buttonRect = Rect(canvasObj.Transform, "Button", 300f, 500f, 200f, 100f);
        buttonRect.SceneObject.AddComponent<Image>();
        var button = buttonRect.SceneObject.AddComponent<Button>();
        // With no fade, the disabled tint is complete at once instead of being caught halfway by
        // the screenshot.
        button.Colors = button.Colors with { FadeDuration = 0f };
        button.Interactable = false;
    }

    /// <summary>
    /// Anchors and pivot share the parent's bottom-left corner, so x and y are offsets from it and
    /// SizeDelta is the full size: the text at (10, 10) in the field at (300, 300) starts at (310,
    /// 310).
    /// </summary>
    private static RectTransform Rect(Transform parent, string name, float x, float y, float width, float height)
    {
        var rt = (RectTransform)UIFactory.CreateUIObject(name, parent).Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(width, height);
        return rt;
    }
}
