using System.Text.Json.Nodes;
using Plimso.App.Core;

namespace Plimso.App.Network;

/// <summary>
/// Sends a support request (<see cref="SupportEmailModel"/>) to the backend and announces
/// <c>E_ApplicationSendSupportEmailSuccessfully</c> or <c>E_ApplicationSendSupportEmailFail</c>; a backend that takes the
/// request but says it cannot deliver mail gets the failure with a <see cref="SupportMailHandOver"/> as its data.
/// A request made before the handshake, or with a bearer token that has run out, first gets a new
/// token (from the stored refresh token, or by registering a device that has none) and is then sent once more.
/// </summary>
public class ApplicationSendSupportEmailCommand : ServerCallCommand
{
    private SupportEmailModel request = new();
    private bool refreshed;

    /// <inheritdoc />
    public override void Execute()
    {
        if (eventData.Data is not SupportEmailModel model)
        {
            Log.Error("ApplicationSendSupportEmailCommand: no support request");
            dispatcher.Dispatch(RootEvents.E_ApplicationSendSupportEmailFail);
            Fail();
            return;
        }
        request = model;
        refreshed = false;
        if (SendingRequestsToTheServerCommand.authorization_key.Length < 2) Refresh();
        else SendRequest();
    }

    private bool HasRefreshToken => engine.Preferences.GetString(PreferenceKeys.RefreshToken).Length >= 2;

    private void SendRequest() => Send("/api/send_support_email", new JsonObject
    {
        ["fromEmail"] = request.fromEmail,
        ["textForSupport"] = request.textForSupport,
    }, OnReply);

    private void Refresh()
    {
        refreshed = true;
        if (!HasRefreshToken)
        {
            Send("api/registrations.json", new JsonObject { ["description"] = DeviceDescription }, OnRegistered);
            return;
        }
        Send("/api/token/refresh", new JsonObject
        {
            ["description"] = DeviceDescription,
            ["refresh_token"] = engine.Preferences.GetString(PreferenceKeys.RefreshToken),
        }, OnRefreshed);
    }

    private void OnRefreshed(ServerResponseModel reply)
    {
        if (reply.IsFailed)
        {
            Failed(reply);
            return;
        }
        // The command stays retained through the second call.
        SendRequest();
    }

    private void OnRegistered(ServerResponseModel reply)
    {
        var token = SendingRequestsToTheServerCommand.Text(reply.jsonNode["refresh_token"]);
        if (reply.IsFailed || token.Length == 0)
        {
            Failed(reply);
            return;
        }
        var prefs = engine.Preferences;
        prefs.SetString(PreferenceKeys.RefreshToken, token);
        prefs.Save();
        SendRequest();
    }

    private void OnReply(ServerResponseModel reply)
    {
        if (reply.IsFailed)
        {
            if (!refreshed && !reply.transportFailure && IsTokenRefusal(reply))
            {
                Refresh();
                return;
            }
            Failed(reply);
            return;
        }
        Release();
        if (reply.jsonNode["mailDelivery"] is JsonValue delivery && delivery.TryGetValue<bool>(out var delivers) && !delivers)
        {
            // Taken but never delivered (the backend has no mail server): not a success the user may be told of.
            Log.Warning("Support request: the backend cannot deliver mail; the user's mail program takes the message");
            dispatcher.Dispatch(RootEvents.E_ApplicationSendSupportEmailFail, new SupportMailHandOver(request));
            return;
        }
        dispatcher.Dispatch(RootEvents.E_ApplicationSendSupportEmailSuccessfully);
    }

    private void Failed(ServerResponseModel reply)
    {
        Log.Error("Server ERROR:" + reply.ErrorsText);
        Fail();
        dispatcher.Dispatch(RootEvents.E_ApplicationSendSupportEmailFail);
    }

    private static bool IsTokenRefusal(ServerResponseModel reply) =>
        reply.jsonNode["errors"] is JsonObject errors
        && SendingRequestsToTheServerCommand.Text(errors["code"]).StartsWith("token_", StringComparison.Ordinal);
}
