using Plimso.App.Core;
using Plimso.Engine;

namespace Plimso.App.UI;

/// <summary>
/// The grown-up check in front of everything that leaves the app (sharing, sending, links out). Any screen calls
/// <see cref="Ask"/> with what to do once a grown-up has passed; with the check switched off in the settings that runs
/// at once. The check is on until switched off, and switching it off needs the check itself.
/// </summary>
public static class ParentalGate
{
    /// <summary>The check's object name.</summary>
    public const string NAME = "UIParentalGate";

    /// <summary>Its template.</summary>
    public const string PATH = "Prefabs/UI/UIParentalGate";

    /// <summary>True when the check is asked.</summary>
    public static bool IsOn(PlimsoEngine engine) => engine.Preferences.GetInt(PreferenceKeys.ParentalGate, 1) != 0;

    /// <summary>Switches the check on or off and stores it.</summary>
    public static void SetOn(PlimsoEngine engine, bool on)
    {
        engine.Preferences.SetInt(PreferenceKeys.ParentalGate, on ? 1 : 0);
        engine.Preferences.Save();
    }

    /// <summary>
    /// Runs <paramref name="passed"/> once a grown-up has passed the check (at once when the check is off); a cancelled
    /// check runs nothing. A check already open takes the new action instead of its old one.
    /// </summary>
    public static void Ask(PlimsoEngine engine, Action passed)
    {
        if (!IsOn(engine))
        {
            passed();
            return;
        }
        // Without the check nothing leaves the app: a missing one lets nothing through.
        var view = ScreenShowSteps.OpenOrReuse<UIParentalGateView>(engine, NAME, PATH);
        if (view is null) return;
        view.Ask(passed);
    }

    /// <summary>Opens <paramref name="url"/> in the browser once a grown-up has passed the check.</summary>
    public static void OpenUrl(PlimsoEngine engine, string url) => Ask(engine, () => engine.Devices.Application.OpenUrl(url));
}
