using Plimso.App.Core;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>
/// Hides a screen: disables its canvas and destroys it (at the end of the frame), or logs that it
/// was not found; then writes the command's own name to the diagnostic log.
/// </summary>
public abstract class ScreenHideCommand : BaseCommand
{
    /// <summary>What a hide command does when its screen is missing.</summary>
    protected enum WhenMissing
    {
        /// <summary>Log an error that the object was not found.</summary>
        LogError,

        /// <summary>Log a warning "Can't find NAME" and fail.</summary>
        WarnAndFail,

        /// <summary>Log an error "Can't find NAME" and fail.</summary>
        ErrorAndFail,

        /// <summary>Say nothing.</summary>
        Silent,
    }

    /// <summary>The screen object's name.</summary>
    protected abstract string ScreenName { get; }

    /// <summary>What happens when the screen is missing.</summary>
    protected virtual WhenMissing Missing => WhenMissing.LogError;

    /// <summary>Release assets no longer in use after destroying.</summary>
    protected virtual bool UnloadsAssets => false;

    /// <summary>Destroy without disabling the canvas first.</summary>
    protected virtual bool KeepsCanvasEnabled => false;

    /// <inheritdoc />
    public override void Execute()
    {
        var screen = FindScreen();
        if (screen is null)
        {
            switch (Missing)
            {
                case WhenMissing.LogError:
                    Log.Error(ScreenName + " not found");
                    break;
                case WhenMissing.WarnAndFail:
                    Log.Warning("Can't find " + ScreenName);
                    Fail();
                    return;
                case WhenMissing.ErrorAndFail:
                    Log.Error("Can't find " + ScreenName);
                    Fail();
                    return;
            }
        }
        else
        {
            BeforeHide(screen);
            if (!KeepsCanvasEnabled)
            {
                var canvas = screen.GetComponentInChildren<Canvas>(true);
                if (canvas is not null) canvas.Enabled = false;
            }
            engine.Destroy(screen);
            if (UnloadsAssets) engine.Assets.UnloadUnusedAssets();
        }
        Log.Write(GetType().Name);
    }

    /// <summary>The screen to hide: the first object named <see cref="ScreenName"/>.</summary>
    protected virtual Plimso.Engine.SceneObject? FindScreen() => engine.Find(ScreenName);

    /// <summary>Extra steps of one screen before it is destroyed.</summary>
    protected virtual void BeforeHide(Plimso.Engine.SceneObject screen) { }
}
