using Plimso.App.Core;

namespace Plimso.App.Network;

/// <summary>Links the help e-mail form to the dispatcher; the view answers the back key itself.</summary>
public sealed class UIEmailMediator : ViewMediator<UIEmailView>
{
}
