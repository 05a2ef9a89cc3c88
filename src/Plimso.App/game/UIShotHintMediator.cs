using Plimso.App.Core;

namespace Plimso.App.Game;

/// <summary>Links the shot hint to the dispatcher; the back key does nothing here.</summary>
public sealed class UIShotHintMediator : ViewMediator<UIShotHintView>
{
}
