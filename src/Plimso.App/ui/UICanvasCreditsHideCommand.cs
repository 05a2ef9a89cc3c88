namespace Plimso.App.UI;

/// <summary>Hides the credits.</summary>
public sealed class UICanvasCreditsHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UICanvasCredits";
}
