using Plimso.App.UI;

namespace Plimso.App.Network;

/// <summary>Shows the card-collection request, reusing an open one.</summary>
public sealed class UISendCollectionEmailPopUpShowCommand : ReusableScreenShowCommand<UISendCollectionEmailPopUpShowCommand>
{
    /// <inheritdoc />
    protected override string ScreenName => "UISendCollectionEmailPopUp";

    /// <inheritdoc />
    protected override string TemplatePath => "Prefabs/UI/UISendCollectionEmailPopUp";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.Overlay;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UISendCollectionEmailPopUpView);
}
