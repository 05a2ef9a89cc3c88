using Plimso.App.UI;

namespace Plimso.App.Network;

/// <summary>Shows the collection confirmation, reusing an open one.</summary>
public sealed class UISendCollectionEmailSuccesPopUpShowCommand : ReusableScreenShowCommand<UISendCollectionEmailSuccesPopUpShowCommand>
{
    /// <inheritdoc />
    protected override string ScreenName => "UISendCollectionEmailSuccesPopUp";

    /// <inheritdoc />
    protected override string TemplatePath => "Prefabs/UI/UISendCollectionEmailSuccesPopUp";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.Overlay;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UISendCollectionEmailSuccesPopUpView);
}
