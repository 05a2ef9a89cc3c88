using Plimso.App.Core;

namespace Plimso.App.Game;

/// <summary>The one-time hint that shows how to aim and shoot; OK closes it.</summary>
public sealed class UIShotHintView : UIOkPopUpView
{
    /// <inheritdoc />
    protected override void OnClosed() => dispatcher.Dispatch(RootEvents.E_UIShotHintHide);
}
