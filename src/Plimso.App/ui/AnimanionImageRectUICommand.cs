/*
 * Turns the AnimanionImageRectUIModel carried by an event into tweens on its rect, image or text.
 * Execute switches the animator, ends earlier tweens on the same targets, and only then lets the
 * chosen motion set its start values, so old motion cannot write over them. RunSymmetric takes the
 * motions that share one routine for both directions; the rest go to Show or Hide. The tween that
 * stands for the whole motion passes through Finish, which hooks Completion to its end. Where a
 * motion runs two tweens, just one gets that hook, so the animator is switched back once.
 */
using System.Numerics;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Devices;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using static Plimso.App.UI.AnimanionImageRectUIModel;
using AnimatorState = Plimso.App.UI.AnimanionImageRectUIModel.AnimatorState;

namespace Plimso.App.UI;

/// <summary>
/// Starts the tweens of one UI animation request and returns at once; the completion step
/// adjusts the element's animator for the request that started the motion.
/// </summary>
public sealed class AnimanionImageRectUICommand : BaseCommand
{
    /// <summary>The request being executed.</summary>
    public AnimanionImageRectUIModel? data;

    /// <inheritdoc />
    public override void Execute()
    {
        Log.Write(ToString() + " Execute");
        // Set before the request is checked, so it takes effect even when the command then fails.
        // Nothing in this class sets it back.
        engine.Devices.Screen.SleepTimeout = SleepTimeout.NeverSleep;
        if (eventData?.Data is not AnimanionImageRectUIModel request)
        {
            Log.Error("AnimanionImageRectUIModel == NULL");
            Fail();
            return;
        }
        data = request;
        PrepareAnimator(request);
        // Must come before the motion starts: the cases below write start values straight to the
        // targets, and a tween still running there would overwrite them.
        KillTargets(request);
        if (!RunSymmetric(request))
        {
            if (request.actionType == ActionType.Show) Show(request);
            else Hide(request);
        }
    }

    /// <summary>
    /// Handles the states that act before the motion. With DisableAndReenableAfter the animator
    /// goes off here and on again in Completion; PostEnable and PostDisable change nothing yet.
    /// </summary>
    private static void PrepareAnimator(AnimanionImageRectUIModel r)
    {
        if (r.animator is null) return;
        if (r.animState is AnimatorState.PreEnable or AnimatorState.EnableAndRedisableAfter) r.animator.Enabled = true;
        if (r.animState is AnimatorState.PreDisable or AnimatorState.DisableAndReenableAfter) r.animator.Enabled = false;
    }

    private static void Completion(AnimanionImageRectUIModel r)
    {
        // The tween ends some time after Execute has returned, and the animator may have been
        // destroyed by then, hence the IsAlive check.
        if (r.animator is null || !r.animator.IsAlive) return;
        if (r.animState is AnimatorState.PostDisable or AnimatorState.EnableAndRedisableAfter) r.animator.Enabled = false;
        if (r.animState is AnimatorState.PostEnable or AnimatorState.DisableAndReenableAfter) r.animator.Enabled = true;
    }

    // The motions whose hide is the show played backwards (or the same shake): one place for both.
    private bool RunSymmetric(AnimanionImageRectUIModel r)
    {
        var backwards = r.actionType == ActionType.Hide;
        switch (r.animationType)
        {
            // These cases return true even when there is no rect: the type is dealt with here, and
            // Show and Hide have no case for it. Without a rect no tween starts, so Completion
            // does not run either.
            case AnimationType.FadeScale:
                if (r.rectTransform is { } scaled) StartFadeScale(r, scaled, backwards);
                return true;
            case AnimationType.RollingLeftToCenter:
                if (r.rectTransform is { } rolled) StartRollingLeft(engine, r, rolled, engine.Devices.Screen, backwards);
                return true;
            case AnimationType.Shake:
                if (r.rectTransform is { } shaken) Finish(r, Shake(r, shaken));
                return true;
            default:
                return false;
        }
    }

    private void Show(AnimanionImageRectUIModel r)
    {
        var rect = r.rectTransform;
        var screen = engine.Devices.Screen;
        switch (r.animationType)
        {
            case AnimationType.Scale:
                if (rect is null) return;
                rect.LocalScale = Vector3.Zero;
                Finish(r, Timed(r, rect.DOScale(1f, r.duration)));
                break;
            case AnimationType.BottomToTop:
            // No start position is set, so the element slides to zero from wherever it stands. The
            // matching hides leave it one height away, below for BottomToTop and above for
            // TopToBottom.
            case AnimationType.TopToBottom:
                if (rect is null) return;
                Finish(r, Timed(r, rect.DOAnchorPos(Vector2.Zero, r.duration)));
                break;
            case AnimationType.Fade:
                if (ColourTarget(r) is not { } g) return;
                // Only the alpha changes; the tint stays. The fade ends at 0.8, so a shown element
                // remains slightly see-through.
                g.Color = g.Color with { A = 0f };
                Finish(r, Timed(r, g.DOColor(g.Color with { A = 0.8f }, r.duration)));
                break;
            case AnimationType.LeftToCenter:
                if (rect is null) return;
                rect.AnchoredPosition = new Vector2(-2000f, 0f);
                Finish(r, Timed(r, rect.DOAnchorPos(Vector2.Zero, r.duration)));
                break;
            case AnimationType.DownToCenter:
                if (rect is null) return;
                // Starts three screen heights down: on a screen 1080 high, y runs from -3240 to 0.
                rect.AnchoredPosition = new Vector2(0f, -3f * screen.Height);
                Finish(r, Timed(r, rect.DOAnchorPos(Vector2.Zero, r.duration)));
                break;
            case AnimationType.UpToCenter:
                if (rect is null) return;
                rect.AnchoredPosition = new Vector2(0f, screen.Height);
                Finish(r, Custom(r, rect.DOAnchorPos(Vector2.Zero, r.duration).SetDelay(r.delay)).SetUpdate(true));
                break;
            case AnimationType.Rolling:
                if (rect is null) return;
                Roll(r, rect, 0f, 1f, 1000f, 0f);
                break;
            case AnimationType.BottomToCenter:
                if (rect is null) return;
                // Moves only the local y, from its present value to the resting one given in the
                // request; x is left alone.
                Finish(r, rect.DOLocalMoveY(r.originalLocalPosition.Y, r.duration).SetDelay(r.delay).SetEase(r.ease, 1f, 0f).SetUpdate(true));
                break;
            case AnimationType.RightToCenter:
                if (rect is null) return;
                rect.AnchoredPosition = new Vector2(rect.SizeDelta.X, 0f);
                Finish(r, rect.DOAnchorPos(Vector2.Zero, r.duration).SetDelay(r.delay).SetEase(r.ease, 1f, 0f));
                break;
            case AnimationType.FadeToCurrent:
                if (r.image is null) return;
                // The end colour must be read before the alpha is cleared. An image at alpha 0.6
                // fades from 0 to 0.6, so the image must already hold its wanted alpha when the
                // request runs.
                var before = r.image.Color;
                r.image.Color = before with { A = 0f };
                Finish(r, Timed(r, r.image.DOColor(before, r.duration)));
                break;
        }
    }

    private void Hide(AnimanionImageRectUIModel r)
    {
        var rect = r.rectTransform;
        var screen = engine.Devices.Screen;
        switch (r.animationType)
        {
            case AnimationType.Scale:
                if (rect is null) return;
                rect.LocalScale = Vector3.One;
                Finish(r, Timed(r, rect.DOScale(0f, r.duration)));
                break;
            case AnimationType.BottomToTop:
                if (rect is null) return;
                // Ends one rect height below the anchor position zero: a rect 300 high goes to y =
                // -300.
                Finish(r, rect.DOAnchorPos(new Vector2(0f, -rect.Rect.Height), r.duration).SetEase(r.ease));
                break;
            case AnimationType.TopToBottom:
                if (rect is null) return;
                Finish(r, rect.DOAnchorPos(new Vector2(0f, rect.Rect.Height), r.duration).SetEase(r.ease));
                break;
            case AnimationType.Fade:
                if (ColourTarget(r) is not { } g) return;
                g.Color = g.Color with { A = 1f };
                Finish(r, Timed(r, g.DOFade(0f, r.duration)));
                break;
            case AnimationType.LeftToCenter:
                if (rect is null) return;
                Finish(r, Timed(r, rect.DOAnchorPos(new Vector2(-2000f, 0f), r.duration)));
                break;
            case AnimationType.DownToCenter:
                if (rect is null) return;
                Finish(r, Custom(r, rect.DOAnchorPos(new Vector2(0f, -3f * screen.Height), r.duration).SetDelay(r.delay)));
                break;
            case AnimationType.UpToCenter:
                if (rect is null) return;
                Finish(r, Timed(r, rect.DOAnchorPos(new Vector2(0f, 3f * screen.Height), r.duration)).SetUpdate(true));
                break;
            case AnimationType.Rolling:
                if (rect is null) return;
                Roll(r, rect, 1f, 0f, 0f, 360f);
                break;
            case AnimationType.BottomToCenter:
                if (rect is null) return;
                // Equals the resting y minus the height. With height 400 and resting y 50 the
                // target is -350, exactly one height below rest.
                var target = -(rect.Rect.Height - r.originalLocalPosition.Y);
                Finish(r, rect.DOLocalMoveY(target, r.duration).SetDelay(r.delay).SetEase(r.ease, 1f, 0f).SetUpdate(true));
                break;
            case AnimationType.RightToCenter:
                if (rect is null) return;
                Finish(r, rect.DOAnchorPos(new Vector2(rect.SizeDelta.X, 0f), r.duration).SetDelay(r.delay).SetEase(r.ease, 1f, 0f));
                break;
            case AnimationType.FadeToCurrent:
                if (r.image is null) return;
                Finish(r, Timed(r, r.image.DOColor(r.image.Color with { A = 0f }, r.duration)));
                break;
        }
    }

    /// <summary>
    /// Show passes alpha 0 to 1 and angle 1000 to 0, nearly three turns; hide passes alpha 1 to 0
    /// and one full turn. The image is optional, and its colour is reset to white, which drops any
    /// tint. The spin alone carries the completion step.
    /// </summary>
    private void Roll(AnimanionImageRectUIModel r, RectTransform rect, float fromAlpha, float toAlpha, float fromAngle, float toAngle)
    {
        if (r.image is not null)
        {
            r.image.Color = Color.White with { A = fromAlpha };
            Timed(r, r.image.DOFade(toAlpha, r.duration));
        }
        Finish(r, Timed(r, Spin(engine, rect, fromAngle, toAngle, r.duration)));
    }

    private static void StartFadeScale(AnimanionImageRectUIModel r, RectTransform rect, bool backwards)
    {
        var fade = default(Tween);
        if (r.image is not null)
        {
            r.image.Color = Color.White with { A = 0f };
            fade = Timed(r, r.image.DOFade(1f, r.duration));
        }
        // The start is five times the scale found, but the end is always 1: a rect at 0.5 goes
        // from 2.5 to 1.
        var rest = rect.LocalScale;
        rect.LocalScale = rest * 5f;
        var scale = Timed(r, rect.DOScale(1f, r.duration));
        if (backwards)
        {
            // Without an image no fade was started and the variable keeps its default, so it is
            // checked before being reversed.
            if (fade.IsActive) fade.PlayBackwards();
            scale.PlayBackwards();
        }
        Finish(r, scale);
    }

    private static void StartRollingLeft(PlimsoEngine engine, AnimanionImageRectUIModel r, RectTransform rect, IScreen screen, bool backwards)
    {
        // Read before Spin overwrites the rotation. An element at 20 degrees starts at 1020 and
        // unwinds to 0 while it moves in from one screen width to the left.
        var start = rect.LocalEulerAngles.Z + 1000f;
        rect.AnchoredPosition = new Vector2(-screen.Width, 0f);
        var move = Timed(r, rect.DOAnchorPos(Vector2.Zero, r.duration));
        var turn = Timed(r, Spin(engine, rect, start, 0f, r.duration));
        if (backwards)
        {
            move.PlayBackwards();
            turn.PlayBackwards();
        }
        Finish(r, turn);
    }

    // Turns about z through the whole angle, more than one turn where asked, which a tween of
    // Euler angles read back from the rotation cannot do.
    private static Tween Spin(PlimsoEngine engine, RectTransform rect, float from, float to, float duration)
    {
        // Holds the running angle for the tween to read, so it never depends on what the rect
        // reports back.
        var angle = from;
        rect.LocalEulerAngles = new Vector3(0f, 0f, from);
        // SetTarget ties this hand-built tween to the rect, since KillTargets ends motions through
        // the rect.
        return Tweens.To(engine, () => angle, a =>
        {
            angle = a;
            rect.LocalEulerAngles = new Vector3(0f, 0f, a);
        }, to, duration).SetTarget(rect);
    }

    private static Tween Shake(AnimanionImageRectUIModel r, RectTransform rect) =>
        rect.DOShakeRotation(r.duration, new Vector3(0f, 0f, 180f), 3, -180f, false).SetEase(r.ease);

    private static void KillTargets(AnimanionImageRectUIModel r)
    {
        r.rectTransform?.DOKill();
        r.image?.DOKill();
        r.text?.DOKill();
    }

    /// <summary>
    /// The image wins when the element has both; null when it has neither, and the fade is then
    /// skipped.
    /// </summary>
    private static Graphic? ColourTarget(AnimanionImageRectUIModel r) => (Graphic?)r.image ?? r.text;

    private static Tween Timed(AnimanionImageRectUIModel r, Tween t) => t.SetDelay(r.delay).SetEase(r.ease);

    /// <summary>
    /// Sets no delay, so callers add it themselves. Only the UpToCenter show and the DownToCenter
    /// hide come through here; the other motions ignore easeFunction.
    /// </summary>
    private static Tween Custom(AnimanionImageRectUIModel r, Tween t) =>
        r.easeFunction is not null ? t.SetEase(r.easeFunction) : t.SetEase(r.ease);

    /// <summary>
    /// Captures the request itself, not the data field, which a later Execute on the same command
    /// would replace.
    /// </summary>
    private static Tween Finish(AnimanionImageRectUIModel r, Tween t) => t.OnComplete(() => Completion(r));
}
