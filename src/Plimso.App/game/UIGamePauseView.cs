using Plimso.App.Core;
using Plimso.Engine.UI;

namespace Plimso.App.Game;

/// <summary>
/// The pause pop-up: the game stands still (time scale 0) until it is removed. Resume goes on with
/// the game, restart starts a new one, exit files the score so far and returns to the start menu.
/// </summary>
public sealed class UIGamePauseView : UIGamePopUpView
{
    /// <summary>Shows the best score.</summary>
    public Text? bestScoreText;

    /// <summary>Shows how many equations were solved.</summary>
    public Text? equationSolvedText;

    /// <summary>The shown score, filed on exit.</summary>
    public int score;

    /// <inheritdoc />
    protected override RootEvents HideEvent => RootEvents.E_GamePausePopUpHide;

    /// <summary>Shows the score so far, the best score and the equations solved, and keeps the score.</summary>
    public void InitView(GameScoreData data)
    {
        score = data.score;
        ShowScore(yourScoreText, data.score);
        ShowScore(bestScoreText, Math.Max(Engine.Preferences.GetInt(Records.Key(0)), data.score));
        ShowCount(equationSolvedText, data.equationCount);
    }

    private bool waitsForCard;

    /// <summary>Ends the pause: the time scale goes back to 1 (unless the game waits for its card), and the blur goes.</summary>
    protected override void OnRemoveView()
    {
        base.OnRemoveView();
        if (SceneObject.Engine is { } engine) engine.Time.TimeScale = waitsForCard ? 0f : 1f;
    }

    /// <inheritdoc />
    protected override void ResumeAction()
    {
        // With its card away the game cannot go on: it stays frozen until the card is found again.
        if (Engine.FindObjectOfType<UIGameView>() is { WaitsForCard: true } game)
        {
            waitsForCard = true;
            game.WaitForCard();
            return;
        }
        dispatcher.Dispatch(RootEvents.E_ARContentPause, false);
    }

    /// <inheritdoc />
    protected override void RestartAction()
    {
        Engine.Time.TimeScale = 1f;
        dispatcher.Dispatch(RootEvents.E_ARContentReplay);
    }

    /// <inheritdoc />
    protected override void ExitPressed() { }

    /// <inheritdoc />
    protected override void ExitAction()
    {
        Records.File(Engine.Preferences, score);
        Engine.Time.TimeScale = 1f;
        dispatcher.Dispatch(RootEvents.E_TurnVisionTrackingOff);
        base.ExitAction();
    }
}
