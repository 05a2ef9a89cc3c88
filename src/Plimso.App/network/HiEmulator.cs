/*
 * Raises the login, configuration and files events itself, in that order, and fills serverData
 * from the saved replies instead of live ones. Both outcomes call handshake.End, which clears the
 * failed rounds and lets a later TryBegin succeed. The command then finishes with Release or Fail.
 */
using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>
/// The offline start: continues from the saved configuration and catalogue replies, or opens
/// the connection-lost pop-up when either is missing.
/// </summary>
public class HiEmulator : BaseCommand
{
    /// <summary>The pacing of this context's handshakes.</summary>
    [Inject] public HandshakeRounds handshake = null!;

    /// <inheritdoc />
    public override void Execute()
    {
        Retain();
        dispatcher.Dispatch(RootEvents.E_SecurityLoginSuccessfully);
        try
        {
            Directory.CreateDirectory(NetworkFileModel.FILES_DIRECTORY);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only logged: the start goes on to the saved replies without the folder.
            Log.Error("HiEmulator: the cache folder cannot be made: " + e.Message);
        }

        if (SavedReplies.Exists(SavedReplies.ConfigurationFileName))
        {
            dispatcher.Dispatch(RootEvents.E_ApplicationConfigurationSuccessfully);
            var configuration = SavedReplies.Read(SavedReplies.ConfigurationFileName);
            // A missing member leaves AppConfiguration unchanged; a JSON null is stored as the
            // text "null".
            if (configuration.TryGetPropertyValue("configuration", out var value))
                serverData.AppConfiguration = value?.ToJsonString() ?? "null";

            if (SavedReplies.Exists(SavedReplies.FilesFileName))
            {
                var files = SavedReplies.Read(SavedReplies.FilesFileName);
                if (files.TryGetPropertyValue("files", out var list) && NetworkCatalogue.Build(list) is { } catalogue)
                    serverData.Files = catalogue;
                dispatcher.Dispatch(RootEvents.E_ApplicationFilesSuccessfully);
                serverData.SetServerApplicationDataOK(true);
                handshake.End();
                Release();
                return;
            }
        }
        // Also reached when just the catalogue is missing, with the saved configuration already
        // applied.
        Log.Warning("HiEmulator: no saved configuration and catalogue; the connection is lost");
        // Ended before the pop-up opens, since TryBegin refuses a retry while a handshake under
        // three minutes old counts as running.
        handshake.End();
        dispatcher.Dispatch(RootEvents.E_UICanvasConnectionLostPopUpShow);
        Fail();
    }
}
