using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>Links the grown-ups' corner to the dispatcher; the view answers the back key itself.</summary>
public sealed class UIGrownUpsCornerMediator : ViewMediator<UIGrownUpsCornerView>
{
}
