using System.Collections;
using System.Numerics;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.Animation;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;
using Plimso.Framework;
using static Plimso.App.UI.AnimanionImageRectUIModel;

namespace Plimso.App.UI;

/// <summary>
/// The base of every pop-up: it opens by dropping its panel in from above while the fader dims
/// the screen, closes by sliding the panel down and clearing the fader, and offers the common
/// close routine its views start from their back handlers. A pop-up answers the back key as its close button:
/// the view base stacks it on show and takes it off on hide.
/// </summary>
public abstract class UIBasePopUpView : BaseView
{
    /// <summary>The pop-up's panel, moved in and out.</summary>
    public SceneObject? window;

    /// <summary>Full-screen dimming image behind the panel.</summary>
    public Image? fader;

    /// <summary>Alpha the fader fades in to.</summary>
    public float faderColor = 0.6f;

    /// <summary>Duration of the opening animation, seconds.</summary>
    public float openingTime = 1f;

    /// <summary>Duration of the closing animation, seconds.</summary>
    public float closingTime = 0.5f;

    /// <summary>Index of the easing curve used for opening.</summary>
    public int curveNumber;

    /// <summary>Animate the fader.</summary>
    public bool doFade = true;

    /// <summary>Animate the panel.</summary>
    public bool doMove = true;

    private Routine? closeRoutine;
    private Func<float, float, float, float, float>? curveEase;

    /// <summary>The opening duration.</summary>
    public float OpeningTime => openingTime;

    /// <summary>The closing duration.</summary>
    public float ClosingTime => closingTime;

    /// <summary>Slides the panel down, clears the fader and un-blurs the scene.</summary>
    public virtual void AnimateClosing()
    {
        dispatcher.Dispatch(RootEvents.E_BlurePostEffectOff);
        if (window is not null && doMove)
        {
            dispatcher.Dispatch(RootEvents.E_UIAnimanionImageRectUI, new AnimanionImageRectUIModel(
                window, AnimationType.BottomToCenter, closingTime, 0f, Ease.InBack, ActionType.Hide,
                AnimanionImageRectUIModel.AnimatorState.None, null, Vector3.Zero));
        }
        if (fader is not null && doFade) fader.DOFade(0f, closingTime).SetEase(Ease.OutSine).SetUpdate(true);
        SFXManager.PlaySFX("popup_appear");
    }

    /// <summary>Blurs the scene, drops the panel in and dims the screen.</summary>
    public virtual void AnimateOpening()
    {
        dispatcher.Dispatch(RootEvents.E_BlurePostEffectOn);
        if (window is not null && doMove)
        {
            dispatcher.Dispatch(RootEvents.E_UIAnimanionImageRectUI, new AnimanionImageRectUIModel(
                window, AnimationType.UpToCenter, openingTime, 0f, Ease.InOutElastic, ActionType.Show,
                AnimanionImageRectUIModel.AnimatorState.None, curveEase ??= CurveEase, Vector3.Zero));
        }
        if (fader is not null && doFade)
        {
            fader.Color = fader.Color with { A = 0f };
            fader.DOFade(faderColor, openingTime).SetEase(Ease.InSine).SetUpdate(true);
        }
        SFXManager.PlaySFX("popup_appear");
    }

    /// <summary>Opens.</summary>
    protected override void OnLoadView() => AnimateOpening();

    /// <summary>Stops the close routine.</summary>
    protected override void OnRemoveView()
    {
        if (closeRoutine is not null) Executer.StopExecution(closeRoutine);
        closeRoutine = null;
    }

    /// <summary>Every pop-up answers the back key, as its close button does.</summary>
    protected sealed override bool AnswersBackKey => true;

    /// <inheritdoc />
    protected sealed override void OnBackKey() => OnBackButton();

    /// <summary>The back key and the close button: the view's own handling.</summary>
    protected abstract void OnBackButton();

    /// <summary>
    /// Starts closing: the listener goes and the buttons stop answering at once, then the closing
    /// animation, a wait of <paramref name="delay"/> seconds of game time, the hide event and the continuation.
    /// </summary>
    protected void StartClose(float delay, RootEvents hideEvent, Action? continuation = null, bool realTime = false)
    {
        if (closeRoutine is not null) return;
        LeaveBackKey();
        foreach (var button in SceneObject.GetComponentsInChildren<Button>(true)) button.Interactable = false;
        closeRoutine = Executer.Execute(CloseRoutine(delay, hideEvent, continuation, realTime));
    }

    private IEnumerator CloseRoutine(float delay, RootEvents hideEvent, Action? continuation, bool realTime)
    {
        AnimateClosing();
        yield return realTime ? new WaitForSecondsRealtime(delay) : new WaitForSeconds(delay);
        dispatcher.Dispatch(hideEvent);
        continuation?.Invoke();
    }

    private float CurveEase(float elapsed, float duration, float overshootOrAmplitude, float period)
    {
        var curves = Engine.Assets.Load<AnimationCurveDictionary>(AnimationCurveDictionary.AssetPath);
        if (curves is null || curveNumber >= curves.animationCurves.Count)
        {
            Log.Error("Invalid Curve Number!");
            return 0f;
        }
        return curves.animationCurves[curveNumber].Evaluate(elapsed);
    }
}
