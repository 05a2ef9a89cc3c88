namespace Plimso.App.UI;

/// <summary>Shows the question before the cache is cleared, reusing an open one.</summary>
public sealed class UIConfirmClearCachePopUpShowCommand : ReusableScreenShowCommand<UIConfirmClearCachePopUpShowCommand>
{
    /// <inheritdoc />
    protected override string ScreenName => "UIConfirmClearCachePopUp";

    /// <inheritdoc />
    protected override string TemplatePath => "Prefabs/UI/UIConfirmClearCachePopUp";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.Overlay;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UIConfirmClearCachePopUpView);
}
