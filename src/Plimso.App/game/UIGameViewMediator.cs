using Plimso.App.Core;

namespace Plimso.App.Game;

/// <summary>Pairs the game view with the context: loads it on register, removes it on removal, ignores the back key.</summary>
public sealed class UIGameViewMediator : ViewMediator<UIGameView>
{
}
