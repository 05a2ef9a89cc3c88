using System.Numerics;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>A request to move, scale, turn, fade or shake one UI element in or out.</summary>
public sealed class AnimanionImageRectUIModel
{
    /// <summary>The fourteen motions.</summary>
    public enum AnimationType
    {
        Scale = 0,
        BottomToTop = 1,
        TopToBottom = 2,
        Fade = 3,
        LeftToCenter = 4,
        DownToCenter = 5,
        UpToCenter = 6,
        Rolling = 7,
        FadeScale = 8,
        RollingLeftToCenter = 9,
        Shake = 10,
        BottomToCenter = 11,
        RightToCenter = 12,
        FadeToCurrent = 13,
    }

    /// <summary>Whether the element comes in or goes out.</summary>
    public enum ActionType
    {
        Show = 0,
        Hide = 1,
    }

    /// <summary>What happens to the element's animator around the motion.</summary>
    public enum AnimatorState
    {
        None = 0,
        PreDisable = 1,
        PreEnable = 2,
        PostEnable = 3,
        PostDisable = 4,
        DisableAndReenableAfter = 5,
        EnableAndRedisableAfter = 6,
    }

    /// <summary>Target of position, scale and rotation tweens.</summary>
    public RectTransform? rectTransform;

    /// <summary>Target of colour tweens.</summary>
    public Image? image;

    /// <summary>Target of colour tweens when there is no image.</summary>
    public Text? text;

    /// <summary>Length of the motion in seconds.</summary>
    public float duration = 0.25f;

    /// <summary>Wait before the motion starts.</summary>
    public float delay;

    /// <summary>Easing of the motion.</summary>
    public Ease ease = Ease.Linear;

    /// <summary>Custom easing (elapsed, duration, overshoot or amplitude, period), used by the types that say so.</summary>
    public Func<float, float, float, float, float>? easeFunction;

    /// <summary>The motion.</summary>
    public AnimationType animationType;

    /// <summary>Show or hide.</summary>
    public ActionType actionType;

    /// <summary>Animator handling.</summary>
    public AnimanionImageRectUIModel.AnimatorState animState;

    /// <summary>The element's animator, switched around the motion.</summary>
    public Animator? animator;

    /// <summary>The element's resting local position, used by <see cref="AnimationType.BottomToCenter"/>.</summary>
    public Vector3 originalLocalPosition;

    /// <summary>Builds a request for <paramref name="uiObject"/>, taking its rect, image, text and animator.</summary>
    public AnimanionImageRectUIModel(SceneObject? uiObject, AnimationType animationType, float duration, float delay, Ease ease,
        ActionType actionType, AnimanionImageRectUIModel.AnimatorState animState, Func<float, float, float, float, float>? easeFunction, Vector3 originalLocalPosition)
    {
        this.animationType = animationType;
        this.actionType = actionType;
        this.animState = animState;
        this.originalLocalPosition = originalLocalPosition;
        if (uiObject is null)
        {
            Log.Error("AnimanionImageRectUIModel uiObject == NULL");
            return;
        }
        this.duration = duration;
        this.delay = delay;
        this.ease = ease;
        this.easeFunction = easeFunction;
        rectTransform = uiObject.Transform as RectTransform;
        image = uiObject.GetComponent<Image>();
        text = uiObject.GetComponent<Text>();
        animator = uiObject.GetComponent<Animator>();
    }
}
