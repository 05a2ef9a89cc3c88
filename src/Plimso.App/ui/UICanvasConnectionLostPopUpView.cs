using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>
/// Says the backend cannot be reached. "Try again" starts the handshake again; the close button and the back key
/// close it and the app goes on offline (the robot game needs no network), so a dead backend never blocks the menu.
/// </summary>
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
    protected override void OnSecondButton() => dispatcher.Dispatch(RootEvents.E_Hi);

    /// <inheritdoc />
    protected override void OnClosing() => dispatcher.Dispatch(RootEvents.E_UICanvasConnectionLostPopUpHide);
}
