using System.Numerics;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>
/// Shows a screen that is created new each time, at the origin. A missing template is logged and
/// fails the command, which ends a running sequence.
/// </summary>
public abstract class NewScreenShowCommand : BaseCommand
{
    /// <summary>The screen object's name.</summary>
    protected abstract string NAME { get; }

    /// <summary>The template's path.</summary>
    protected abstract string PATH { get; }

    /// <summary>The canvas set-up when a camera is found.</summary>
    protected abstract CanvasSetup Setup { get; }

    /// <summary>True when the canvas is set up without looking for a camera (overlay only).</summary>
    protected virtual bool WithoutCameraLookup => false;

    /// <summary>The view's type, or null for a screen without one.</summary>
    protected abstract Type? ViewType { get; }

    /// <inheritdoc />
    public override void Execute()
    {
        var screen = CreateScreen();
        if (screen is null) return;
        var canvas = screen.GetComponentInChildren<Canvas>(true);
        if (WithoutCameraLookup)
        {
            if (canvas is not null && Setup == CanvasSetup.Overlay) canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        }
        else
        {
            ScreenCanvas.Apply(canvas, getCamera(), Setup);
        }
        if (mediationBinder is not null)
        {
            var view = ScreenShowSteps.FindView(screen, ViewType);
            if (view is null)
            {
                Log.Error(NAME + " == NULL");
            }
            else
            {
                BeforePairing(view);
                mediationBinder.Trigger(MediationEvent.Awake, view);
                AfterPairing(view);
            }
        }
        Log.Write(NAME + " End");
    }

    /// <summary>
    /// Instantiates the template at the origin and names it; a missing template logs
    /// "Loading error: PATH", fails the command and gives null.
    /// </summary>
    protected SceneObject? CreateScreen()
    {
        var template = engine.Assets.LoadTemplate(PATH);
        if (template is null)
        {
            Log.Error("Loading error: " + PATH);
            Fail();
            return null;
        }
        var screen = engine.Instantiate(template, null, Vector3.Zero, Quaternion.Identity);
        screen.Name = NAME;
        return screen;
    }

    /// <summary>Hands the event's data to the view before pairing, where the screen needs it.</summary>
    protected virtual void BeforePairing(View view) { }

    /// <summary>Hands the event's data to the view after pairing, where the screen needs it.</summary>
    protected virtual void AfterPairing(View view) { }
}
