using System.Text.Json.Nodes;
using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>Fetches the file catalogue, makes it the server data's <c>Files</c> and keeps a copy for the offline start.</summary>
public class ApplicationFilesCommand : ServerCallCommand
{
    /// <summary>The pacing of this context's handshakes.</summary>
    [Inject] public HandshakeRounds handshake = null!;

    /// <inheritdoc />
    public override void Execute() =>
        Send("/api/application_files", new JsonObject { ["description"] = DeviceDescription }, OnReply);

    private void OnReply(ServerResponseModel reply)
    {
        if (reply.IsFailed)
        {
            FailToOffline(reply, RootEvents.E_ApplicationFilesFail);
            return;
        }
        if (reply.jsonNode.TryGetPropertyValue("files", out var files) && NetworkCatalogue.Build(files) is { } catalogue)
        {
            SavedReplies.SaveFiles(files);
            serverData.Files = catalogue;
        }
        dispatcher.Dispatch(RootEvents.E_ApplicationFilesSuccessfully);
        serverData.SetServerApplicationDataOK(true);
        handshake.End();
        Release();
    }
}
