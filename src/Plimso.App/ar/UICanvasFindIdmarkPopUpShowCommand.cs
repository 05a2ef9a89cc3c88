using Plimso.App.UI;

namespace Plimso.App.Ar;

/// <summary>Shows the hint to find the marker on the card, reusing an open one.</summary>
public sealed class UICanvasFindIdmarkPopUpShowCommand : ReusableScreenShowCommand<UICanvasFindIdmarkPopUpShowCommand>
{
    /// <summary>The screen object's name.</summary>
    public const string Name = "UICanvasFindIdmarkPopUp";

    /// <summary>The template's path.</summary>
    public const string Path = "Prefabs/UI/UICanvasFindIdmarkPopUp";

    /// <inheritdoc />
    protected override string ScreenName => Name;

    /// <inheritdoc />
    protected override string TemplatePath => Path;

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.OverlayCamera;

    /// <inheritdoc />
    protected override ScreenPairing Pairing => ScreenPairing.ByCommand;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UICanvasFindIdmarkPopUpView);
}
