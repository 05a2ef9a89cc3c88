using Plimso.Engine;

namespace Plimso.App.UI;

/// <summary>Shows the watermark over the camera picture, drawn by the camera object's own watermark camera.</summary>
public sealed class UIWaterMarkShowCommand : ReusableScreenShowCommand<UIWaterMarkShowCommand>
{
    /// <summary>The child of the camera object that draws the watermark.</summary>
    public const string CameraName = "WaterMarkCamera";

    /// <inheritdoc />
    protected override string ScreenName => "UIWaterMark";

    /// <inheritdoc />
    protected override string TemplatePath => "Prefabs/UI/UIWaterMark";

    /// <inheritdoc />
    protected override CanvasSetup Setup => CanvasSetup.OverlayCameraPlane;

    /// <inheritdoc />
    protected override Type? ViewType => typeof(UIWaterMarkView);

    /// <inheritdoc />
    protected override SceneObject? FindCamera() => getCamera()?.Transform.Find(CameraName)?.SceneObject;
}
