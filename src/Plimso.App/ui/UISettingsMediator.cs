using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>Links the settings pop-up to the dispatcher. The view answers the back key itself, through its base.</summary>
public sealed class UISettingsMediator : ViewMediator<UISettingsView>
{
}
