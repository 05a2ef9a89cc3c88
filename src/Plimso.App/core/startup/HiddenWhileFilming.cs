using Plimso.Engine;
using Plimso.Engine.UI;
using Plimso.Vision;

namespace Plimso.App.Core.Startup;

/// <summary>
/// Hides a label on the same object while the camera films (the AR view and a game on a card), where the
/// game's buttons and the camera's key legend need the window's corners; it shows again on the menus.
/// </summary>
public sealed class HiddenWhileFilming : Component
{
    private Text? text;

    /// <inheritdoc />
    protected override void Awake() => text = GetComponent<Text>();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (text is null) return;
        var visible = !VisionSystem.Of(Engine).CameraDevice.IsRunning;
        if (text.Enabled != visible) text.Enabled = visible;
    }
}
