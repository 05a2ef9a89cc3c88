using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.UI;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>
/// The short support form: address and message go to support through the backend once a grown-up
/// has allowed it; the form closes when the backend has answered and leads to the information pop-up. A backend
/// that cannot deliver mail hands the message to the user's mail program instead.
/// </summary>
public sealed class UISupportEmailPopUpView : UIBasePopUpView
{
    /// <summary>The background colour a bad field flashes in.</summary>
    public Color wrongEmailColor = new(1f, 0.55f, 0.55f, 1f);

    /// <summary>Closes the form.</summary>
    public Button? closeButton;

    /// <summary>Sends.</summary>
    public Button? okButton;

    /// <summary>The address.</summary>
    public InputField? emailInputField;

    /// <summary>The message.</summary>
    public InputField? messageInputField;

    /// <summary>Where the form stands; it stays <see cref="UIEmailViewState.Typing"/> while the user may type.</summary>
    public UIEmailViewState state = UIEmailViewState.Typing;

    /// <summary>The backend's state, for the support address its configuration names.</summary>
    [Inject] public IServerDataModel? serverData;

    private SupportEmailReplies? replies;
    private bool closing;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        SFXManager.PlaySFX("popup_apear");
        AddListenerToButton(closeButton, Close);
        AddListenerToButton(okButton, Send);
        replies ??= new SupportEmailReplies(OnSent, OnNotSent, OnHandOver);
        replies.Add(dispatcher);
        AnimateOpening();
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        base.OnRemoveView();
        replies?.Remove(dispatcher);
    }

    /// <summary>The close button and the back key.</summary>
    public void Close()
    {
        if (closing) return;
        closing = true;
        SFXManager.PlaySFX("exit_button");
        StartClose(closingTime, RootEvents.E_UISupportEmailPopUpHide, () => dispatcher.Dispatch(RootEvents.E_UIInfoPopUpShow));
    }

    /// <summary>The OK button: checks the fields, then asks a grown-up and sends.</summary>
    public void Send()
    {
        SFXManager.PlaySFX("button_sound");
        if (closing || state == UIEmailViewState.Sending) return;
        var address = emailInputField?.Text ?? "";
        var message = messageInputField?.Text ?? "";
        if (EmailDeveloperChecks.Run(Engine, address, message)) return;
        var addressOk = EmailValidation.CheckEmail(address);
        var messageOk = EmailValidation.CheckMessage(message);
        if (addressOk && messageOk)
        {
            var request = new SupportEmailModel(address.Trim(),
                message + EmailValidation.ReportSuffix(Engine.Devices.Application.Version, Engine.Devices.Application.DeviceModel));
            ParentalGate.Ask(Engine, () =>
            {
                if (closing || state == UIEmailViewState.Sending) return;
                state = UIEmailViewState.Sending;
                if (okButton is not null) okButton.Interactable = false;
                dispatcher.Dispatch(RootEvents.E_ApplicationSendSupportEmail, request);
            });
            return;
        }
        if (!addressOk) Flash(emailInputField);
        if (!messageOk) Flash(messageInputField);
    }

    /// <inheritdoc />
    protected override void OnBackButton() => Close();

    private void Flash(InputField? field)
    {
        if (field?.SceneObject.GetComponent<Image>() is { } background) TextHighlight.Flash(background, wrongEmailColor);
    }

    private void OnSent()
    {
        if (state != UIEmailViewState.Sending) return;
        state = UIEmailViewState.Success;
        Log.Error("SUCCES");
        Close();
    }

    // The backend cannot deliver mail: the message opens in the user's mail program (the grown-up already allowed it).
    private void OnHandOver(SupportMailHandOver handOver)
    {
        if (state != UIEmailViewState.Sending) return;
        state = UIEmailViewState.HandedOver;
        handOver.Open(Engine, serverData?.AppConfiguration);
        Close();
    }

    private void OnNotSent()
    {
        if (state != UIEmailViewState.Sending) return;
        state = UIEmailViewState.Fail;
        Log.Error("Failed");
        Close();
    }
}
