using Plimso.App.Core;

namespace Plimso.App.Media;

/// <summary>Links the share pop-up to the dispatcher; the view handles the back key itself.</summary>
public sealed class UISharePopUpMediator : ViewMediator<UISharePopUpView>
{
}
