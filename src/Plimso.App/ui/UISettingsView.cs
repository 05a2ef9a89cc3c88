using System.Collections;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;
using Plimso.App.Network;
using Plimso.App.Platform;
using Plimso.App.Services;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>
/// Settings: the two volumes, vibration, the reminders switch, and the doors to language, credits, "write to us",
/// rating (shown only when the backend's configuration names where to rate) and the families notice.
/// </summary>
public sealed class UISettingsView : UIBasePopUpView
{
    /// <summary>The stored preference of the vibration switch.</summary>
    public const string VIBRATIONS_KEY = PreferenceKeys.Vibrations;

    /// <summary>Closes the pop-up.</summary>
    public Button? closeButton;

    /// <summary>Opens the rating pop-up.</summary>
    public Button? rateUSButton;

    /// <summary>Opens the credits.</summary>
    public Button? creditsButton;

    /// <summary>Opens the "write to us" form.</summary>
    public Button? supportButton;

    /// <summary>Switches vibration.</summary>
    public Button? vibrationsButton;

    /// <summary>Opens the language pop-up.</summary>
    public Button? languageButton;

    /// <summary>Switches the reminders.</summary>
    public Button? remindersButton;

    /// <summary>Shows whether the reminders are on.</summary>
    public Text? remindersText;

    /// <summary>Opens the families notice again.</summary>
    public Button? familiesButton;

    /// <summary>The backend's state, for the rating address its configuration names.</summary>
    [Inject] public IServerDataModel? serverData;

    /// <summary>The effects volume, 0 to 1.</summary>
    public Slider? soundVolume;

    /// <summary>The music volume, 0 to 1.</summary>
    public Slider? musicVolume;

    /// <summary>Opens the grown-ups' corner, behind the grown-up check.</summary>
    public Button? grownUpsButton;

    /// <summary>Switches the grown-up check in front of sharing and links out.</summary>
    public Button? parentalGateButton;

    /// <summary>Shows whether the grown-up check is on.</summary>
    public Text? parentalGateText;

    /// <summary>Shows whether vibration is on.</summary>
    public Text? vibrationsText;

    /// <summary>Key of the "vibration on" label.</summary>
    public string vibrationsOnString = LocalizationKeys.SettingsVibrationsOn;

    /// <summary>Key of the "vibration off" label.</summary>
    public string vibrationsOffString = LocalizationKeys.SettingsVibrationsOff;

    private Routine? closing;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        AnimateOpening();
        var sfx = SFXManager.Instance;
        if (soundVolume is not null)
        {
            soundVolume.SetValueWithoutNotify(sfx.GetVolume());
            soundVolume.onValueChanged.RemoveAllListeners();
            soundVolume.onValueChanged.AddListener(v => SFXManager.Instance.SetVolume(v));
        }
        if (musicVolume is not null)
        {
            musicVolume.SetValueWithoutNotify(sfx.GetMusicVolume());
            musicVolume.onValueChanged.RemoveAllListeners();
            musicVolume.onValueChanged.AddListener(v => SFXManager.Instance.SetMusicVolume(v));
        }
        AddListenerToButton(closeButton, Close);
        AddListenerToButton(rateUSButton, OnRate);
        AddListenerToButton(creditsButton, OnCredits);
        AddListenerToButton(supportButton, OnSupport);
        AddListenerToButton(vibrationsButton, OnVibrations);
        AddListenerToButton(languageButton, OnLanguage);
        ShowVibrations(Engine.Preferences.GetInt(VIBRATIONS_KEY, 1) == 1);
        AddListenerToButton(parentalGateButton, OnParentalGate);
        AddListenerToButton(grownUpsButton, OnGrownUps);
        ShowParentalGate(ParentalGate.IsOn(Engine));
        if (remindersButton is not null) AddListenerToButton(remindersButton, OnReminders);
        ShowReminders(AddNotificationsCommand.IsOn(Engine.Preferences));
        if (familiesButton is not null) AddListenerToButton(familiesButton, OnFamilies);
        // A rating button that leads nowhere is not shown; the families door then takes the whole row.
        var canRate = StoreLink.RateUrl(serverData?.AppConfiguration) is not null;
        rateUSButton?.SceneObject.SetActive(canRate);
        if (!canRate && familiesButton?.Transform is RectTransform families)
        {
            families.AnchorMin = families.AnchorMax = families.AnchorMin with { X = 0.5f };
            families.SizeDelta = families.SizeDelta with { X = 380f };
        }
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (closing is not null) Executer.StopExecution(closing);
        closing = null;
    }

    /// <summary>The close button and the back key: close, keeping the choices.</summary>
    public void Close()
    {
        SFXManager.PlaySFX("click");
        Run(null);
        Log.Write("Click to TestWarning ");
        DisableControls();
        LeaveBackKey();
        Engine.Preferences.Save();
    }

    /// <inheritdoc />
    protected override void OnBackButton() => Close();

    private void OnRate()
    {
        SFXManager.PlaySFX("click");
        Run(RootEvents.E_UICanvasRatePopUpShow);
        DisableControls();
    }

    private void OnCredits()
    {
        SFXManager.PlaySFX("click");
        Run(RootEvents.E_CreditsShow);
    }

    private void OnSupport()
    {
        SFXManager.PlaySFX("click");
        Run(RootEvents.E_UICanvasEmailShow);
        DisableControls();
    }

    private void OnLanguage()
    {
        SFXManager.PlaySFX("click");
        Run(RootEvents.E_UILanguagePopUpShow);
        DisableControls();
    }

    // Off clears what is pending; on schedules them again from now.
    private void OnReminders()
    {
        SFXManager.PlaySFX("click");
        var on = !AddNotificationsCommand.IsOn(Engine.Preferences);
        Engine.Preferences.SetInt(PreferenceKeys.RemindersOn, on ? 1 : 0);
        Engine.Preferences.Save();
        dispatcher.Dispatch(RootEvents.E_ClearAndoridNotifications);
        if (on) AddNotificationsCommand.Schedule(Engine, dispatcher, texts);
        ShowReminders(on);
    }

    private void OnFamilies()
    {
        SFXManager.PlaySFX("click");
        dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesShow);
    }

    private void ShowReminders(bool on)
    {
        if (remindersText is not null) remindersText.Value = texts.GetText(on ? LocalizationKeys.SettingsRemindersOn : LocalizationKeys.SettingsRemindersOff);
    }

    private void OnVibrations()
    {
        var wasOn = Engine.Preferences.GetInt(VIBRATIONS_KEY, 1) == 1;
        Engine.Preferences.SetInt(VIBRATIONS_KEY, wasOn ? 0 : 1);
        ShowVibrations(!wasOn);
    }

    // The corner opens over the settings, so closing it comes back here.
    private void OnGrownUps()
    {
        SFXManager.PlaySFX("click");
        UIGrownUpsCornerView.Open(Engine);
    }

    // Switching the grown-up check off is itself behind the check; switching it on is not.
    private void OnParentalGate()
    {
        SFXManager.PlaySFX("click");
        if (ParentalGate.IsOn(Engine)) ParentalGate.Ask(Engine, SwitchParentalGateOff);
        else
        {
            ParentalGate.SetOn(Engine, true);
            ShowParentalGate(true);
        }
    }

    private void SwitchParentalGateOff()
    {
        ParentalGate.SetOn(Engine, false);
        ShowParentalGate(false);
    }

    private void ShowParentalGate(bool on)
    {
        if (parentalGateText is not null) parentalGateText.Value = texts.GetText(on ? LocalizationKeys.SettingsParentalGateOn : LocalizationKeys.SettingsParentalGateOff);
    }

    private void ShowVibrations(bool on)
    {
        if (vibrationsText is not null) vibrationsText.Value = texts.GetText(on ? vibrationsOnString : vibrationsOffString);
    }

    private void DisableControls()
    {
        if (closeButton is not null) closeButton.Interactable = false;
        if (rateUSButton is not null) rateUSButton.Interactable = false;
        if (soundVolume is not null) soundVolume.Interactable = false;
        if (musicVolume is not null) musicVolume.Interactable = false;
    }

    private void Run(RootEvents? next) => closing = Executer.Execute(CloseRoutine(next));

    private IEnumerator CloseRoutine(RootEvents? next)
    {
        AnimateClosing();
        yield return new WaitForSeconds(0.5f);
        dispatcher.Dispatch(RootEvents.E_UICanvasSettingsHide);
        if (next is { } e) dispatcher.Dispatch(e);
    }
}
