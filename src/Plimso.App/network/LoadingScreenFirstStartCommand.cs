using Plimso.App.Core;

namespace Plimso.App.Network;

/// <summary>
/// On a start before any loading screen has brought the start files (a fresh install), opens the loading screen
/// so the pins, teasers and floor stickers are there before the first card is found. Offline it does nothing.
/// </summary>
public sealed class LoadingScreenFirstStartCommand : BaseCommand
{
    /// <inheritdoc />
    public override void Execute()
    {
        if (engine.Preferences.GetInt(PreferenceKeys.StartFilesReady) == 1) return;
        if (engine.Services.Get<ServerConnection>() is not { IsOffline: false }) return;
        Log.Write("First start: loading the start files");
        dispatcher.Dispatch(RootEvents.E_UICanvasLoadingScreenShow);
    }
}
