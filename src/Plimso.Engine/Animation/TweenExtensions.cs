using System.Numerics;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.Engine.Animation;

/// <summary>
/// Tweens of transforms, rect transforms and graphics. The object the helper is called on is the
/// tween's target: <see cref="Tweens.Kill"/> with it kills the tween, and destroying its object
/// ends the tween silently. The object must live in an engine. Creating one allocates nothing once
/// the engine's tween pool is warm.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="endValue"/>.</summary>
    public static Tween DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TweenProperty.Position, new Vector4(endValue, 0f), duration);

    /// <summary>Moves the local position to <paramref name="endValue"/>.</summary>
    public static Tween DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TweenProperty.LocalPosition, new Vector4(endValue, 0f), duration);

    /// <summary>Moves the local x position only.</summary>
    public static Tween DOLocalMoveX(this Transform transform, float endValue, float duration) =>
        Make(transform, TweenProperty.LocalPositionX, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Moves the local y position only.</summary>
    public static Tween DOLocalMoveY(this Transform transform, float endValue, float duration) =>
        Make(transform, TweenProperty.LocalPositionY, new Vector4(0f, endValue, 0f, 0f), duration);

    /// <summary>Moves the local z position only.</summary>
    public static Tween DOLocalMoveZ(this Transform transform, float endValue, float duration) =>
        Make(transform, TweenProperty.LocalPositionZ, new Vector4(0f, 0f, endValue, 0f), duration);

    /// <summary>Scales the local scale to <paramref name="endValue"/>.</summary>
    public static Tween DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TweenProperty.LocalScale, new Vector4(endValue, 0f), duration);

    /// <summary>Scales the local scale uniformly to <paramref name="endValue"/> on every axis.</summary>
    public static Tween DOScale(this Transform transform, float endValue, float duration) =>
        Make(transform, TweenProperty.LocalScale, new Vector4(endValue, endValue, endValue, 0f), duration);

    /// <summary>
    /// Turns the world rotation to the Euler angles <paramref name="endValue"/> (degrees). The angles
    /// move linearly from the current Euler angles, so turns beyond 360 degrees are made in full:
    /// from (0, 0, 0) to (0, 0, 360) is one whole turn.
    /// </summary>
    public static Tween DORotate(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TweenProperty.EulerAngles, new Vector4(endValue, 0f), duration);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="endValue"/>, angle by angle as <see cref="DORotate"/>.</summary>
    public static Tween DOLocalRotate(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TweenProperty.LocalEulerAngles, new Vector4(endValue, 0f), duration);

    /// <summary>
    /// Shakes the local rotation around its value at the start: about <c>vibrato</c> swings per second
    /// of up to <paramref name="strength"/> degrees per axis, each roughly opposite the one before, less so
    /// the greater <paramref name="randomness"/> (degrees, 0 to 180; the sign is ignored); with
    /// <paramref name="fadeOut"/> the swings shrink towards the end. It ends exactly at the start rotation.
    /// The same <paramref name="seed"/> gives the same shake; without one each shake differs.
    /// </summary>
    public static Tween DOShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, int? seed = null)
    {
        var runner = RunnerOf(transform);
        var c = runner.Create(TweenProperty.ShakeRotation, transform, duration);
        c.SetShake(strength, Math.Max(0, vibrato), randomness, fadeOut, seed is { } s ? (uint)s : runner.NextSeed());
        c.Ease = Ease.Linear;
        return new Tween(c);
    }

    /// <summary>Moves the anchored position to <paramref name="endValue"/>.</summary>
    public static Tween DOAnchorPos(this RectTransform rectTransform, Vector2 endValue, float duration) =>
        Make(rectTransform, TweenProperty.AnchoredPosition, new Vector4(endValue, 0f, 0f), duration);

    /// <summary>Moves the anchored x position only.</summary>
    public static Tween DOAnchorPosX(this RectTransform rectTransform, float endValue, float duration) =>
        Make(rectTransform, TweenProperty.AnchoredPositionX, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Moves the anchored y position only.</summary>
    public static Tween DOAnchorPosY(this RectTransform rectTransform, float endValue, float duration) =>
        Make(rectTransform, TweenProperty.AnchoredPositionY, new Vector4(0f, endValue, 0f, 0f), duration);

    /// <summary>Changes the size delta to <paramref name="endValue"/>.</summary>
    public static Tween DOSizeDelta(this RectTransform rectTransform, Vector2 endValue, float duration) =>
        Make(rectTransform, TweenProperty.SizeDelta, new Vector4(endValue, 0f, 0f), duration);

    /// <summary>Moves the lower-left anchor to <paramref name="endValue"/>.</summary>
    public static Tween DOAnchorMin(this RectTransform rectTransform, Vector2 endValue, float duration) =>
        Make(rectTransform, TweenProperty.AnchorMin, new Vector4(endValue, 0f, 0f), duration);

    /// <summary>Moves the upper-right anchor to <paramref name="endValue"/>.</summary>
    public static Tween DOAnchorMax(this RectTransform rectTransform, Vector2 endValue, float duration) =>
        Make(rectTransform, TweenProperty.AnchorMax, new Vector4(endValue, 0f, 0f), duration);

    /// <summary>Blends the graphic's colour to <paramref name="endValue"/>, alpha included.</summary>
    public static Tween DOColor(this Graphic graphic, Color endValue, float duration) =>
        Make(graphic, TweenProperty.GraphicColor, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), duration);

    /// <summary>Fades the graphic's alpha to <paramref name="endValue"/>; red, green and blue stay as they are at each step.</summary>
    public static Tween DOFade(this Graphic graphic, float endValue, float duration) =>
        Make(graphic, TweenProperty.GraphicAlpha, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Kills the tweens of this transform; see <see cref="Tweens.Kill"/>.</summary>
    public static int DOKill(this Transform transform, bool complete = false) => Kill(transform.SceneObject.Engine, transform, complete);

    /// <summary>Kills the tweens of this graphic; see <see cref="Tweens.Kill"/>.</summary>
    public static int DOKill(this Graphic graphic, bool complete = false) => Kill(graphic.SceneObject?.Engine, graphic, complete);

    private static int Kill(PlimsoEngine? engine, object target, bool complete) =>
        engine is null ? 0 : Tweens.Kill(engine, target, complete);

    private static Tween Make(object target, TweenProperty property, Vector4 end, float duration)
    {
        var c = RunnerOf(target).Create(property, target, duration);
        c.SetEnd(end);
        return new Tween(c);
    }

    private static TweenRunner RunnerOf(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var obj = target switch
        {
            Transform t => t.SceneObject,
            Component c => c.SceneObject,
            _ => null,
        };
        var engine = obj?.Engine ?? throw new InvalidOperationException($"'{obj?.Name}' is not in a scene, so it cannot be tweened.");
        return Tweens.Of(engine);
    }
}
