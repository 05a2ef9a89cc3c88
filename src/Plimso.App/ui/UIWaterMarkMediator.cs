using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>Links the watermark to the dispatcher; the watermark ignores the back key.</summary>
public sealed class UIWaterMarkMediator : ViewMediator<UIWaterMarkView>
{
}
