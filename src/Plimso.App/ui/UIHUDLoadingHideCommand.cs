namespace Plimso.App.UI;

/// <summary>
/// Hides the loading transition the event names (its view), else the one found by name, or logs that it was not found.
/// </summary>
public sealed class UIHUDLoadingHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => UIHUDLoadingShowCommand.ScreenName;

    /// <inheritdoc />
    protected override Plimso.Engine.SceneObject? FindScreen() =>
        eventData?.Data is UIHUDLoadingView view ? (view.IsAlive ? view.SceneObject : null) : base.FindScreen();
}
