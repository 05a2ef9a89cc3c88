using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>Links the exit question to the dispatcher; the view answers the back key itself.</summary>
public sealed class UICanvasAndroidExitPopUpMediator : ViewMediator<UICanvasAndroidExitPopUpView>
{
}
