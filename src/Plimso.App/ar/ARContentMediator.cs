using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Ar;

/// <summary>Links the content root's view to the dispatcher; it only logs its lifecycle and forwards it.</summary>
public sealed class ARContentMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public ARContentView view = null!;

    /// <inheritdoc />
    public override void PreRegister() => Log.Write("ARContentMediator PreRegister");

    /// <inheritdoc />
    public override void OnRegister()
    {
        Log.Write("ARContentMediator OnRegister");
        base.OnRegister();
        view.LoadView();
    }

    /// <inheritdoc />
    public override void OnRemove()
    {
        Log.Write("ARContentMediator OnRemove");
        base.OnRemove();
        view.RemoveView();
    }
}
