using System.Numerics;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.UI;

namespace Plimso.App.Game;

/// <summary>The "+N" of a right answer: a label that flies from the effect's place to its target (the timer).</summary>
public sealed class TimeAddEffectBehaviour : Component
{
    /// <summary>Where the label flies to.</summary>
    public RectTransform? target;

    /// <summary>The flying label (with its particles).</summary>
    public Template? effectTemplate;

    /// <summary>Eases the horizontal flight.</summary>
    public AnimationCurve? xCurve;

    /// <summary>Eases the vertical flight.</summary>
    public AnimationCurve? yCurve;

    /// <summary>Seconds of the flight.</summary>
    public float duration = 0.8f;

    /// <summary>Sends a label with <paramref name="text"/>; <paramref name="onComplete"/> runs when it has arrived.</summary>
    public void Init(Action? onComplete, string text)
    {
        if (effectTemplate is null || target is null || !target.SceneObject.IsAlive)
        {
            onComplete?.Invoke();
            return;
        }
        var copy = Engine.Instantiate(effectTemplate!, Transform);
        copy.SetActive(true);
        if (copy.Transform is RectTransform rect) Fly(rect, onComplete);
        else onComplete?.Invoke();
        copy.GetComponent<TimeAddEffectParticles>()?.SetText(text);
    }

    private void Fly(RectTransform rect, Action? onComplete)
    {
        // Re-anchor on the target's centre so that the anchored position is the way still to go.
        var from = Centre(rect);
        rect.SetParent(target, false);
        var half = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = half;
        rect.AnchorMax = half;
        rect.Pivot = half;
        var scale = target!.RootCanvas?.EffectiveScale ?? 1f;
        rect.AnchoredPosition = (from - Centre(target)) / (scale > 0f ? scale : 1f);

        var obj = rect.SceneObject;
        var x = rect.DOAnchorPosX(0f, duration);
        if (xCurve is not null) x.SetEase(xCurve);
        x.OnComplete(() =>
        {
            if (!obj.IsAlive) return;
            var particles = obj.GetComponent<TimeAddEffectParticles>();
            particles?.StartParticles();
            particles?.DisableText();
            obj.Engine?.Destroy(obj, 2f);
        });
        var y = rect.DOAnchorPosY(0f, duration);
        if (yCurve is not null) y.SetEase(yCurve);
        y.OnComplete(onComplete);
    }

    private static Vector2 Centre(RectTransform rect)
    {
        var r = rect.GetWorldRect();
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }
}
