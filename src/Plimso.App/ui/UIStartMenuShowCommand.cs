using Plimso.App.Game;

namespace Plimso.App.UI;

/// <summary>Shows a new start menu, with the camera as its canvas camera.</summary>
public sealed class UIStartMenuShowCommand : NewScreenShowCommand
{
    /// <inheritdoc />
    protected override string NAME => "UIStartMenu";

    /// <inheritdoc />
    protected override string PATH => "Prefabs/UI/UIStartMenu";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.CameraOnly;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UIStartMenuView);
}
