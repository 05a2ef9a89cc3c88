using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Links the already-open pop-up to the dispatcher; the view answers the back key itself.</summary>
public sealed class UICanvasIdmarkAlreadyOpenPopUpMediator : ViewMediator<UICanvasIdmarkAlreadyOpenPopUpView>
{
}
