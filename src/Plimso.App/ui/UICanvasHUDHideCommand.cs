namespace Plimso.App.UI;

/// <summary>
/// Hides the HUD, or logs that it was not found. The AR camera's recorder goes off with it: a recording is stopped
/// and its file finished.
/// </summary>
public sealed class UICanvasHUDHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => UICanvasHUDShowCommand.NAME;

    /// <inheritdoc />
    protected override void BeforeHide(Plimso.Engine.SceneObject screen)
    {
        var capture = engine.Find(UIHUDView.ARCameraName)?.GetComponent<Media.Capture>();
        if (capture is not null) capture.Enabled = false;
    }
}
