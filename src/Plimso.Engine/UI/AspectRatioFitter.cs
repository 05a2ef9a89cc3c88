using System.Numerics;

namespace Plimso.Engine.UI;

/// <summary>
/// Keeps its rect at <see cref="AspectRatio"/> (width over height) in the way <see cref="Mode"/> says.
/// Applied in the layout pass before each frame is drawn, parents before children, and at once when
/// it is enabled or its settings change. The fit and envelope modes take the rect over: anchors
/// stretched over the parent, centred, size set through the size delta.
/// </summary>
public sealed class AspectRatioFitter : Component
{
    private AspectMode mode;
    private float aspectRatio = 1f;

    /// <summary>How the rect is sized.</summary>
    public AspectMode Mode
    {
        get => mode;
        set
        {
            mode = value;
            ApplyIfLive();
        }
    }

    /// <summary>Width divided by height; 0 or less leaves the rect alone.</summary>
    public float AspectRatio
    {
        get => aspectRatio;
        set
        {
            aspectRatio = value;
            ApplyIfLive();
        }
    }

    /// <summary>Sizes the rect now.</summary>
    public void Apply()
    {
        if (Transform is not RectTransform rect || aspectRatio <= 0f || float.IsNaN(aspectRatio)) return;
        switch (mode)
        {
            case AspectMode.WidthControlsHeight:
                rect.SetSizeWithCurrentAnchors(1, rect.Rect.Width / aspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(0, rect.Rect.Height * aspectRatio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                if (rect.Parent is not RectTransform parent) return;
                var size = new Vector2(parent.Rect.Width, parent.Rect.Height);
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                rect.AnchoredPosition = Vector2.Zero;
                // A parent wider than the aspect: fitting follows its height, enveloping its width.
                var wider = size.Y * aspectRatio < size.X;
                rect.SizeDelta = wider == (mode == AspectMode.FitInParent)
                    ? new Vector2(size.Y * aspectRatio - size.X, 0f)
                    : new Vector2(0f, size.X / aspectRatio - size.Y);
                break;
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        UILayout.Of(Engine).Add(this);
        Apply();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => UILayout.Of(Engine).Remove(this);

    private void ApplyIfLive()
    {
        if (IsActiveAndEnabled) Apply();
    }
}
