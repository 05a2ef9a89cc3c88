using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>Says the connection is lost; closing it, by either button or the back key, retries the handshake.</summary>
public sealed class UICanvasConnectionLostPopUpView : UIInfoPopUpView
{
    /// <summary>The try-again button.</summary>
    public Button? okButton;

    /// <summary>Shows the connection-lost header.</summary>
    public UICanvasConnectionLostPopUpView()
        : base(LocalizationKeys.ConnectionLostPopUp)
    {
    }

    /// <inheritdoc />
    protected override Button? SecondButton => okButton;

    /// <inheritdoc />
    protected override void OnClosing()
    {
        dispatcher.Dispatch(RootEvents.E_Hi);
        dispatcher.Dispatch(RootEvents.E_UICanvasConnectionLostPopUpHide);
    }
}
