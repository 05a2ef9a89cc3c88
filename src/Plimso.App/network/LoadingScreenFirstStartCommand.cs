using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>
/// On a start before any loading screen has brought the start files (a fresh install), opens the loading screen
/// so the pins, teasers and floor stickers are there before the first card is found. Offline it does nothing.
/// </summary>
public sealed class LoadingScreenFirstStartCommand : BaseCommand
{
    /// <summary>The way to the backend, bound by the network context.</summary>
    [Inject] public ServerConnection server = null!;

    /// <inheritdoc />
    public override void Execute()
    {
        if (engine.Preferences.GetInt(PreferenceKeys.StartFilesReady) == 1) return;
        if (server.IsOffline) return;
        Log.Write("First start: loading the start files");
        dispatcher.Dispatch(RootEvents.E_UICanvasLoadingScreenShow);
    }
}
