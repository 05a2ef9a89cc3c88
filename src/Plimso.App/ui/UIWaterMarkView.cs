using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>The watermark over the camera picture; it does nothing on loading or removal.</summary>
public sealed class UIWaterMarkView : BaseView
{
}
