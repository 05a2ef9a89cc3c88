using System.Collections;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.Platform;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;

using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Asks for a rating: rate opens the store page and is remembered, later and close just close.</summary>
public sealed class UICanvasRatePopUpView : UIBasePopUpView
{
    /// <summary>Closes the pop-up.</summary>
    public Button? closeButton;

    /// <summary>Closes the pop-up.</summary>
    public Button? later;

    /// <summary>Opens the store page.</summary>
    public Button? rate;

    /// <summary>The backend's state, for the rating address its configuration names.</summary>
    [Inject] public Network.IServerDataModel? serverData;

    private float closeDelay;
    private Routine? closing;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        RateUsModel.isFirstLaunch = false;
        SFXManager.PlaySFX("popup_apear");
        AddListenerToButton(closeButton, Back);
        AddListenerToButton(later, Back);
        AddListenerToButton(rate, Rate);
        rate?.SceneObject.SetActive(StoreLink.RateUrl(serverData?.AppConfiguration) is not null);
        closeDelay = closingTime;
        AnimateOpening();
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (closing is not null) Executer.StopExecution(closing);
        closing = null;
    }

    /// <inheritdoc />
    protected override void OnBackButton() => Back();

    private void Back()
    {
        SFXManager.PlaySFX("exit_button");
        Close();
        Log.Write("Click to TestWarning ");
    }

    // The store page is outside the app, so a grown-up opens it; a cancelled check leaves the pop-up as it was.
    private void Rate()
    {
        SFXManager.PlaySFX("button_sound");
        ParentalGate.Ask(Engine, OpenStore);
    }

    private void OpenStore()
    {
        Engine.Preferences.SetInt(PreferenceKeys.Reviewed, 1);
        Engine.Preferences.Save();
        if (StoreLink.RateUrl(serverData?.AppConfiguration) is { } url) Engine.Devices.Application.OpenUrl(url);
        Close();
    }

    private void Close()
    {
        closing ??= Executer.Execute(CloseRoutine());
        foreach (var b in new[] { closeButton, later, rate }) if (b is not null) b.Interactable = false;
        LeaveBackKey();
    }

    private IEnumerator CloseRoutine()
    {
        AnimateClosing();
        yield return new WaitForSeconds(closeDelay);
        dispatcher.Dispatch(RootEvents.E_UICanvasRatePopUpHide);
    }
}
