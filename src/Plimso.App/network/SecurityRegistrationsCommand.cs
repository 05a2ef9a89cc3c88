/*
 * Registers the device with its description and, on a usable reply, stores the refresh token
 * before announcing the login and asking for the configuration. On failure it drops both
 * credentials and leaves the next step to the handshake rounds. Send retains the command, so each
 * path through OnReply ends in Release.
 */
using System.Text.Json.Nodes;
using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>Registers the device and stores the refresh token the backend issues.</summary>
public class SecurityRegistrationsCommand : ServerCallCommand
{
    /// <summary>The pacing of this context's handshakes.</summary>
    [Inject] public HandshakeRounds handshake = null!;

    /// <inheritdoc />
    public override void Execute() =>
        Send("api/registrations.json", new JsonObject { ["description"] = DeviceDescription }, OnReply);

    private void OnReply(ServerResponseModel reply)
    {
        // A JSON null counts as missing; a non-string value passes as its JSON text, so 12 becomes
        // "12".
        var hasToken = reply.jsonNode.TryGetPropertyValue("refresh_token", out var tokenNode) && tokenNode is not null;
        var token = hasToken ? SendingRequestsToTheServerCommand.Text(tokenNode) : "";
        if (reply.IsFailed || !hasToken || token.Length == 0)
        {
            Log.Error(reply.jsonNode.ContainsKey("errors") ? "Server ERROR:" + reply.ErrorsText : "Server ERROR: refresh_token= null");
            dispatcher.Dispatch(RootEvents.E_SecurityLoginFail);
            ClearRefreshToken();
            // ReadReply may already have taken a bearer token from this same reply; once cleared,
            // the next request carries securityKey instead.
            SendingRequestsToTheServerCommand.authorization_key = "";
            // Not at once and not forever: the rounds pause, then ask the user.
            handshake.RoundFailed(dispatcher, Executer);
            Release();
            return;
        }
        var prefs = engine.Preferences;
        prefs.DeleteKey(PreferenceKeys.RefreshToken);
        prefs.SetString(PreferenceKeys.RefreshToken, token);
        prefs.Save();
        dispatcher.Dispatch(RootEvents.E_SecurityLoginSuccessfully);
        dispatcher.Dispatch(RootEvents.E_ApplicationConfiguration);
        Release();
    }
}
