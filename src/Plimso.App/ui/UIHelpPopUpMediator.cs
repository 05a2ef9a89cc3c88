using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>Links the help pop-up to the dispatcher; the back key is not its business.</summary>
public sealed class UIHelpPopUpMediator : ViewMediator<UIHelpPopUpView>
{
}
