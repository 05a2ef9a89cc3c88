using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>Links the loading transition to the dispatcher; the transition ignores the back key.</summary>
public sealed class UIHUDLoadingMediator : ViewMediator<UIHUDLoadingView>
{
}
