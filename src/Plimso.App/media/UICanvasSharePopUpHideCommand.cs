using Plimso.App.UI;

namespace Plimso.App.Media;

/// <summary>Hides the share pop-up.</summary>
public sealed class UICanvasSharePopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => UICanvasSharePopUpShowCommand.NAME;
}
