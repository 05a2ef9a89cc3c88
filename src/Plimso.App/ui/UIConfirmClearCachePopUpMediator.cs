using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>Links the confirm-clear-cache pop-up to the dispatcher; the view answers the back key itself.</summary>
public sealed class UIConfirmClearCachePopUpMediator : ViewMediator<UIConfirmClearCachePopUpView>
{
}
