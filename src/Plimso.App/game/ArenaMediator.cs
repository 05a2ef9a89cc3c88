using Plimso.App.Core;

namespace Plimso.App.Game;

/// <summary>Links the arena to the dispatcher; the back key is not the arena's.</summary>
public sealed class ArenaMediator : ViewMediator<ArenaView>
{
}
