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
    private SceneObject? contentRoot;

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
        // Wanted while looking for a card; once content stands on one, the game's buttons need the corner.
        var showing = VisionSystem.Of(Engine).VirtualCamera.IsShowing && !ContentShown();
        if (showing != shown) Show(showing);
    }

    private bool ContentShown()
    {
        // Looked up again only when the root has gone (the start-up gate clears every root).
        if (contentRoot is not { IsAlive: true }) contentRoot = Engine.Find("ARContent");
        if (contentRoot is not { } content) return false;
        for (var i = 0; i < content.Transform.ChildCount; i++)
        {
            if (content.Transform.GetChild(i).SceneObject.ActiveSelf) return true;
        }
        return false;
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
