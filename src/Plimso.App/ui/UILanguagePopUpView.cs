/*
 * Leads the close button, both language buttons and the back key into one closing path, Back; a
 * language button passes through Choose first, which sets the language. Back dispatches E_Localize
 * at once, even when nothing was chosen. CloseRoutine meanwhile waits closingTime seconds, then
 * swaps the pop-up for the settings.
 */
using System.Collections;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>Choose Russian or English; closing returns to the settings.</summary>
public sealed class UILanguagePopUpView : UIBasePopUpView
{
    /// <summary>Closes without a change.</summary>
    public Button? closeButton;

    /// <summary>Switches to Russian.</summary>
    public Button? ruButton;

    /// <summary>Switches to English.</summary>
    public Button? engButton;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        AnimateOpening();
        AddListenerToButton(closeButton, Back);
        AddListenerToButton(ruButton, () => Choose(LanguageCode.RU));
        AddListenerToButton(engButton, () => Choose(LanguageCode.EN));
    }

    /// <inheritdoc />
    protected override void OnRemoveView() { }

    /// <inheritdoc />
    protected override void OnBackButton() => Back();

    private void Choose(string language)
    {
        // Must come before Back, which dispatches E_Localize: the new language has to be set by
        // then.
        LocalizationManager.SetLanguage(language);
        Back();
    }

    private void Back()
    {
        SFXManager.PlaySFX("exit_button");
        Executer.Execute(CloseRoutine());
        // Another tap during the wait would start a second CloseRoutine, sending the hide and
        // settings events twice.
        foreach (var b in new[] { closeButton, ruButton, engButton }) if (b is not null) b.Interactable = false;
        LeaveBackKey();
        dispatcher.Dispatch(RootEvents.E_Localize);
    }

    private IEnumerator CloseRoutine()
    {
        AnimateClosing();
        yield return new WaitForSeconds(closingTime);
        dispatcher.Dispatch(RootEvents.E_UILanguagePopUpHide);
        dispatcher.Dispatch(RootEvents.E_UISettingsShow);
    }
}
