using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Links the watermark to the dispatcher; the watermark ignores the back key.</summary>
public sealed class UIWaterMarkMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UIWaterMarkView view = null!;

    /// <inheritdoc />
    public override void OnRegister()
    {
        base.OnRegister();
        view.LoadView();
    }

    /// <inheritdoc />
    public override void OnRemove()
    {
        base.OnRemove();
        view.RemoveView();
    }

    /// <inheritdoc />
    public override void onAppBackButton() { }
}
