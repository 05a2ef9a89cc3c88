using System.Text.Json.Nodes;
using Plimso.App.Core;

namespace Plimso.App.Network;

/// <summary>
/// The base of the commands that make one backend call and decide what follows from its
/// reply: the command stays retained until the reply has been handled.
/// </summary>
public abstract class ServerCallCommand : BaseCommand
{
    /// <summary>"device: " and the device model, the description the backend keeps of this device.</summary>
    protected string DeviceDescription => "device: " + engine.Devices.Application.DeviceModel;

    /// <summary>Retains the command and sends the call; <paramref name="onReply"/> runs once with the reply.</summary>
    protected void Send(string cmdId, JsonObject? data, Action<ServerResponseModel> onReply)
    {
        Retain();
        dispatcher.Dispatch(RootEvents.E_SendingRequestsToTheServer, new WWWModel(cmdId, data, onReply));
    }

    /// <summary>
    /// A content call failed: logs the server's error, announces <paramref name="failEvent"/>
    /// and goes on from the saved copies (<c>E_HiFail</c>) rather than stopping start-up; fails the command.
    /// </summary>
    protected void FailToOffline(ServerResponseModel reply, RootEvents failEvent)
    {
        Log.Error("Server ERROR:" + reply.ErrorsText);
        dispatcher.Dispatch(failEvent);
        dispatcher.Dispatch(RootEvents.E_HiFail);
        Fail();
    }

    /// <summary>Clears the stored refresh token and saves the store.</summary>
    protected void ClearRefreshToken()
    {
        var prefs = engine.Preferences;
        prefs.SetString(PreferenceKeys.RefreshToken, "");
        prefs.DeleteKey(PreferenceKeys.RefreshToken);
        prefs.Save();
    }
}
