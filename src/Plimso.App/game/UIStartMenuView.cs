using System.Globalization;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.Game;

/// <summary>The first screen: play, settings and help, and the best score.</summary>
public sealed class UIStartMenuView : BaseView
{
    /// <summary>Starts AR through the loading transition.</summary>
    public Button? playButton;

    /// <summary>Opens the settings.</summary>
    public Button? settingsButton;

    /// <summary>Opens the help.</summary>
    public Button? helpButton;

    /// <summary>Shows the best score.</summary>
    public Text? highscoreText;

    /// <summary>Localization key of the best-score format, one placeholder for the score.</summary>
    public string highScoreStringFormat = LocalizationKeys.StartMenuHighScoreFormat;

    private EmptyCallback? onLocalize;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        AddListenerToButton(playButton, OnPlay);
        AddListenerToButton(settingsButton, OnSettings);
        AddListenerToButton(helpButton, OnHelp);
        dispatcher.Dispatch(RootEvents.E_ARContentClear);
        dispatcher.Dispatch(RootEvents.E_VisCameraOff);
        SFXManager.Instance.PlayBGMFile("sound/background");
        dispatcher.AddListener(RootEvents.E_Localize, onLocalize ??= ShowBestScore);
        ShowBestScore();
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (dispatcher is null) return;
        if (onLocalize is not null) dispatcher.RemoveListener(RootEvents.E_Localize, onLocalize);
    }

    /// <summary>The best score in the current language's format.</summary>
    public void ShowBestScore()
    {
        if (highscoreText is null) return;
        var best = Engine.Preferences.GetInt(Records.Key(0));
        highscoreText.Value = string.Format(CultureInfo.InvariantCulture, texts.GetText(highScoreStringFormat), best);
    }

    private void OnPlay()
    {
        dispatcher.Dispatch(RootEvents.E_HUDLoadingShow, RootEvents.E_UICanvasHUDShowWithTransition);
        SFXManager.PlaySFX("click");
    }

    private void OnSettings()
    {
        dispatcher.Dispatch(RootEvents.E_UISettingsShow);
        dispatcher.Dispatch(RootEvents.E_BlurePostEffectOn);
        SFXManager.PlaySFX("click");
    }

    private void OnHelp()
    {
        SFXManager.PlaySFX("click");
        dispatcher.Dispatch(RootEvents.E_UICanvasHelpPopUpShow);
        dispatcher.Dispatch(RootEvents.E_BlurePostEffectOn);
    }

    /// <inheritdoc />
    protected override bool AnswersBackKey => true;

    /// <summary>Only the bare menu asks about leaving: a pop-up over it takes the key.</summary>
    protected override void OnBackKey() => dispatcher.Dispatch(RootEvents.E_UICanvasAndroidExitPopUpShow);
}
