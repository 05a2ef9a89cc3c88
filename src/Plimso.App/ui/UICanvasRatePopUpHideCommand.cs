namespace Plimso.App.UI;

/// <summary>Hides the rating pop-up; it is destroyed with its canvas still on.</summary>
public sealed class UICanvasRatePopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UIRateUs";

    /// <inheritdoc />
    protected override bool KeepsCanvasEnabled => true;
}
