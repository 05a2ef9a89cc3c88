using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>Says the device's storage is full; its button or the back key closes it.</summary>
public sealed class UIStorageFullPopUpView : UIBasePopUpView
{
    /// <summary>The header's text.</summary>
    public Text? headerText;

    /// <summary>The key of the header's text.</summary>
    public string headerLocalizationKey = LocalizationKeys.SunEnergyNotEnoughPopUpHeader;

    /// <summary>The message's text.</summary>
    public Text? messageText;

    /// <summary>The key of the message's text.</summary>
    public string messageLocalizationKey = LocalizationKeys.SunEnergyNotEnoughPopUpMessage;

    /// <summary>Closes the pop-up.</summary>
    public Button? closeButton;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        SFXManager.PlaySFX("popup_apear");
        AddListenerToButton(closeButton, OnBackButton);
        AnimateOpening();
        if (headerText is not null) headerText.Value = texts.GetText(headerLocalizationKey);
        if (messageText is not null) messageText.Value = texts.GetText(messageLocalizationKey);
    }

    /// <inheritdoc />
    protected override void OnBackButton()
    {
        SFXManager.PlaySFX("exit_button");
        StartClose(closingTime, RootEvents.E_UIStorageFullPopUpHide);
    }
}
