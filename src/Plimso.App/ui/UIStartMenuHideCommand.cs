namespace Plimso.App.UI;

/// <summary>Hides the start menu.</summary>
public sealed class UIStartMenuHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UIStartMenu";
}
