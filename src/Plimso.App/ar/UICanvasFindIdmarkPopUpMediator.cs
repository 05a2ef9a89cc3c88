using Plimso.App.Core;

namespace Plimso.App.Ar;

/// <summary>Links the hint to find the marker to the dispatcher; the view answers the back key itself.</summary>
public sealed class UICanvasFindIdmarkPopUpMediator : ViewMediator<UICanvasFindIdmarkPopUpView>
{
}
