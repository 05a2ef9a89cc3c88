using System.Collections;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>
/// A small information pop-up with a localized header, a round close button and one more button: either button or the
/// back key closes it, with the "exit_button" sound, through a close routine made when it loads.
/// </summary>
public abstract class UIInfoPopUpView : BaseView
{
    /// <summary>The header's text.</summary>
    public Text? headerText;

    /// <summary>The key of the header's text.</summary>
    public string headerLocalizationKey;

    /// <summary>The round close button.</summary>
    public Button? closeButton;

    /// <summary>The close routine made on loading.</summary>
    public IEnumerator? _closeDelayed;

    /// <summary>Gives the header's key.</summary>
    protected UIInfoPopUpView(string headerKey) => headerLocalizationKey = headerKey;

    /// <summary>The second button, which closes the pop-up too.</summary>
    protected abstract Button? SecondButton { get; }

    /// <summary>Runs and stops the close routine.</summary>
    protected virtual IExecutor CloseRunner => Executer;

    /// <inheritdoc />
    protected override bool AnswersBackKey => true;

    /// <inheritdoc />
    protected override void OnBackKey() => OnBack();

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        SFXManager.PlaySFX("popup_apear");
        AddListenerToButton(closeButton, OnBack);
        AddListenerToButton(SecondButton, OnSecond);
        _closeDelayed = CloseDelayed(0f);
        if (headerText is not null) headerText.Value = texts.GetText(headerLocalizationKey);
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (_closeDelayed is null) return;
        CloseRunner.StopExecution(_closeDelayed);
        _closeDelayed = null;
    }

    /// <summary>What closing does at once, before the close routine runs.</summary>
    protected virtual void OnClosing() { }

    /// <summary>What the second button does before the pop-up closes; by default nothing more than closing.</summary>
    protected virtual void OnSecondButton() { }

    /// <summary>What closing does after the routine's wait.</summary>
    protected virtual void OnClosed() { }

    private void OnSecond()
    {
        OnSecondButton();
        OnBack();
    }

    private void OnBack()
    {
        SFXManager.PlaySFX("exit_button");
        OnClosing();
        if (_closeDelayed is not null) CloseRunner.Execute(_closeDelayed);
    }

    // The pop-up has no closing animation; the routine only waits.
    private IEnumerator CloseDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        OnClosed();
    }
}
