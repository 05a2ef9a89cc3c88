using Plimso.App.AudioL10n;
using Plimso.Engine;
using Plimso.Engine.UI;

namespace Plimso.App.Platform;

/// <summary>A notice at the top of the window for a few seconds when the camera asked for cannot be used.</summary>
public sealed class CameraNoticeView : Component
{
    /// <summary>How long the notice stays, in seconds of real time.</summary>
    public const float ShowSeconds = 8f;

    /// <summary>The headline (in the current language).</summary>
    public Text? headline;

    /// <summary>The detail line (what the camera said).</summary>
    public Text? detail;

    /// <summary>The panel behind both.</summary>
    public SceneObject? panel;

    private float until = -1f;

    /// <summary>The detail last shown, or null.</summary>
    public string? Shown { get; private set; }

    /// <summary>Shows the notice with <paramref name="text"/> as its detail.</summary>
    public void Show(string text)
    {
        Shown = text;
        if (headline is not null && LocalizationManager.Table is not null) headline.Value = LocalizationManager.GetText(LocalizationKeys.CameraFallback);
        if (detail is not null) detail.Value = text;
        until = Engine.Time.UnscaledTime + ShowSeconds;
        panel?.SetActive(true);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (until < 0f) panel?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (until >= 0f && Engine.Time.UnscaledTime > until)
        {
            until = -1f;
            panel?.SetActive(false);
        }
    }
}
