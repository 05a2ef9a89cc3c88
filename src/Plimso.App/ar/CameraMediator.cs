/*
 * Ties the camera view's dispatcher listeners to the mediator's lifetime: registration has the
 * view add them, and removal has it take them off.
 */
using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>Links the AR camera's view to the dispatcher.</summary>
public sealed class CameraMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public CameraView view = null!;

    /// <inheritdoc />
    public override void PreRegister()
    {
        base.PreRegister();
        Log.Write("CameraMediator PreRegister");
    }

    /// <inheritdoc />
    public override void OnRegister()
    {
        base.OnRegister();
        Log.Write("CameraMediator OnRegister");
        view.LoadView();
    }

    /// <inheritdoc />
    public override void OnRemove()
    {
        base.OnRemove();
        Log.Write("CameraMediator OnRemove");
        // Without this call the blur and volume handlers would stay subscribed after the mediator
        // is removed.
        view.RemoveView();
    }
}
