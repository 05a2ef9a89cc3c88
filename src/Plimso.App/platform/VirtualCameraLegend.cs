using Plimso.App.AudioL10n;
using Plimso.Engine;
using Plimso.Engine.UI;
using Plimso.Vision;

namespace Plimso.App.Platform;

/// <summary>The short key legend at the bottom of the window, shown while the virtual camera films the desk.</summary>
public sealed class VirtualCameraLegend : Component, ILanguageListener
{
    /// <summary>The label showing the legend.</summary>
    public Text? label;

    /// <summary>The panel behind the label, shown and hidden with it.</summary>
    public SceneObject? panel;

    private bool shown;

    /// <inheritdoc />
    public void ChangedLanguage() => Refresh();

    /// <inheritdoc />
    protected override void Start()
    {
        Refresh();
        Show(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var showing = VisionSystem.Of(Engine).VirtualCamera.IsShowing;
        if (showing != shown) Show(showing);
    }

    private void Show(bool on)
    {
        shown = on;
        // The texts may have loaded after this canvas started.
        if (on) Refresh();
        panel?.SetActive(on);
    }

    private void Refresh()
    {
        if (label is null || LocalizationManager.Table is null) return;
        var tilt = VisionSystem.Of(Engine).VirtualCamera.TiltKeys;
        label.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationManager.GetText(LocalizationKeys.VirtualCameraLegend), tilt);
    }
}
