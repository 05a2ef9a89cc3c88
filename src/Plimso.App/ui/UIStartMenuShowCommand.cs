using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>
/// Shows a new start menu, with the camera as its canvas camera. A start menu that already stands (its canvas
/// still on, so not on its way out) is kept: the command then fails, and a sequence that would come back to
/// the menu (and offer the rating) stops, since the user is already there.
/// </summary>
public sealed class UIStartMenuShowCommand : NewScreenShowCommand
{
    /// <summary>The screen object's name.</summary>
    public const string ScreenName = "UIStartMenu";

    /// <inheritdoc />
    protected override string NAME => ScreenName;

    /// <inheritdoc />
    protected override string PATH => "Prefabs/UI/UIStartMenu";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.CameraOnly;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UIStartMenuView);

    /// <inheritdoc />
    public override void Execute()
    {
        // A menu being hidden in this frame has its canvas off already and still counts as gone.
        if (engine.Find(ScreenName)?.GetComponentInChildren<Canvas>(true) is { Enabled: true })
        {
            Log.Write(ScreenName + " is already open");
            Fail();
            return;
        }
        base.Execute();
    }
}
