namespace Plimso.App.UI;

/// <summary>Hides the language choice.</summary>
public sealed class UILanguagePopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UILanguagePopUp";
}
