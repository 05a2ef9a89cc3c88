using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>Links the background to the dispatcher; the background ignores the back key.</summary>
public sealed class UIBackgroundMediator : ViewMediator<UIBackgroundView>
{
}
