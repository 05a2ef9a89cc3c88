namespace Plimso.App.UI;

/// <summary>
/// Hides the watermark, if one is shown. Leaving AR always runs it and nothing in this build shows the
/// watermark, so its absence is the usual case and says nothing.
/// </summary>
public sealed class UIWaterMarkHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UIWaterMark";

    /// <inheritdoc />
    protected override WhenMissing Missing => WhenMissing.Silent;
}
