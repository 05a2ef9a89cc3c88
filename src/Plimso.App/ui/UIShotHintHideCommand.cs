namespace Plimso.App.UI;

/// <summary>Hides the shot hint.</summary>
public sealed class UIShotHintHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UIShotHint";
}
