using Plimso.App.AudioL10n;
using Plimso.App.Core;
using Plimso.Engine.UI;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>Says a part of the app is still being built; either button or the back key closes it.</summary>
public sealed class UICanvasAppIsUnderConstractionPopUpView : UIInfoPopUpView
{
    /// <summary>The second button; it closes the pop-up as well.</summary>
    public Button? reconnect;

    /// <summary>The pop-up's own routine runner, which runs its close routine.</summary>
    [Inject] public new IExecutor Executer = null!;

    /// <summary>Shows the under-construction header.</summary>
    public UICanvasAppIsUnderConstractionPopUpView()
        : base(LocalizationKeys.AppIsUnderConstruction)
    {
    }

    /// <inheritdoc />
    protected override Button? SecondButton => reconnect;

    /// <inheritdoc />
    protected override IExecutor CloseRunner => Executer;

    /// <inheritdoc />
    protected override void OnClosed() => dispatcher.Dispatch(RootEvents.E_UICanvasAppIsUnderConstractionPopUpHide);
}
