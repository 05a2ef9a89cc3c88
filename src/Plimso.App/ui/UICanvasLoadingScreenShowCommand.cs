using Plimso.App.Core;
using Plimso.App.Network;
using Plimso.Engine;
using Plimso.Engine.Rendering;

namespace Plimso.App.UI;

/// <summary>
/// Shows the content loading screen, reusing an open one. Its canvas is an overlay; from the second
/// creation on the camera also becomes its canvas camera, as with the background.
/// </summary>
public sealed class UICanvasLoadingScreenShowCommand : ReusableScreenShowCommand<UICanvasLoadingScreenShowCommand>
{
    /// <summary>The screen object's name.</summary>
    public const string NAME = "UICanvasLoadingScreen";

    /// <summary>The template's path.</summary>
    public const string PATH = "Prefabs/UI/UICanvasLoadingScreen";

    /// <summary>True until the first loading screen is set up for a camera.</summary>
    public static bool firstLaunch = true;

    private SceneObject? cameraObject;

    static UICanvasLoadingScreenShowCommand() => ContextStatics.Register(static () => firstLaunch = true);

    /// <inheritdoc />
    protected override string ScreenName => NAME;

    /// <inheritdoc />
    protected override string TemplatePath => PATH;

    /// <inheritdoc />
    protected override CanvasSetup Setup => firstLaunch ? CanvasSetup.Overlay : CanvasSetup.OverlayCamera;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UILoadingScreenView);

    /// <inheritdoc />
    protected override SceneObject? FindCamera() => cameraObject = getCamera();

    /// <inheritdoc />
    protected override void AfterCreate(SceneObject screen)
    {
        if (canvas is not null && cameraObject?.GetComponent<Camera>() is not null) firstLaunch = false;
        cameraObject = null;
    }
}
