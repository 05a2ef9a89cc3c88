using System.Collections;
using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.UI;
using Plimso.Engine;
using Plimso.Engine.Routines;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>
/// "Write to us": the user's address and message go to support through the backend once a grown-up
/// has allowed it; the send button tells what happens, and a success or failure window answers. A backend that
/// cannot deliver mail hands the message back: the form opens it in the user's mail program and says so.
/// Closing returns to the settings.
/// </summary>
public sealed class UIEmailView : UIBasePopUpView
{
    /// <summary>The header.</summary>
    public Text? helpHeaderText;

    /// <summary>Key of the header.</summary>
    public string helpHeaderKey = LocalizationKeys.HelpHeader;

    /// <summary>Label of the send button, rewritten every frame.</summary>
    public Text? sendButtonText;

    /// <summary>Key of "send".</summary>
    public string sendStringLocalizationKey = LocalizationKeys.HelpSend;

    /// <summary>Key of "sending".</summary>
    public string sendingStringLocalizationKey = LocalizationKeys.HelpSending;

    /// <summary>Key of "sent".</summary>
    public string successStringLocalizationKey = LocalizationKeys.HelpSuccess;

    /// <summary>Key of "not sent".</summary>
    public string failStringLocalizationKey = LocalizationKeys.HelpFail;

    /// <summary>Suffixes cycled after the sending label.</summary>
    public List<string> sendingStrings = new();

    /// <summary>Where the form stands.</summary>
    public UIEmailViewState state = UIEmailViewState.Typing;

    /// <summary>The address.</summary>
    public InputField? inputFieldEmail;

    /// <summary>The message.</summary>
    public InputField? inputFieldMessage;

    /// <summary>The address as shown.</summary>
    public Text? emailText;

    /// <summary>The address's placeholder.</summary>
    public Text? emailPlaceHolderText;

    /// <summary>The message as shown.</summary>
    public Text? messageText;

    /// <summary>The message's placeholder.</summary>
    public Text? messagePlaceHolderText;

    /// <summary>Key of the address's placeholder.</summary>
    public string emailPlaceHolderLocalizationKey = LocalizationKeys.HelpEnterEmail;

    /// <summary>Key of the message's placeholder.</summary>
    public string messagePlaceHolderLocalizationKey = LocalizationKeys.HelpEnterMessage;

    /// <summary>Closes the form.</summary>
    public Button? closeButton;

    /// <summary>Sends.</summary>
    public Button? sendButton;

    /// <summary>Closes from the success window.</summary>
    public Button? closeButtonSend;

    /// <summary>The success window.</summary>
    public SceneObject? messageSentSuccesedWindow;

    /// <summary>Its text.</summary>
    public Text? messageSentSuccesedText;

    /// <summary>Key of its text.</summary>
    public string messageSentSuccesedLocalizationKey = LocalizationKeys.HelpMessageSended;

    /// <summary>The failure window.</summary>
    public SceneObject? messageSentFailedWindow;

    /// <summary>Its text.</summary>
    public Text? messageSentFailedText;

    /// <summary>Key of its text.</summary>
    public string messageSentFailedLocalizationKey = LocalizationKeys.HelpMessageNotSended;

    /// <summary>The try-again text of the failure window.</summary>
    public Text? tryAgainText;

    /// <summary>Key of the try-again text.</summary>
    public string tryAgainLocalizationKey = LocalizationKeys.HelpTryAgain;

    /// <summary>Says why the typed address or message is refused; empty while nothing is.</summary>
    public Text? refusalText;

    /// <summary>Key of the text shown when the message went to the user's mail program.</summary>
    public string messageToMailProgramLocalizationKey = LocalizationKeys.HelpMessageToMailProgram;

    /// <summary>Seconds the mail-program answer stays readable before the form closes.</summary>
    public const float HandOverShownSeconds = 6f;

    /// <summary>The backend's state, for the support address its configuration names.</summary>
    [Inject] public IServerDataModel? serverData;

    /// <summary>The prepared closing routine.</summary>
    public IEnumerator? closeDelayed;

    private Routine? closing;
    private Routine? windowTimer;
    private SupportEmailReplies? replies;

    /// <summary>The form opens in one second and closes in half a second, fading and moving.</summary>
    public UIEmailView()
    {
        openingTime = 1f;
        closingTime = 0.5f;
        doFade = true;
        doMove = true;
    }

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        SFXManager.PlaySFX("popup_apear");
        messageSentSuccesedWindow?.SetActive(false);
        messageSentFailedWindow?.SetActive(false);
        AddListenerToButton(closeButton, Close);
        AddListenerToButton(sendButton, Send);
        AddListenerToButton(closeButtonSend, CloseFromSuccess);
        closeDelayed = CloseDelayed(0.5f, false);
        replies ??= new SupportEmailReplies(OnSent, OnNotSent, OnHandOver);
        replies.Add(dispatcher);
        AnimateOpening();
        SetText(helpHeaderText, helpHeaderKey);
        SetText(emailPlaceHolderText, emailPlaceHolderLocalizationKey);
        SetText(messagePlaceHolderText, messagePlaceHolderLocalizationKey);
        SetText(messageSentSuccesedText, messageSentSuccesedLocalizationKey);
        SetText(messageSentFailedText, messageSentFailedLocalizationKey);
        SetText(tryAgainText, tryAgainLocalizationKey);
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        if (closeDelayed is not null || closing is not null)
        {
            if (closing is not null) Executer.StopExecution(closing);
            closing = null;
            closeDelayed = null;
        }
        if (windowTimer is not null) Executer.StopExecution(windowTimer);
        windowTimer = null;
        replies?.Remove(dispatcher);
    }

    /// <summary>The send button's label for this frame.</summary>
    protected override void Update()
    {
        base.Update();
        if (sendButtonText is null || texts is null) return;
        sendButtonText.Value = SendLabel(state, Engine.Time.Now);
    }

    /// <summary>The send button's label in <paramref name="current"/> at <paramref name="time"/> seconds.</summary>
    public string SendLabel(UIEmailViewState current, float time)
    {
        switch (current)
        {
            case UIEmailViewState.Sending:
                var label = texts.GetText(sendingStringLocalizationKey);
                if (sendingStrings.Count == 0) return label;
                var index = (int)MathF.Round(time / 0.3f) % sendingStrings.Count;
                return label + sendingStrings[index];
            case UIEmailViewState.Success:
                return texts.GetText(successStringLocalizationKey);
            case UIEmailViewState.Fail:
                return texts.GetText(failStringLocalizationKey);
            case UIEmailViewState.HandedOver:
                return texts.GetText(LocalizationKeys.HelpInMailProgram);
            default:
                return texts.GetText(sendStringLocalizationKey);
        }
    }

    /// <summary>The close button and the back key.</summary>
    public void Close()
    {
        if (closeDelayed is null) return;
        SFXManager.PlaySFX("exit_button");
        StartClosing(closeDelayed);
    }

    /// <summary>The send button: checks the fields, then asks a grown-up and sends.</summary>
    public void Send()
    {
        SFXManager.PlaySFX("button_sound");
        if (state is UIEmailViewState.Sending or UIEmailViewState.Success or UIEmailViewState.HandedOver) return;
        var address = inputFieldEmail?.Text ?? "";
        var message = inputFieldMessage?.Text ?? "";
        if (EmailDeveloperChecks.Run(Engine, address, message)) return;
        var addressOk = EmailValidation.CheckEmail(address);
        var messageOk = EmailValidation.CheckMessage(message);
        if (addressOk && messageOk)
        {
            var text = message + EmailValidation.ReportSuffix(Engine.Devices.Application.Version, Engine.Devices.Application.DeviceModel);
            var request = new SupportEmailModel(address.Trim(), text);
            if (refusalText is not null) refusalText.Value = string.Empty;
            // The message leaves the app, so a grown-up sends it.
            ParentalGate.Ask(Engine, () => Dispatch(request));
            return;
        }
        // Not only a red flash: the form says what is wrong.
        var why = new List<string>(2);
        if (EmailValidation.WhyRefused(address) is { } addressKey) why.Add(texts.GetText(addressKey));
        if (!messageOk) why.Add(texts.GetText(LocalizationKeys.HelpMessageTooShort));
        if (refusalText is not null) refusalText.Value = string.Join(" ", why);
        if (!addressOk)
        {
            TextHighlight.Flash(emailText, TextHighlight.Red);
            TextHighlight.Flash(emailPlaceHolderText, TextHighlight.Red);
        }
        if (!messageOk)
        {
            TextHighlight.Flash(messageText, TextHighlight.Red);
            TextHighlight.Flash(messagePlaceHolderText, TextHighlight.Red);
        }
    }

    /// <summary>Shows the outcome: the success window and closing, or the failure window for three seconds.</summary>
    public void ShowResult(bool sent)
    {
        if (windowTimer is not null) Executer.StopExecution(windowTimer);
        if (sent)
        {
            SFXManager.PlaySFX("popup_apear");
            messageSentSuccesedWindow?.SetActive(true);
            messageSentFailedWindow?.SetActive(false);
            state = UIEmailViewState.Success;
            StartClosing(CloseDelayed(2f, true));
            // OK stays usable to close the answer sooner.
            if (closeButtonSend is not null) closeButtonSend.Interactable = true;
            windowTimer = Executer.Execute(HideLater(messageSentSuccesedWindow, 3f));
        }
        else
        {
            SFXManager.PlaySFX("ALARM");
            messageSentFailedWindow?.SetActive(true);
            state = UIEmailViewState.Fail;
            SetInteractable(true);
            windowTimer = Executer.Execute(HideLater(messageSentFailedWindow, 3f));
        }
    }

    /// <inheritdoc />
    protected override void OnBackButton() => Close();

    private void Dispatch(SupportEmailModel request)
    {
        if (closeDelayed is null || state == UIEmailViewState.Sending) return;
        state = UIEmailViewState.Sending;
        messageSentFailedWindow?.SetActive(false);
        SetInteractable(false);
        dispatcher.Dispatch(RootEvents.E_ApplicationSendSupportEmail, request);
    }

    private void OnSent()
    {
        if (state == UIEmailViewState.Sending) ShowResult(true);
    }

    private void OnNotSent()
    {
        if (state == UIEmailViewState.Sending) ShowResult(false);
    }

    // The grown-up already allowed the message to leave the app; it now leaves through the user's own mail program.
    private void OnHandOver(SupportMailHandOver handOver)
    {
        if (state != UIEmailViewState.Sending) return;
        handOver.Open(Engine, serverData?.AppConfiguration);
        if (windowTimer is not null) Executer.StopExecution(windowTimer);
        SFXManager.PlaySFX("popup_apear");
        SetText(messageSentSuccesedText, messageToMailProgramLocalizationKey);
        messageSentSuccesedWindow?.SetActive(true);
        messageSentFailedWindow?.SetActive(false);
        state = UIEmailViewState.HandedOver;
        StartClosing(CloseDelayed(HandOverShownSeconds, true));
        if (closeButtonSend is not null) closeButtonSend.Interactable = true;
    }

    private void CloseFromSuccess()
    {
        if (closing is not null)
        {
            if (closeButtonSend is null || !closeButtonSend.Interactable) return;
            Executer.StopExecution(closing);
            closing = null;
        }
        SFXManager.PlaySFX("exit_button");
        StartClosing(CloseDelayed(closingTime, false));
    }

    private void StartClosing(IEnumerator routine)
    {
        if (closing is not null) return;
        closeDelayed = null;
        LeaveBackKey();
        if (closeButton is not null) closeButton.Interactable = false;
        if (closeButtonSend is not null) closeButtonSend.Interactable = false;
        SetInteractable(false);
        closing = Executer.Execute(routine);
    }

    private void SetInteractable(bool on)
    {
        if (sendButton is not null) sendButton.Interactable = on;
        if (inputFieldEmail is not null) inputFieldEmail.Interactable = on;
        if (inputFieldMessage is not null) inputFieldMessage.Interactable = on;
    }

    private IEnumerator CloseDelayed(float delay, bool realTime)
    {
        // After a send the answer stays readable until the last half second, when the form slides away.
        var shown = MathF.Max(0f, delay - closingTime);
        if (shown > 0f) yield return realTime ? new WaitForSecondsRealtime(shown) : new WaitForSeconds(shown);
        AnimateClosing();
        var rest = delay - shown;
        yield return realTime ? new WaitForSecondsRealtime(rest) : new WaitForSeconds(rest);
        dispatcher.Dispatch(RootEvents.E_UISettingsShow);
        dispatcher.Dispatch(RootEvents.E_UICanvasEmailHide);
    }

    private static IEnumerator HideLater(SceneObject? window, float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        window?.SetActive(false);
    }

    private void SetText(Text? text, string key)
    {
        if (text is not null) text.Value = texts.GetText(key);
    }
}
