using Plimso.App.Core.Input;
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
    public override void LoadView()
    {
        SFXManager.PlaySFX("popup_apear");
        AddListenerToButton(okButton, Back);
        AnimateOpening();
        BackKey.Listen(dispatcher, this, BackListener);
    }

    /// <summary>The close routine runs to its end; only a listener left by a pop-up hidden from outside goes.</summary>
    public override void RemoveView() => BackKey.Unlisten(dispatcher, this, BackListener);

    /// <inheritdoc />
    protected override void OnBackButton() => Back();

    private void Back()
    {
        SFXManager.PlaySFX("exit_button");
        Executer.Execute(CloseRoutine());
        if (okButton is not null) okButton.Interactable = false;
        BackKey.Unlisten(dispatcher, this, BackListener);
    }

    private IEnumerator CloseRoutine()
    {
        AnimateClosing();
        yield return new WaitForSeconds(closingTime);
        dispatcher.Dispatch(RootEvents.E_UICacheClearedPopUpHide);
    }
}
