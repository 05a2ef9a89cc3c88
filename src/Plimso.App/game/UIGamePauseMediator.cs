using Plimso.App.Core;

namespace Plimso.App.Game;

/// <summary>Links the pause pop-up to the dispatcher; the back key does nothing here.</summary>
public sealed class UIGamePauseMediator : ViewMediator<UIGamePauseView>
{
}
