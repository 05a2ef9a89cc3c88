using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Links the language pop-up to the dispatcher.</summary>
public sealed class UILanguagePopUpMediator : BaseMediator
{
    /// <summary>The paired view.</summary>
    [Inject] public UILanguagePopUpView view = null!;

    /// <inheritdoc />
    public override void OnRegister()
    {
        base.OnRegister();
        view.LoadView();
    }

    /// <inheritdoc />
    public override void onAppBackButton() { }
}
