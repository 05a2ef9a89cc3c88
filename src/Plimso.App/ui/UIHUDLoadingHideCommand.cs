namespace Plimso.App.UI;

/// <summary>Hides the loading transition, or logs that it was not found.</summary>
public sealed class UIHUDLoadingHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => UIHUDLoadingShowCommand.ScreenName;
}
