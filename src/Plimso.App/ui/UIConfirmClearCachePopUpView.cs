using System.Collections;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>Asks before the downloads are deleted: yes clears and says so, no returns to the settings.</summary>
public sealed class UIConfirmClearCachePopUpView : UIBasePopUpView
{
    /// <summary>The question.</summary>
    public Text? subHeaderText;

    /// <summary>The label of the OK button.</summary>
    public Text? yesText;

    /// <summary>The label of the close button.</summary>
    public Text? noText;

    /// <summary>Cancels.</summary>
    public Button? closeButton;

    /// <summary>Clears the cache.</summary>
    public Button? okButton;

    /// <summary>Where closing leads.</summary>
    public ExitType exitType = ExitType.Settings;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        if (subHeaderText is not null) subHeaderText.Value = texts.GetText(LocalizationKeys.CacheClearConfirm);
        if (yesText is not null) yesText.Value = texts.GetText(LocalizationKeys.Yes);
        if (noText is not null) noText.Value = texts.GetText(LocalizationKeys.No);
        SFXManager.PlaySFX("popup_apear");
        AddListenerToButton(closeButton, Back);
        AddListenerToButton(okButton, Clear);
        AnimateOpening();
    }

    /// <summary>The close routine runs to its end (the base only takes the pop-up off the back-key stack).</summary>
    protected override void OnRemoveView() { }

    /// <inheritdoc />
    protected override void OnBackButton() => Back();

    private void Clear()
    {
        dispatcher.Dispatch(RootEvents.E_ClearCache);
        exitType = ExitType.CacheCleared;
        Back();
    }

    private void Back()
    {
        SFXManager.PlaySFX("exit_button");
        Executer.Execute(CloseRoutine());
        if (closeButton is not null) closeButton.Interactable = false;
        if (okButton is not null) okButton.Interactable = false;
        LeaveBackKey();
    }

    private IEnumerator CloseRoutine()
    {
        AnimateClosing();
        yield return new WaitForSeconds(closingTime);
        dispatcher.Dispatch(RootEvents.E_UIConfirmClearCachePopUpHide);
        dispatcher.Dispatch(exitType == ExitType.CacheCleared ? RootEvents.E_UICacheClearedPopUpShow : RootEvents.E_UISettingsShow);
    }
}
