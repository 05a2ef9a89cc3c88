using System.Collections;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Says a part of the app is still being built; either button or the back key closes it.</summary>
public sealed class UICanvasAppIsUnderConstractionPopUpView : BaseView
{
    /// <summary>The header's text.</summary>
    public Text? headerText;

    /// <summary>The key of the header's text.</summary>
    public string headerLocalizationKey = LocalizationKeys.AppIsUnderConstruction;

    /// <summary>The round close button.</summary>
    public Button? closeButton;

    /// <summary>The second button; it closes the pop-up as well.</summary>
    public Button? reconnect;

    /// <summary>The pop-up's own routine runner, which runs its close routine.</summary>
    [Inject] public new IExecutor Executer = null!;

    /// <summary>The close routine made on loading.</summary>
    public IEnumerator? _closeDelayed;

    private EmptyCallback? backListener;

    private EmptyCallback BackListener => backListener ??= OnBack;

    /// <inheritdoc />
    public override void LoadView()
    {
        SFXManager.PlaySFX("popup_apear");
        dispatcher.AddListener(RootEvents.E_AppBackButton, BackListener);
        AddListenerToButton(closeButton, OnBack);
        AddListenerToButton(reconnect, OnBack);
        _closeDelayed = CloseDelayed(0f);
        if (headerText is not null) headerText.Value = texts.GetText(headerLocalizationKey);
    }

    /// <inheritdoc />
    public override void RemoveView()
    {
        if (_closeDelayed is null) return;
        Executer.StopExecution(_closeDelayed);
        _closeDelayed = null;
        dispatcher?.RemoveListener(RootEvents.E_AppBackButton, BackListener);
    }

    private void OnBack()
    {
        SFXManager.PlaySFX("exit_button");
        if (_closeDelayed is not null) Executer.Execute(_closeDelayed);
    }

    private IEnumerator CloseDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        dispatcher.Dispatch(RootEvents.E_UICanvasAppIsUnderConstractionPopUpHide);
    }
}
