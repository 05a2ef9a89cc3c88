using Plimso.App.UI;

namespace Plimso.App.Media;

/// <summary>Shows the share pop-up as an overlay, reusing an open one (a new photo then only changes its picture).</summary>
public sealed class UICanvasSharePopUpShowCommand : ReusableScreenShowCommand<UICanvasSharePopUpShowCommand>
{
    /// <summary>The screen object's name.</summary>
    public const string NAME = "UICanvasSharePopUp";

    /// <summary>The template's path.</summary>
    public const string PATH = "Prefabs/UI/UICanvasSharePopUp";

    /// <inheritdoc />
    protected override string ScreenName => NAME;

    /// <inheritdoc />
    protected override string TemplatePath => PATH;

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.Overlay;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UISharePopUpView);
}
