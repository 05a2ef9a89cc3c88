using System.Text.Json.Nodes;
using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>Starts the handshake: resets the connection state and greets the backend with "hi".</summary>
public class HiCommand : ServerCallCommand
{
    /// <summary>The pacing of this context's handshakes.</summary>
    [Inject] public HandshakeRounds handshake = null!;

    /// <summary>The way to the backend, whose base endpoint the handshake starts from.</summary>
    [Inject] public ServerConnection server = null!;

    /// <inheritdoc />
    public override void Execute()
    {
        if (!handshake.TryBegin())
        {
            Log.Warning("HiCommand: a handshake is already running");
            return;
        }
        SendingRequestsToTheServerCommand.ResetConnectionState(server.Settings);
        Send("hi", new JsonObject(), OnReply);
    }

    private void OnReply(ServerResponseModel reply)
    {
        if (reply.IsFailed)
        {
            Log.Warning("Server ERROR:" + reply.ErrorsText);
            dispatcher.Dispatch(RootEvents.E_HiFail);
            Fail();
            return;
        }
        if (Services.ClientVersionCheck.NeedsUpdate(reply.jsonNode, SendingRequestsToTheServerCommand.client_version))
        {
            // The backend no longer serves this version: the update screen takes over and the handshake stops here.
            Log.Warning("HiCommand: the backend asks for a newer app");
            Services.ClientVersionCheck.Show(engine, mediationBinder);
            Release();
            return;
        }
        var token = engine.Preferences.GetString(PreferenceKeys.RefreshToken);
        dispatcher.Dispatch(token.Length < 2 ? RootEvents.E_SecurityRegistrations : RootEvents.E_SecurityTokenRefresh);
        Release();
    }
}
