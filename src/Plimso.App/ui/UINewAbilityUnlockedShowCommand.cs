using Plimso.App.Core;
using Plimso.App.Game;
using Plimso.Framework;

namespace Plimso.App.UI;

/// <summary>
/// Shows a new ability unlock pop-up for the event's ability, closing an open one first; the view
/// learns its ability before it is paired. Without an ability the template's own content shows.
/// </summary>
public sealed class UINewAbilityUnlockedShowCommand : NewScreenShowCommand
{
    /// <inheritdoc />
    protected override string NAME => "UINewAbilityUnlocked";

    /// <inheritdoc />
    protected override string PATH => "Prefabs/UI/UINewAbilityUnlocked";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.None;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UINewAbilityUnlockedView);

    private object? ability;

    /// <inheritdoc />
    public override void Execute()
    {
        ability = eventData.Data;
        // Only an ability pop-up already open is closed first; usually there is none.
        if (engine.Find(UINewAbilityUnlockedHideCommand.NAME) is not null) dispatcher.Dispatch(RootEvents.E_UINewAbilityHide);
        base.Execute();
        ability = null;
    }

    /// <inheritdoc />
    protected override void BeforePairing(View view)
    {
        if (ability is Ability shown) ((UINewAbilityUnlockedView)view).Init(shown);
    }
}
