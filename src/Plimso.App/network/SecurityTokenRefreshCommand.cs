/*
 * Trades the stored refresh token for a bearer token, which ReadReply has already put into
 * authorization_key when OnReply runs, so success only marks the login and asks for the
 * configuration. A failed exchange either keeps the refresh token and goes on offline, or clears
 * it and registers the device again, depending on transportFailure.
 */
using System.Text.Json.Nodes;
using Plimso.App.Core;

namespace Plimso.App.Network;

/// <summary>Exchanges the stored refresh token for a new bearer token.</summary>
public class SecurityTokenRefreshCommand : ServerCallCommand
{
    /// <inheritdoc />
    public override void Execute() =>
        Send("/api/token/refresh", new JsonObject
        {
            ["description"] = DeviceDescription,
            ["refresh_token"] = engine.Preferences.GetString(PreferenceKeys.RefreshToken),
        }, OnReply);

    private void OnReply(ServerResponseModel reply)
    {
        if (reply.IsFailed)
        {
            Log.Warning("Server ERROR:" + reply.ErrorsText);
            SendingRequestsToTheServerCommand.authorization_key = "";
            // Also true for an empty reply or one that is not a JSON object, such as a captive
            // portal's page.
            if (reply.transportFailure)
            {
                // The server never judged the token: keep it and start from the saved copies.
                Log.Warning("SecurityTokenRefreshCommand: the backend could not be reached; the refresh token is kept");
                dispatcher.Dispatch(RootEvents.E_HiFail);
                Release();
                return;
            }
            ClearRefreshToken();
            dispatcher.Dispatch(RootEvents.E_SecurityRegistrations);
            Release();
            return;
        }
        serverData.SetServerSecurityLoginOK(true);
        dispatcher.Dispatch(RootEvents.E_SecurityLoginSuccessfully);
        dispatcher.Dispatch(RootEvents.E_ApplicationConfiguration);
        Release();
    }
}
