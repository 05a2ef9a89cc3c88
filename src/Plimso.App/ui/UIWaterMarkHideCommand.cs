namespace Plimso.App.UI;

/// <summary>Hides the watermark, if one is shown.</summary>
public sealed class UIWaterMarkHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UIWaterMark";
}
