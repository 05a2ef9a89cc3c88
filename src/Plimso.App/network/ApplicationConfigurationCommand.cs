/*
 * Sends an empty JSON object and finishes in the reply callback, where a failure takes the offline
 * path and a success dispatches two events before releasing the command.
 */
using System.Text.Json.Nodes;
using Plimso.App.Core;

namespace Plimso.App.Network;

/// <summary>Fetches the content configuration and keeps a copy for the offline start.</summary>
public class ApplicationConfigurationCommand : ServerCallCommand
{
    /// <inheritdoc />
    public override void Execute() => Send("/api/content_configuration", new JsonObject(), OnReply);

    private void OnReply(ServerResponseModel reply)
    {
        if (reply.IsFailed)
        {
            FailToOffline(reply, RootEvents.E_ApplicationConfigurationFail);
            return;
        }
        // A reply without this property still counts as success and leaves the earlier
        // configuration in place.
        if (reply.jsonNode.TryGetPropertyValue("configuration", out var configuration))
        {
            SavedReplies.SaveConfiguration(configuration);
            // A JSON null arrives as a C# null and is stored as the text "null".
            serverData.AppConfiguration = configuration?.ToJsonString() ?? "null";
        }
        dispatcher.Dispatch(RootEvents.E_ApplicationFiles);
        dispatcher.Dispatch(RootEvents.E_ApplicationConfigurationSuccessfully);
        Release();
    }
}
