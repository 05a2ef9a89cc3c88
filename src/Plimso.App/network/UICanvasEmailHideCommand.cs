using Plimso.App.UI;

namespace Plimso.App.Network;

/// <summary>Hides the help e-mail form.</summary>
public sealed class UICanvasEmailHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => "UICanvasEmail";
}
