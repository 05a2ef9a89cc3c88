using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.UI;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>
/// Asks for the printable card collection by e-mail: a valid address is sent once a grown-up has
/// allowed it, and the confirmation follows; a bad address flashes the field. A backend that cannot deliver mail
/// hands the request to the user's mail program, and the form says so.
/// </summary>
public sealed class UISendCollectionEmailPopUpView : UIBasePopUpView
{
    /// <summary>The address.</summary>
    public InputField? inputEmail;

    /// <summary>Sends.</summary>
    public Button? sendEmailButton;

    /// <summary>Closes.</summary>
    public Button? closeButton;

    /// <summary>The background colour a bad field flashes in.</summary>
    public Color wrongEmailColor = new(1f, 0.55f, 0.55f, 1f);

    /// <summary>The explanation under the header.</summary>
    public Text? subHeaderText;

    /// <summary>The backend's state, for the support address its configuration names.</summary>
    [Inject] public IServerDataModel? serverData;

    private SupportEmailReplies? replies;
    /// <summary>
    /// True from the dispatch until a reply. The other e-mail forms share the reply events, so this
    /// flag also tells whether a reply belongs to this form.
    /// </summary>
    private bool sending;
    private bool closing;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        if (subHeaderText is not null) subHeaderText.Value = texts.GetText(LocalizationKeys.EmailText);
        AnimateOpening();
        AddListenerToButton(sendEmailButton, Send);
        AddListenerToButton(closeButton, Close);
        replies ??= new SupportEmailReplies(OnSent, OnNotSent, OnHandOver);
        replies.Add(dispatcher);
    }

    /// <inheritdoc />
    protected override void OnRemoveView()
    {
        base.OnRemoveView();
        replies?.Remove(dispatcher);
    }

    /// <summary>The close button and the back key.</summary>
    public void Close() => Close(null);

    /// <summary>The send button.</summary>
    public void Send()
    {
        SFXManager.PlaySFX("button");
        if (closing || sending) return;
        var address = inputEmail?.Text ?? "";
        if (!EmailValidation.IsCollectionAddress(address))
        {
            if (inputEmail?.SceneObject.GetComponent<Image>() is { } background) TextHighlight.Flash(background, wrongEmailColor);
            Log.Error("WRONG");
            return;
        }
        // Built before the gate opens, so what goes out is the address just checked, even if the
        // field changes meanwhile.
        var request = CollectionEmailRequest.Request(address, LocalizationManager.GetCurrentLanguage(), SendingRequestsToTheServerCommand.url);
        ParentalGate.Ask(Engine, () =>
        {
            // Checked again because the gate answers later: sending is still false while it is
            // open, so the form may have closed or another request gone out.
            if (closing || sending) return;
            sending = true;
            if (sendEmailButton is not null) sendEmailButton.Interactable = false;
            if (inputEmail is not null) inputEmail.Interactable = false;
            dispatcher.Dispatch(RootEvents.E_ApplicationSendSupportEmail, request);
        });
    }

    /// <inheritdoc />
    protected override void OnBackButton() => Close();

    private void Close(Action? then)
    {
        if (closing) return;
        closing = true;
        SFXManager.PlaySFX("button");
        if (inputEmail is not null) inputEmail.Interactable = false;
        StartClose(closingTime, RootEvents.E_UICollectionEmailHide, then);
    }

    private void OnSent()
    {
        if (!sending) return;
        sending = false;
        // If the user has already closed the form while waiting, Close returns early and the
        // confirmation is not dispatched.
        Close(() => dispatcher.Dispatch(RootEvents.E_UICollectionEmailSuccesShow));
    }

    // The backend cannot deliver mail, so no collection would ever come: the request opens in the user's mail
    // program instead (the grown-up already allowed it), and the form says so rather than "on its way".
    private void OnHandOver(SupportMailHandOver handOver)
    {
        if (!sending) return;
        sending = false;
        handOver.Open(Engine, serverData?.AppConfiguration);
        SFXManager.PlaySFX("popup_apear");
        if (subHeaderText is not null) subHeaderText.Value = texts.GetText(LocalizationKeys.HelpMessageToMailProgram);
    }

    private void OnNotSent()
    {
        if (!sending) return;
        sending = false;
        SFXManager.PlaySFX("ALARM");
        if (subHeaderText is not null) subHeaderText.Value = texts.GetText(LocalizationKeys.HelpMessageNotSended);
        if (sendEmailButton is not null) sendEmailButton.Interactable = true;
        if (inputEmail is not null) inputEmail.Interactable = true;
    }
}
