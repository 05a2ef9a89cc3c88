namespace Plimso.App.UI;

/// <summary>Hides the pause pop-up.</summary>
public sealed class UIGamePausePopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UIGamePause";
}
