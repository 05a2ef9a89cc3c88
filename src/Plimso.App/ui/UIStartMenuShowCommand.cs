using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>
/// Shows a new start menu, with the camera as its canvas camera. A start menu already showing is kept: the loading
/// screen shows the menu when it closes, and a second menu stacked on the first would answer every press and the
/// back key twice. One being hidden (its canvas already off, destroyed at the end of the frame) is replaced.
/// </summary>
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

    /// <inheritdoc />
    public override void Execute()
    {
        var menus = engine.FindObjectsOfType<UIStartMenuView>();
        for (var i = 0; i < menus.Count; i++)
        {
            if (menus[i].SceneObject.GetComponentInChildren<Canvas>(true) is not { Enabled: true }) continue;
            Log.Write(NAME + " is already shown");
            return;
        }
        base.Execute();
    }
}
