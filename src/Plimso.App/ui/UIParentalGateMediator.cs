using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>Links the grown-up check to the dispatcher; the view handles the back key itself.</summary>
public sealed class UIParentalGateMediator : ViewMediator<UIParentalGateView>
{
}
