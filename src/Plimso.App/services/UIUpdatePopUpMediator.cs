using Plimso.App.Core;

namespace Plimso.App.Services;

/// <summary>Links the forced-update screen to the dispatcher; there is no way back from it.</summary>
public sealed class UIUpdatePopUpMediator : ViewMediator<UIUpdatePopUpView>
{
}
