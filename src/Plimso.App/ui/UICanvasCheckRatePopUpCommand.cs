using Plimso.App.Core;

namespace Plimso.App.UI;

/// <summary>
/// Lets the rating pop-up that follows in a sequence through only once per run, after AR content
/// was shown, never after the user chose to rate, and only when there is an address to rate at; otherwise it fails
/// and the sequence stops.
/// </summary>
public sealed class UICanvasCheckRatePopUpCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        var prefs = engine.Preferences;
        var reviewed = prefs.HasKey(PreferenceKeys.Reviewed) && prefs.GetInt(PreferenceKeys.Reviewed) == 1;
        Log.Write(nameof(UICanvasCheckRatePopUpCommand));
        // Without an address to rate at, the offer would lead nowhere.
        var canRate = Platform.StoreLink.RateUrl(serverData.AppConfiguration) is not null;
        if (reviewed || !canRate || !RateUsModel.animationLaunchWasSuccessful || !RateUsModel.isFirstLaunch) Fail();
    }
}
