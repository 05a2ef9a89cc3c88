using Plimso.App.Core;

namespace Plimso.App.Media;

/// <summary>Links the photo taker to the dispatcher; it ignores the back key.</summary>
public sealed class ScreenShotMediator : ViewMediator<ScreenShotView>
{
}
