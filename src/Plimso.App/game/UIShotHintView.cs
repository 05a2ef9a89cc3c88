using System.Collections;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.UI;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;

namespace Plimso.App.Game;

/// <summary>The one-time hint that shows how to aim and shoot; OK closes it.</summary>
public sealed class UIShotHintView : UIBasePopUpView
{
    /// <summary>Seconds of real time between OK and the hide event.</summary>
    public const float CloseDelay = 0.5f;

    /// <summary>Closes the hint.</summary>
    public Button? okButton;

    private Routine? closing;

    /// <inheritdoc />
    public override void LoadView()
    {
        AddListenerToButton(okButton, OnOk);
        AnimateOpening();
    }

    /// <summary>Stops the close routine and takes the blur away.</summary>
    public override void RemoveView()
    {
        base.RemoveView();
        if (closing is not null) Executer?.StopExecution(closing);
        dispatcher?.Dispatch(RootEvents.E_BlurePostEffectOff);
    }

    /// <inheritdoc />
    protected override void OnBackButton() { }

    private void OnOk()
    {
        if (closing is not null) return;
        SFXManager.PlaySFX("click");
        closing = Executer.Execute(CloseRoutine());
    }

    private IEnumerator CloseRoutine()
    {
        AnimateClosing();
        yield return new WaitForSecondsRealtime(CloseDelay);
        dispatcher.Dispatch(RootEvents.E_UIShotHintHide);
    }
}
