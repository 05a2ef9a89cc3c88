using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>Links the cache-cleared pop-up to the dispatcher; the view answers the back key itself.</summary>
public sealed class UICacheClearedPopUpMediator : ViewMediator<UICacheClearedPopUpView>
{
}
