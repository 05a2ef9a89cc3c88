namespace Plimso.App.UI;

/// <summary>Hides the content loading screen and releases the assets nothing uses any more.</summary>
public sealed class UICanvasLoadingScreenHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => UICanvasLoadingScreenShowCommand.NAME;

    /// <inheritdoc />
    protected override bool UnloadsAssets => true;
}
