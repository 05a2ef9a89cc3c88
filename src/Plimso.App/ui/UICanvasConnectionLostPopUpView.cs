using System.Collections;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Says the connection is lost; closing it, by either button or the back key, retries the handshake.</summary>
public sealed class UICanvasConnectionLostPopUpView : BaseView
{
    /// <summary>The header's text.</summary>
    public Text? headerText;

    /// <summary>The key of the header's text.</summary>
    public string headerLocalizationKey = LocalizationKeys.ConnectionLostPopUp;

    /// <summary>The round close button.</summary>
    public Button? closeButton;

    /// <summary>The try-again button.</summary>
    public Button? okButton;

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
        AddListenerToButton(okButton, OnBack);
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
        dispatcher.Dispatch(RootEvents.E_Hi);
        dispatcher.Dispatch(RootEvents.E_UICanvasConnectionLostPopUpHide);
        if (_closeDelayed is not null) Executer.Execute(_closeDelayed);
    }

    // The pop-up has no closing animation; the routine only waits.
    private static IEnumerator CloseDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
    }
}
