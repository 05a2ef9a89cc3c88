namespace Plimso.App.UI;

/// <summary>
/// Shows the HUD over the camera picture, reusing an open one. Each show is reported to analytics as
/// "Enter_Camera_Window"; before a new HUD is made, assets nothing uses any more are released.
/// </summary>
public sealed class UICanvasHUDShowCommand : ReusableScreenShowCommand<UICanvasHUDShowCommand>
{
    /// <summary>The screen object's name.</summary>
    public const string NAME = "UICanvasHUD";

    /// <summary>The template's path.</summary>
    public const string PATH = "Prefabs/UI/UICanvasHUD";

    /// <summary>The analytics event of an opened HUD.</summary>
    public const string TrackingEvent = "Enter_Camera_Window";

    /// <inheritdoc />
    protected override string ScreenName => NAME;

    /// <inheritdoc />
    protected override string TemplatePath => PATH;

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.OverlayCameraPlane;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UIHUDView);

    /// <inheritdoc />
    public override void Execute()
    {
        eventTracking.LogEvent(TrackingEvent);
        if (engine.Find(NAME) is null) engine.Assets.UnloadUnusedAssets();
        // The camera object carries no video recorder in this build, so there is none to switch on here.
        base.Execute();
    }
}
