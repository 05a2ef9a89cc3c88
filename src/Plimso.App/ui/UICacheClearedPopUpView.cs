using System.Collections;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>Says the downloads are gone; OK closes it.</summary>
public sealed class UICacheClearedPopUpView : UIBasePopUpView
{
    /// <summary>Closes the pop-up.</summary>
    public Button? okButton;

    /// <summary>The message; the template localizes it.</summary>
    public Text? clearedCacheText;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        SFXManager.PlaySFX("popup_apear");
        AddListenerToButton(okButton, Back);
        AnimateOpening();
    }

    /// <summary>The close routine runs to its end (the base only takes the pop-up off the back-key stack).</summary>
    protected override void OnRemoveView() { }

    /// <inheritdoc />
    protected override void OnBackButton() => Back();

    private void Back()
    {
        SFXManager.PlaySFX("exit_button");
        Executer.Execute(CloseRoutine());
        if (okButton is not null) okButton.Interactable = false;
        LeaveBackKey();
    }

    private IEnumerator CloseRoutine()
    {
        AnimateClosing();
        yield return new WaitForSeconds(closingTime);
        dispatcher.Dispatch(RootEvents.E_UICacheClearedPopUpHide);
    }
}
