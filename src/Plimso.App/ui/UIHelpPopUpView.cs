using System.Collections;
using Plimso.App.Core;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>How to play, in three pictures; close, OK or the back key hides it.</summary>
public sealed class UIHelpPopUpView : UIBasePopUpView
{
    /// <summary>Closes the pop-up.</summary>
    public Button? closeButton;

    /// <summary>Closes the pop-up.</summary>
    public Button? okButton;

    private const float CloseDelay = 0.5f;

    private Routine? closing;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        AnimateOpening();
        AddListenerToButton(closeButton, Back);
        AddListenerToButton(okButton, Back);
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (closing is not null) Executer.StopExecution(closing);
        closing = null;
    }

    /// <summary>The close and OK buttons: close, no sound of its own.</summary>
    public void Back()
    {
        LeaveBackKey();
        closing ??= Executer.Execute(CloseRoutine());
    }

    /// <inheritdoc />
    protected override void OnBackButton() => Back();

    private IEnumerator CloseRoutine()
    {
        AnimateClosing();
        yield return new WaitForSeconds(CloseDelay);
        dispatcher.Dispatch(RootEvents.E_UICanvasHelpPopUpHide);
    }
}
