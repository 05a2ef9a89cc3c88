using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>
/// The hint to find the marker on the card. Its OK button raises the hide event by name; the view adds the back key,
/// which closes the hint the same way, so the hint never holds the screen with the key going to the HUD under it.
/// </summary>
public sealed class UICanvasFindIdmarkPopUpView : BaseView
{
    /// <inheritdoc />
    protected override bool AnswersBackKey => true;

    /// <inheritdoc />
    protected override void OnBackKey()
    {
        SFXManager.PlaySFX("click");
        LeaveBackKey();
        dispatcher.Dispatch(RootEvents.E_UICanvasFindIdmarkPopUpHide);
    }
}
