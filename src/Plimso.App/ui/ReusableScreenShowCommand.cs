using System.Numerics;
using Plimso.App.Core;
using Plimso.Engine;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>
/// Shows a reusable screen: an existing instance only gets its remembered canvas enabled again;
/// otherwise the template is instantiated at (1, 1, 1), named, its canvas remembered and set up,
/// and its view paired. A missing template is logged and the command still succeeds.
/// </summary>
/// <typeparam name="TSelf">The concrete command, so each keeps its own remembered canvas.</typeparam>
public abstract class ReusableScreenShowCommand<TSelf> : BaseCommand where TSelf : ReusableScreenShowCommand<TSelf>
{
    /// <summary>The canvas of the last instance this command created.</summary>
    public static Canvas? canvas;

    static ReusableScreenShowCommand() => ContextStatics.Register(static () => canvas = null);

    /// <summary>The screen object's name.</summary>
    protected abstract string ScreenName { get; }

    /// <summary>The template's path.</summary>
    protected abstract string TemplatePath { get; }

    /// <summary>The canvas set-up when a camera is found.</summary>
    protected abstract CanvasSetup Setup { get; }

    /// <summary>Who pairs the view.</summary>
    protected virtual ScreenPairing Pairing => ScreenPairing.ByView;

    /// <summary>The view's type, or null for a screen without one.</summary>
    protected abstract Type? ViewType { get; }

    /// <summary>True for the screens that log "NOT Found CAMERA" without a camera.</summary>
    protected virtual bool LogsMissingCamera => false;

    /// <inheritdoc />
    public override void Execute()
    {
        if (engine.Find(ScreenName) is not null)
        {
            if (canvas is not null) canvas.Enabled = true;
            else Log.Error("canvas " + ScreenName + " == NULL");
            return;
        }
        var template = engine.Assets.LoadTemplate(TemplatePath);
        if (template is null)
        {
            Log.Error("Loading error: " + TemplatePath);
            return;
        }
        var screen = engine.Instantiate(template, null, Vector3.Zero, Quaternion.Identity);
        screen.Transform.Position = new Vector3(1f, 1f, 1f);
        screen.Name = ScreenName;
        canvas = screen.GetComponentInChildren<Canvas>(true);

        var camera = FindCamera();
        if (camera is null && LogsMissingCamera) Log.Error("NOT Found CAMERA");
        ScreenCanvas.Apply(canvas, camera, Setup);
        AfterCreate(screen);
        ScreenShowSteps.Pair(mediationBinder, screen, ScreenName, ViewType, Pairing);
        Log.Write(ScreenName + " End");
    }

    /// <summary>The camera object the canvas is set up for; the main camera unless a screen has its own.</summary>
    protected virtual SceneObject? FindCamera() => getCamera();

    /// <summary>Extra steps of one screen after its canvas is set up.</summary>
    protected virtual void AfterCreate(SceneObject screen) { }
}
