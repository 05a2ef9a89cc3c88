using System.Collections;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>The exit question the back key raises on the start menu: yes quits, no (or back) closes.</summary>
public sealed class UICanvasAndroidExitPopUpView : UIBasePopUpView
{
    /// <summary>Quits the application.</summary>
    public Button? yes;

    /// <summary>Closes the question.</summary>
    public Button? no;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        SFXManager.PlaySFX("popup_apear");
        AddListenerToButton(no, OnNo);
        AddListenerToButton(yes, OnYes);
        AnimateOpening();
    }

    /// <inheritdoc />
    protected override void OnBackButton() => OnNo();

    private void OnYes()
    {
        SFXManager.PlaySFX("button_sound");
        Engine.Devices.Application.Quit();
        dispatcher.Dispatch(RootEvents.E_UICanvasAndroidExitPopUpHide);
    }

    private void OnNo()
    {
        SFXManager.PlaySFX("exit_button");
        Executer.Execute(CloseRoutine());
        LeaveBackKey();
    }

    private IEnumerator CloseRoutine()
    {
        AnimateClosing();
        // Lasts as long as the closing animation, 0.5 seconds by default, so hiding does not cut
        // it short.
        yield return new WaitForSeconds(closingTime);
        dispatcher.Dispatch(RootEvents.E_UICanvasAndroidExitPopUpHide);
    }
}
