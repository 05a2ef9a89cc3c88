using Plimso.App.Core;
using Plimso.App.Game;

namespace Plimso.App.UI;

/// <summary>Shows a new shot hint, closing the ability unlock pop-up first so the hint never stands on it.</summary>
public sealed class UIShotHintShowCommand : NewScreenShowCommand
{
    /// <inheritdoc />
    protected override string NAME => "UIShotHint";

    /// <inheritdoc />
    protected override string PATH => "Prefabs/UI/UIShotHint";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.None;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UIShotHintView);

    /// <inheritdoc />
    public override void Execute()
    {
        // Only an ability pop-up already open is closed first; usually there is none.
        if (engine.Find(UINewAbilityUnlockedHideCommand.NAME) is not null) dispatcher.Dispatch(RootEvents.E_UINewAbilityHide);
        base.Execute();
    }
}
