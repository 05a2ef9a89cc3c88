using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>Links the HUD to the dispatcher. The view answers the back key itself, through its base.</summary>
public sealed class UIHUDMediator : ViewMediator<UIHUDView>
{
}
