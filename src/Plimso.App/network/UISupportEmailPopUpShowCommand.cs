using Plimso.App.UI;

namespace Plimso.App.Network;

/// <summary>Shows the support form, reusing an open one.</summary>
public sealed class UISupportEmailPopUpShowCommand : ReusableScreenShowCommand<UISupportEmailPopUpShowCommand>
{
    /// <inheritdoc />
    protected override string ScreenName => "UISupportEmailPopUp";

    /// <inheritdoc />
    protected override string TemplatePath => "Prefabs/UI/UISupportEmailPopUp";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.Overlay;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UISupportEmailPopUpView);
}
