using System.Collections;
using System.Globalization;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.UI;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;

namespace Plimso.App.Game;

/// <summary>
/// The base of the win, lose and pause pop-ups: four buttons (close and resume share one action),
/// the shown score, and the close routine every button starts. The routine runs on real time, so it
/// also finishes while the game's time scale is 0.
/// </summary>
public abstract class UIGamePopUpView : UIBasePopUpView
{
    /// <summary>Seconds of real time between a press and its action.</summary>
    public const float CloseDelay = 0.5f;

    /// <summary>The score format of the pop-ups.</summary>
    public const string ScoreFormat = "{0:0000}";

    /// <summary>Same as <see cref="resumeButton"/>.</summary>
    public Button? closeButton;

    /// <summary>Back to the game (pause) or a new game (win, lose).</summary>
    public Button? resumeButton;

    /// <summary>A new game.</summary>
    public Button? restartButton;

    /// <summary>Back to the start menu.</summary>
    public Button? exitButton;

    /// <summary>Shows the game's score.</summary>
    public Text? yourScoreText;

    private Routine? closing;
    private Action? resume;
    private Action? restart;
    private Action? exit;

    /// <summary>The pop-up's own hide event.</summary>
    protected abstract RootEvents HideEvent { get; }

    /// <summary>True once a button was pressed; later presses do nothing.</summary>
    public bool IsClosing => closing is not null;

    /// <summary>Wires the buttons and opens; the back key does what the close button does.</summary>
    protected override void OnLoadView()
    {
        AddListenerToButton(closeButton, OnResume);
        AddListenerToButton(resumeButton, OnResume);
        AddListenerToButton(restartButton, OnRestart);
        AddListenerToButton(exitButton, OnExit);
        AnimateOpening();
    }

    /// <summary>Stops the close routine and takes the blur away.</summary>
    protected override void OnRemoveView()
    {
        base.OnRemoveView();
        if (closing is not null) Executer?.StopExecution(closing);
        dispatcher?.Dispatch(RootEvents.E_BlurePostEffectOff);
    }

    /// <inheritdoc />
    protected override void OnBackButton() => OnResume();

    /// <summary>The close and resume action: a new game.</summary>
    protected virtual void ResumeAction() => dispatcher.Dispatch(RootEvents.E_ARContentReplay);

    /// <summary>The restart action: a new game.</summary>
    protected virtual void RestartAction() => dispatcher.Dispatch(RootEvents.E_ARContentReplay);

    /// <summary>What the exit button does at once, before closing.</summary>
    protected virtual void ExitPressed() => dispatcher.Dispatch(RootEvents.E_TurnVisionTrackingOff);

    /// <summary>The exit action: the loading screen that leads back to the start menu.</summary>
    protected virtual void ExitAction() =>
        dispatcher.Dispatch(RootEvents.E_HUDLoadingShow, RootEvents.E_UICanvasHUDHideAndStartMenuShow);

    /// <summary>Shows <paramref name="value"/> as four digits.</summary>
    protected static void ShowScore(Text? text, int value)
    {
        if (text is not null) text.Value = string.Format(CultureInfo.InvariantCulture, ScoreFormat, value);
    }

    /// <summary>Shows <paramref name="value"/> in plain decimals.</summary>
    protected static void ShowCount(Text? text, int value)
    {
        if (text is not null) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    private void OnResume() => Press(resume ??= ResumeAction);

    private void OnRestart() => Press(restart ??= RestartAction);

    private void OnExit()
    {
        if (closing is not null) return;
        ExitPressed();
        Press(exit ??= ExitAction);
    }

    private void Press(Action action)
    {
        if (closing is not null) return;
        SFXManager.PlaySFX("click");
        LeaveBackKey();
        closing = Executer.Execute(CloseRoutine(action));
    }

    private IEnumerator CloseRoutine(Action action)
    {
        AnimateClosing();
        SetInteractable(closeButton);
        SetInteractable(resumeButton);
        SetInteractable(restartButton);
        SetInteractable(exitButton);
        yield return new WaitForSecondsRealtime(CloseDelay);
        action();
        dispatcher.Dispatch(HideEvent);
        dispatcher.Dispatch(RootEvents.E_ShowAim);
    }

    private static void SetInteractable(Button? button)
    {
        if (button is not null) button.Interactable = false;
    }
}
