using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.Content.UI;

/// <summary>
/// The building blocks every screen is made of, so they all share one friendly look: round
/// panels, big rounded buttons with a darker rim, and the Andika type.
/// </summary>
public static class UIKit
{
    /// <summary>The reference size the screens are laid out for.</summary>
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);

    /// <summary>A root canvas that scales with the window.</summary>
    public static SceneObject Canvas(string name, int sortingOrder = 0)
    {
        var obj = UIFactory.CreateUIObject(name, null);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.FitReference = true;
        canvas.SortingOrder = sortingOrder;
        return obj;
    }

    /// <summary>A child rect anchored between two fractions of its parent, with pixel insets.</summary>
    public static SceneObject Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2? offsetMin = null, Vector2? offsetMax = null)
    {
        var obj = UIFactory.CreateUIObject(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin ?? Vector2.Zero;
        rect.OffsetMax = offsetMax ?? Vector2.Zero;
        return obj;
    }

    /// <summary>A child rect of a fixed size centred on an anchor point.</summary>
    public static SceneObject Box(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2? position = null)
    {
        var obj = UIFactory.CreateUIObject(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position ?? Vector2.Zero;
        return obj;
    }

    /// <summary>Fills the parent.</summary>
    public static SceneObject Fill(string name, Transform parent) => Rect(name, parent, Vector2.Zero, Vector2.One);

    /// <summary>Adds a coloured, optionally rounded image.</summary>
    public static Image Paint(SceneObject obj, Color color, float radius = 0f, bool raycast = false)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A label filling its parent, localized by <paramref name="key"/> when given.</summary>
    public static Text Label(string name, Transform parent, string? key, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var obj = Fill(name, parent);
        var text = obj.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Wrap = true;
        text.RaycastTarget = false;
        if (bold) text.FontPath = "Fonts/Andika-Bold.ttf";
        if (key is not null) obj.AddComponent<LocalizeUIText>().localizeKey = key;
        return text;
    }

    /// <summary>A big rounded button with a darker rim below it and a label.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 size, Color color, string? labelKey, int fontSize = 34, Vector2? position = null)
    {
        var obj = Box(name, parent, anchor, size, position);
        var radius = MathF.Min(size.X, size.Y) * 0.5f;
        // The button's own image only catches the pointer; the rim and the face are drawn by its children.
        Paint(obj, new Color(1f, 1f, 1f, 0f), radius, raycast: true);
        var rim = Rect("Rim", obj.Transform, Vector2.Zero, Vector2.One, new Vector2(0f, -7f), new Vector2(0f, -7f));
        Paint(rim, Darker(color, 0.72f), radius);
        var face = Paint(Fill("Face", obj.Transform), color, radius);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        if (labelKey is not null) Label("Label", obj.Transform, labelKey, fontSize, Palette.Ink, bold: true);
        return button;
    }

    /// <summary>A rounded panel with a soft shadow below it; its content goes on top of the returned object.</summary>
    public static SceneObject Panel(string name, Transform parent, Vector2 anchor, Vector2 size, Color color, float radius = 40f)
    {
        var panel = Box(name, parent, anchor, size);
        // Children draw over their parent, so the shadow and the face are children, in that order.
        Paint(Rect("Shadow", panel.Transform, Vector2.Zero, Vector2.One, new Vector2(0f, -10f), new Vector2(0f, -10f)), new Color(0f, 0f, 0.1f, 0.25f), radius);
        Paint(Fill("Face", panel.Transform), color, radius);
        return panel;
    }

    /// <summary>A thick rounded slider from 0 to 1 with a round handle.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Color color)
    {
        var obj = Rect(name, parent, anchorMin, anchorMax);
        Paint(obj, new Color(1f, 1f, 1f, 0f), raycast: true);
        Paint(Rect("Track", obj.Transform, new Vector2(0f, 0.3f), new Vector2(1f, 0.7f)), new Color(0.85f, 0.84f, 0.9f, 1f), 12f);
        // The slider stretches its fill and handle over their parents' height, so each sits in an area of the right height.
        var fillArea = Rect("FillArea", obj.Transform, new Vector2(0f, 0.3f), new Vector2(1f, 0.7f));
        var fill = Fill("Fill", fillArea.Transform);
        Paint(fill, color, 12f);
        var handleArea = Rect("HandleArea", obj.Transform, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -23f), new Vector2(0f, 23f));
        var handle = Box("Handle", handleArea.Transform, new Vector2(0.5f, 0.5f), new Vector2(46f, 0f));
        Paint(Rect("Rim", handle.Transform, Vector2.Zero, Vector2.One, new Vector2(0f, -4f), new Vector2(0f, -4f)), Darker(color, 0.72f), 23f);
        var knob = Paint(Fill("Knob", handle.Transform), Palette.Snow, 23f);
        var slider = obj.AddComponent<Slider>();
        slider.FillRect = (RectTransform)fill.Transform;
        slider.HandleRect = (RectTransform)handle.Transform;
        slider.TargetGraphic = knob;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }

    /// <summary>
    /// A round progress bar from 0 to 1 without a handle, which no finger can drag: a white rim, a dark track
    /// inset by <paramref name="inset"/> and a sunny fill; its content (a percentage) goes on the returned slider.
    /// </summary>
    public static Slider ProgressBar(string name, Transform parent, Vector2 anchor, Vector2 size, float inset)
    {
        var obj = Box(name, parent, anchor, size);
        var radius = size.Y * 0.5f;
        var inner = new Vector2(inset, inset);
        Paint(Fill("Rim", obj.Transform), Palette.Snow, radius);
        Paint(Rect("Track", obj.Transform, Vector2.Zero, Vector2.One, inner, -inner), new Color(0.1f, 0.12f, 0.3f, 0.45f), radius - inset);
        var area = Rect("FillArea", obj.Transform, Vector2.Zero, Vector2.One, inner, -inner);
        var fill = Fill("Fill", area.Transform);
        Paint(fill, Palette.Sun, radius - inset);
        var slider = obj.AddComponent<Slider>();
        slider.FillRect = (RectTransform)fill.Transform;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Interactable = false;
        return slider;
    }

    /// <summary>A round close button with a cross, for the top corner of a panel.</summary>
    public static Button CloseButton(Transform parent)
    {
        var button = Button("CloseButton", parent, new Vector2(1f, 1f), new Vector2(76f, 76f), Palette.Berry, null, position: new Vector2(-20f, -20f));
        var cross = Label("Cross", button.Transform, null, 40, Palette.Snow, bold: true);
        cross.Value = "X";
        return button;
    }

    /// <summary>The colour a little darker.</summary>
    public static Color Darker(Color c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);
}
