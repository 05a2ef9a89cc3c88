using Plimso.App.UI;

namespace Plimso.App.Ar;

/// <summary>Hides the pop-up that says the marker's card is already open; one that is not shown is no error.</summary>
public sealed class UICanvasIdmarkAlreadyOpenPopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UICanvasIdmarkAlreadyOpenPopUp";

    /// <inheritdoc />
    protected override WhenMissing Missing => WhenMissing.Silent;
}
