using System.Collections;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.UI;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;

namespace Plimso.App.Game;

/// <summary>
/// A game pop-up closed by one OK button: a click, the closing animation, half a second of real time (the game may be
/// paused), then what the pop-up announces. Removing it stops the close and takes the blur away.
/// </summary>
public abstract class UIOkPopUpView : UIBasePopUpView
{
    /// <summary>Real seconds between the OK press and the pop-up's announcement.</summary>
    public const float CloseDelay = 0.5f;

    /// <summary>Closes the pop-up.</summary>
    public Button? okButton;

    private Routine? closing;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        AddListenerToButton(okButton, OnOk);
        AnimateOpening();
    }

    /// <summary>Stops the close routine and takes the blur away.</summary>
    protected override void OnRemoveView()
    {
        base.OnRemoveView();
        if (closing is not null) Executer?.StopExecution(closing);
        dispatcher?.Dispatch(RootEvents.E_BlurePostEffectOff);
    }

    /// <inheritdoc />
    protected override void OnBackButton() => OnOk();

    /// <summary>What the pop-up dispatches once it has closed.</summary>
    protected abstract void OnClosed();

    private void OnOk()
    {
        // A second press while closing must not announce twice.
        if (closing is not null) return;
        SFXManager.PlaySFX("click");
        LeaveBackKey();
        closing = Executer.Execute(CloseRoutine());
    }

    private IEnumerator CloseRoutine()
    {
        AnimateClosing();
        yield return new WaitForSecondsRealtime(CloseDelay);
        OnClosed();
    }
}
