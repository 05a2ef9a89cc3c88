using Plimso.App.AudioL10n;
using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>
/// At start, shows the families notice once per install, and once more after the language changed, so a family
/// reads it in its own language without meeting it on every start; the settings open it again at any time.
/// </summary>
public sealed class FamiliesNoticeOnceCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        if (engine.Preferences.GetString(PreferenceKeys.FamiliesNoticeReadIn) == LocalizationManager.GetCurrentLanguage())
        {
            Log.Write("FamiliesNoticeOnceCommand: the notice was read in this language");
            return;
        }
        dispatcher.Dispatch(RootEvents.E_DesignedForFamiliesShow);
    }

    /// <summary>Notes that the notice was read to its end in the current language.</summary>
    public static void NoteRead(Plimso.Engine.Preferences.PreferencesStore preferences)
    {
        preferences.SetString(PreferenceKeys.FamiliesNoticeReadIn, LocalizationManager.GetCurrentLanguage());
        preferences.Save();
    }
}
