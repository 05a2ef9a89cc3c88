using Plimso.App.AudioL10n;
using Plimso.Engine;
using Plimso.Engine.UI;

namespace Plimso.App.Platform;

/// <summary>
/// A notice at the top of the window for a few seconds: when the camera asked for cannot be used, and when the
/// settings cannot be saved (a read-only or missing data folder), so a family is told and not left to find its
/// progress gone at the next start. Each save problem is told once, until saving works again.
/// </summary>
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

    private bool saveProblemTold;

    /// <summary>Shows the notice with <paramref name="text"/> as its detail, under the headline of <paramref name="headlineKey"/>.</summary>
    public void Show(string text, string headlineKey = LocalizationKeys.CameraFallback)
    {
        Shown = text;
        if (headline is not null && LocalizationManager.Table is not null) headline.Value = LocalizationManager.GetText(headlineKey);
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
        var problem = Engine.Preferences.SaveProblem;
        if (problem is null) saveProblemTold = false;
        else if (!saveProblemTold && LocalizationManager.Table is not null)
        {
            saveProblemTold = true;
            Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationManager.GetText(LocalizationKeys.SettingsNotSavedDetail),
                Path.GetDirectoryName(Engine.Preferences.FilePath)), LocalizationKeys.SettingsNotSaved);
        }
        if (until >= 0f && Engine.Time.UnscaledTime > until)
        {
            until = -1f;
            panel?.SetActive(false);
        }
    }
}
