using Plimso.App.Core;

namespace Plimso.App.Game;

/// <summary>Links the win pop-up to the dispatcher; the back key does nothing here.</summary>
public sealed class UIWinPopUpMediator : ViewMediator<UIWinPopUpView>
{
}
