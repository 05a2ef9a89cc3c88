using Plimso.App.UI;

namespace Plimso.App.Network;

/// <summary>Shows the help e-mail form, reusing an open one.</summary>
public sealed class UICanvasEmailShowCommand : ReusableScreenShowCommand<UICanvasEmailShowCommand>
{
    /// <inheritdoc />
    protected override string ScreenName => "UICanvasEmail";

    /// <inheritdoc />
    protected override string TemplatePath => "Prefabs/UI/UICanvasEmail";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.Overlay;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UIEmailView);
}
