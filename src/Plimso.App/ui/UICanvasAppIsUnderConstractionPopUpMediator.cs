using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>Links the under-construction pop-up to the dispatcher; the view answers the back key itself.</summary>
public sealed class UICanvasAppIsUnderConstractionPopUpMediator : ViewMediator<UICanvasAppIsUnderConstractionPopUpView>
{
}
