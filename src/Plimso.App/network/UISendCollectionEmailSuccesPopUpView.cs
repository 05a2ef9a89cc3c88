using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.App.UI;
using Plimso.Engine.UI;

namespace Plimso.App.Network;

/// <summary>Says the card collection is on its way to the inbox.</summary>
public sealed class UISendCollectionEmailSuccesPopUpView : UIBasePopUpView
{
    /// <summary>Closes.</summary>
    public Button? okButton;

    /// <summary>The message.</summary>
    public Text? subHeaderText;

    /// <inheritdoc />
    protected override void OnLoadView()
    {
        if (subHeaderText is not null) subHeaderText.Value = texts.GetText(LocalizationKeys.EmailFlyer);
        SFXManager.PlaySFX("popup_apear");
        AddListenerToButton(okButton, Close);
        AnimateOpening();
    }

    /// <summary>The OK button and the back key.</summary>
    public void Close()
    {
        SFXManager.PlaySFX("exit_button");
        StartClose(closingTime, RootEvents.E_UICollectionEmailSuccesHide);
    }

    /// <inheritdoc />
    protected override void OnBackButton() => Close();
}
