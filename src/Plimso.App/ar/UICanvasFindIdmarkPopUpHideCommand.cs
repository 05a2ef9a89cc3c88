using Plimso.App.UI;

namespace Plimso.App.Ar;

/// <summary>Hides the hint to find the marker; a hint that is not shown is no error.</summary>
public sealed class UICanvasFindIdmarkPopUpHideCommand : ScreenHideCommand
{
    /// <inheritdoc />
    protected override string ScreenName => UICanvasFindIdmarkPopUpShowCommand.Name;

    /// <inheritdoc />
    protected override WhenMissing Missing => WhenMissing.Silent;
}
