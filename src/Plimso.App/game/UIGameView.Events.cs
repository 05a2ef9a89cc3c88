using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Core.Input;
using Plimso.App.Vfx;
using Plimso.Engine.Animation;

namespace Plimso.App.Game;

// Rocket hits, pause, lost marker and the aim coming back after a pop-up.
public sealed partial class UIGameView
{
    /// <summary>A rocket reached the player: red flash, camera shake and a vibration.</summary>
    public void PlayRedScreen()
    {
        if (redScreenTween.IsActive) redScreenTween.Kill();
        if (redScreen is not null && redScreen.IsAlive)
        {
            var c = redScreen.Color;
            redScreen.Color = c with { A = 0f };
            redScreenTween = redScreen.DOFade(1f, 2f);
            if (redScreenFade is not null) redScreenTween.SetEase(redScreenFade);
        }
        if (shakeCameraPostEffect is { IsAlive: true } shake) shake.DoShake(0.7f);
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

    /// <summary>The back key, while the game is on top: the pause button, unless the game is paused or over.</summary>
    public void OnBackKey()
    {
        if (!BackKey.Takes(this) || gameOver || Engine.Time.TimeScale < 0.1f) return;
        if (pauseButton is { Interactable: true } button && button.SceneObject.ActiveInHierarchy) OnPause();
    }

    /// <summary>The marker left the picture: pauses unless the game is already paused.</summary>
    public void OnMarkerLost()
    {
        // The desktop camera has no tracking component of its own; the camera being enabled stands for it.
        if (Engine.Time.TimeScale > 0.1f && camera is not null && camera.IsAlive && camera.IsActiveAndEnabled) OnPause();
    }

    /// <summary>A game pop-up closed: the equation and the aim come back.</summary>
    public void OnAimShow()
    {
        equationText?.SceneObject.SetActive(true);
        aimImage?.SceneObject.SetActive(true);
    }
}
