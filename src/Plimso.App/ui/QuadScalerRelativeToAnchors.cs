using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>Scales a sprite quad under a UI rectangle so it keeps filling its parent's rectangle.</summary>
public sealed class QuadScalerRelativeToAnchors : Component
{
    /// <summary>The layer UI objects draw on.</summary>
    public const int UILayer = 5;

    /// <summary>Its own rectangle, cached on start.</summary>
    public RectTransform? _myRectTransform;

    /// <summary>The parent's rectangle, cached on start.</summary>
    public RectTransform? _parentRectTransf;

    /// <summary>Its own quad renderer, whose mesh's own bounds give the sprite's size; may be missing.</summary>
    public MeshRenderer? _mySpriteRenderer;

    /// <summary>Caches the two rectangles and the renderer.</summary>
    public void Reset()
    {
        _parentRectTransf = Transform.Parent as RectTransform;
        _mySpriteRenderer = GetComponent<MeshRenderer>();
        _myRectTransform = Transform as RectTransform;
    }

    /// <inheritdoc />
    protected override void Start() => Reset();

    /// <inheritdoc />
    protected override void Update()
    {
        if (_parentRectTransf is null || _myRectTransform is null) return;
        var parent = _parentRectTransf.Rect;
        var w = parent.Width;
        var h = parent.Height;
        if (float.IsNaN(w) || float.IsNaN(h)) return;
        // The mesh's bounds are its own, unscaled, so the scale set here does not feed back.
        var sprite = _mySpriteRenderer?.Mesh?.Bounds.Size ?? new Vector3(1f, 1f, 1f);
        SceneObject.Layer = UILayer;
        var scale = new Vector3(w / sprite.X, h / sprite.Y, 1f);
        _myRectTransform.LocalScale = scale;
        _myRectTransform.AnchoredPosition = Vector2.Zero;
        _myRectTransform.AnchorMin = new Vector2(0.5f, 0.5f);
        _myRectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        _myRectTransform.SizeDelta = new Vector2(
            MathF.Max(0.0001f, w / MathF.Max(0.0001f, scale.X)),
            MathF.Max(0.0001f, h / MathF.Max(0.0001f, scale.Y)));
    }
}
