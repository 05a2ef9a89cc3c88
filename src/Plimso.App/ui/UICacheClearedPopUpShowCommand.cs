namespace Plimso.App.UI;

/// <summary>Shows that the cache was cleared, reusing an open notice.</summary>
public sealed class UICacheClearedPopUpShowCommand : ReusableScreenShowCommand<UICacheClearedPopUpShowCommand>
{
    /// <inheritdoc />
    protected override string ScreenName => "UICacheClearedPopUp";

    /// <inheritdoc />
    protected override string TemplatePath => "Prefabs/UI/UICacheClearedPopUp";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.Overlay;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UICacheClearedPopUpView);

    /// <inheritdoc />
    protected override bool LogsMissingCamera => true;
}
