using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Vfx;
using Plimso.Engine.Animation;

namespace Plimso.App.Game;

// Rocket hits, pause, lost marker and the aim coming back after a pop-up.
public sealed partial class UIGameView
{
    /// <summary>A rocket reached the player: red flash, camera shake (neither with calm effects) and a vibration.</summary>
    public void PlayRedScreen()
    {
        if (redScreenTween.IsActive) redScreenTween.Kill();
        var calm = PlayOptions.Calm(Engine);
        if (redScreen is not null && redScreen.IsAlive && !calm)
        {
            var c = redScreen.Color;
            redScreen.Color = c with { A = 0f };
            redScreenTween = redScreen.DOFade(1f, 2f);
            if (redScreenFade is not null) redScreenTween.SetEase(redScreenFade);
        }
        if (shakeCameraPostEffect is { IsAlive: true } shake && !calm) shake.DoShake(0.7f);
        if (Engine.Preferences.GetInt(PreferenceKeys.Vibrations, 1) == 1) Engine.Devices.Vibration.Vibrate();
    }

    /// <summary>The pause button (or a lost marker): freezes the game under the pause pop-up.</summary>
    public void OnPause()
    {
        // After the end the result pop-up is the way on; a pause over it would file the same game again.
        if (gameOver) return;
        SFXManager.PlaySFX("click");
        aimImage?.SceneObject.SetActive(false);
        equationText?.SceneObject.SetActive(false);
        dispatcher.Dispatch(RootEvents.E_ARContentPause, true);
        Engine.Time.TimeScale = 0f;
        dispatcher.Dispatch(RootEvents.E_GamePausePopUpShow, ScoreData());
        dispatcher.Dispatch(RootEvents.E_BlurePostEffectOn);
    }

    /// <inheritdoc />
    protected override bool AnswersBackKey => true;

    /// <summary>
    /// The back key, while the game is on top: in the game the pause button is the way out, so the key presses it,
    /// unless the game is paused or over.
    /// </summary>
    protected override void OnBackKey()
    {
        if (gameOver || Engine.Time.TimeScale < 0.1f) return;
        if (pauseButton is { Interactable: true } button && button.SceneObject.ActiveInHierarchy) OnPause();
    }

    /// <summary>The marker left the picture: pauses unless the game is already paused.</summary>
    public void OnMarkerLost()
    {
        // A loss names no card: while the game's own card is still in view it was another card's.
        if (gameOver || OwnCardInView()) return;
        cardAway = true;
        // The desktop camera has no tracking component of its own; the camera being enabled stands for it.
        if (Engine.Time.TimeScale > 0.1f && camera is not null && camera.IsAlive && camera.IsActiveAndEnabled) OnPause();
    }

    /// <summary>True while the game's card is out of sight since the game paused for it.</summary>
    public bool WaitsForCard => cardAway && !gameOver;

    /// <summary>
    /// Continue was pressed with the card away: the game stays frozen and goes on by itself, where it was, when
    /// its card is found again.
    /// </summary>
    public void WaitForCard()
    {
        waitingForCard = true;
        // The sum's place asks for the card instead.
        if (equationText is not null)
        {
            waitingEquation = equationText.Value;
            waitingFontSize = equationText.FontSize;
            equationText.Value = texts.GetText(Plimso.App.AudioL10n.LocalizationKeys.GameFindCard);
            equationText.FontSize = Math.Max(1, waitingFontSize * 2 / 3);
            equationText.SceneObject.SetActive(true);
        }
        Log.Write("UIGameView: waiting for " + card);
    }

    private void OnMarkerFound(Plimso.Framework.IEvent evt)
    {
        if (!cardAway || evt.Data is not Plimso.Engine.SceneObject marker || marker.Name != card) return;
        cardAway = false;
        if (!waitingForCard) return;
        waitingForCard = false;
        if (equationText is not null && waitingEquation is not null)
        {
            equationText.Value = waitingEquation;
            equationText.FontSize = waitingFontSize;
            waitingEquation = null;
        }
        Engine.Time.TimeScale = 1f;
        dispatcher.Dispatch(RootEvents.E_ARContentPause, false);
        dispatcher.Dispatch(RootEvents.E_BlurePostEffectOff);
        OnAimShow();
        Log.Write("UIGameView: " + card + " found again, the game goes on");
    }

    private bool OwnCardInView() => Ar.ARContentView.MarkerInView(Engine, card);

    /// <summary>A game pop-up closed: the equation and the aim come back (once the card is back, if the game waits for it).</summary>
    public void OnAimShow()
    {
        // A frozen game waiting for its card shows nothing to aim at, and asks for the card where the sum stood.
        if (waitingForCard) return;
        equationText?.SceneObject.SetActive(true);
        aimImage?.SceneObject.SetActive(true);
    }
}
