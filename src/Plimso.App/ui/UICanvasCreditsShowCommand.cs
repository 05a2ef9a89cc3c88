namespace Plimso.App.UI;

/// <summary>Shows the credits, reusing open ones.</summary>
public sealed class UICanvasCreditsShowCommand : ReusableScreenShowCommand<UICanvasCreditsShowCommand>
{
    /// <inheritdoc />
    protected override string ScreenName => "UICanvasCredits";

    /// <inheritdoc />
    protected override string TemplatePath => "Prefabs/UI/UICanvasCredits";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.OverlayCamera;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UICreditsView);
}
