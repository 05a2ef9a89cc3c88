using Plimso.App.Core;

namespace Plimso.App.Game;

/// <summary>Links the start menu to the dispatcher; the view itself answers the back key.</summary>
public sealed class UIStartMenuMediator : ViewMediator<UIStartMenuView>
{
}
