using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Plimso.App.Core;
using Plimso.Framework;

namespace Plimso.App.Network;

/// <summary>
/// Sends one backend call: adds the connection fields to the call's JSON object, posts it on a
/// worker thread, waits on the frame loop until the exchange has finished, takes the bearer
/// token and shard address out of the reply and hands the reply to the caller's callback,
/// exactly once. The connection fields are process-wide and used on the frame loop only.
/// </summary>
public class SendingRequestsToTheServerCommand : BaseCommand
{
    /// <summary>Number of the last request sent.</summary>
    public static int cmd_index;

    /// <summary>The application proof key, recomputed before every request.</summary>
    public static string security_key = "";

    /// <summary>The bearer token issued by the backend.</summary>
    public static string authorization_key = "";

    /// <summary>The application id sent with every request.</summary>
    public static string applicationId = ServerSettings.DefaultApplicationId;

    /// <summary>The address request paths are appended to.</summary>
    public static string url = ServerSettings.DefaultBaseAddress;

    /// <summary>The shard address received from the backend.</summary>
    public static string shard_url = "";

    /// <summary>The client version sent with every request.</summary>
    public static int client_version = 1;

    /// <summary>Also append every request and reply to a request log file.</summary>
    public static bool SaveLogToFile;

    /// <summary>The request log file's name, chosen at the first request while <see cref="SaveLogToFile"/> is on.</summary>
    public static string LogFileName = "";

    /// <summary>The way to the backend, bound by the network context from the host's choice.</summary>
    [Inject] public ServerConnection server = null!;

    static SendingRequestsToTheServerCommand() => ContextStatics.Register(static () =>
    {
        ResetConnectionState(new ServerSettings());
        LogFileName = "";
    });

    /// <summary>Points the connection fields at <paramref name="connection"/>'s settings and clears the rest.</summary>
    public static void Configure(ServerConnection connection) => ResetConnectionState(connection.Settings);

    /// <summary>The state of a fresh start against <paramref name="settings"/>: no token, no shard, the base endpoint.</summary>
    public static void ResetConnectionState(ServerSettings settings)
    {
        cmd_index = 0;
        security_key = "";
        authorization_key = "";
        shard_url = "";
        applicationId = settings.ApplicationId;
        url = settings.BaseAddress;
    }

    /// <summary>The SHA-1 digest of the text's UTF-8 bytes as 40 lowercase hexadecimal digits.</summary>
    public static string Hash(string text) => Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The request log file's name for a request sent at <paramref name="now"/>.</summary>
    public static string RequestLogFileName(DateTime now)
    {
        var time = now.TimeOfDay.ToString("hh\\:mm\\:ss\\.fffffff", CultureInfo.InvariantCulture)
            .Replace(":", "_", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal).Replace(".", "_", StringComparison.Ordinal);
        return "ServerLoG" + now.ToString("_yyyy_MM_dd_", CultureInfo.InvariantCulture) + time + ".txt";
    }

    /// <inheritdoc />
    public override void Execute()
    {
        if (SaveLogToFile && LogFileName.Length == 0) LogFileName = RequestLogFileName(DateTime.Now);
        Retain();
        security_key = Hash(server.Settings.SecurityKeyText);
        if (shard_url.Length >= 2) url = shard_url;

        var model = eventData.Data as WWWModel;
        if (model is null)
        {
            Log.Error("NetworkService - POST - WWWModel Is NULL!!!!");
            Release();
            return;
        }
        var json = model.jsonData;
        if (json is null) Log.Error("NetworkService - POST - jsonString Is NULL!!!!");

        var address = BuildAddress(url, model.cmd_id);
        string body;
        if (json is not null)
        {
            cmd_index++;
            Put(json, "cmdId", model.cmd_id);
            Put(json, "cmdIndex", cmd_index);
            Put(json, "applicationId", applicationId);
            if (authorization_key.Length >= 2) Put(json, "authorizationKey", authorization_key);
            else Put(json, "securityKey", security_key);
            Put(json, "clientVersion", client_version);
            body = json.ToJsonString();
        }
        else
        {
            body = "{}";
        }

        var masked = ServerRequestLog.MaskSecrets(body);
        Log.Write("C -" + cmd_index + "->> S: " + model.cmd_id + " Url:" + address + " Data:" + masked, "b", "size=10", "color=green");
        if (SaveLogToFile)
            Log.SaveLog("\n\nC -" + cmd_index + "->> S: " + model.cmd_id + " Url: " + address + " Data: " + masked, LogFileName);

        var request = new CostumWebRequest(address, body, authorization_key, true, RequestService.RS_HttpWebRequest, server);
        Executer.Execute(WaitForResponce(request, model.responseAction));
    }

    /// <summary>
    /// The request address: <paramref name="baseUrl"/> and <paramref name="cmdId"/> without its
    /// leading "/", with the characters a URI may not hold escaped.
    /// </summary>
    public static string BuildAddress(string baseUrl, string cmdId)
    {
        var path = cmdId.StartsWith('/') ? cmdId.Substring(1) : cmdId;
        var address = baseUrl + path;
        return Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.AbsoluteUri : address;
    }

    // Puts the member last, replacing one the caller set, so the envelope members keep their order.
    private static void Put(JsonObject json, string name, JsonNode? value)
    {
        json.Remove(name);
        json[name] = value;
    }

    /// <summary>Waits one frame at a time for the exchange, then reads the reply and hands it on.</summary>
    public IEnumerator WaitForResponce(CostumWebRequest request, Action<ServerResponseModel>? callback)
    {
        // Never within the dispatch: callers may still be setting up when the reply is already there.
        do yield return null;
        while (!request.IsRedy());

        if (request.statusDescription.Length > 0) Log.Write("backend reply: " + request.statusDescription);
        var model = ReadReply(request.ResponseFromServer(), request.isTransportFailure);
        try
        {
            callback?.Invoke(model);
        }
        finally
        {
            Release();
        }
    }

    /// <summary>
    /// Builds the reply model from the reply text and takes the connection members out of it.
    /// A text that is not a JSON object (a captive portal's page, a broken body) is a failure.
    /// </summary>
    public static ServerResponseModel ReadReply(string reply, bool transportFailure)
    {
        if (reply.Length == 0)
        {
            Log.Write("C << S:www - NULL", "b", "size=10", "color=red");
            Log.Error("");
            if (SaveLogToFile) Log.SaveLog("C << S Server return - NULL", LogFileName);
            const string nullText = "{\"errors\":\" Server return - NULL Status:\"}";
            return new ServerResponseModel { errorResult = true, transportFailure = true, text = nullText, jsonNode = ServerResponseModel.ParseObject(nullText)! };
        }

        var parsed = ServerResponseModel.ParseObject(reply);
        ServerResponseModel model;
        if (parsed is null)
        {
            Log.Error("C << S: the reply is not a JSON object (" + reply.Length + " characters)");
            var text = ServerResponseModel.ErrorText("The reply is not a JSON object.", "InvalidReply");
            model = new ServerResponseModel { text = text, jsonNode = ServerResponseModel.ParseObject(text)!, transportFailure = true };
        }
        else
        {
            model = new ServerResponseModel { text = reply, jsonNode = parsed, transportFailure = transportFailure };
        }

        var obj = model.jsonNode;
        if (obj.TryGetPropertyValue("errors", out var errors))
        {
            model.errorResult = true;
            ServerResponseModel.lastServerError = errors?.ToJsonString() ?? "null";
            var prefix = obj.TryGetPropertyValue("cmd_index", out var index) ? "cmd_index " + Text(index) : "";
            Log.Error(prefix + " SERVER ERROR C<<S: " + ServerRequestLog.Indent(errors));
        }

        if (parsed is not null) TakeConnectionMembers(parsed);

        var cmdIndex = obj.TryGetPropertyValue("cmdIndex", out var ci) ? Text(ci) : "";
        Log.Write("C <<-" + cmdIndex + "- S:" + ServerRequestLog.MaskSecrets(model.text), "b", "size=10", "color=olive");
        if (SaveLogToFile)
            Log.SaveLog("C <<-" + cmdIndex + "- S:" + ServerRequestLog.MaskSecrets(ServerRequestLog.Indent(model.text)), LogFileName);
        return model;
    }

    private static void TakeConnectionMembers(JsonObject reply)
    {
        if (reply.TryGetPropertyValue("authorizationKey", out var key)) authorization_key = Text(key);
        else if (reply.TryGetPropertyValue("token", out var token)) authorization_key = Text(token);

        if (reply.TryGetPropertyValue("shardUrl", out var shard))
        {
            var value = Text(shard);
            if (value.Length == 0)
            {
                shard_url = "";
            }
            else if (HttpsAddress.NormalizeShard(value) is { } address)
            {
                shard_url = address;
            }
            else
            {
                Log.Warning("SendingRequestsToTheServerCommand: shard address ignored, not an absolute https address: " + value);
            }
        }
    }

    /// <summary>A member's value as text: a string's value, else its JSON text; "" for null.</summary>
    public static string Text(JsonNode? node)
    {
        if (node is null) return "";
        if (node is JsonValue v && v.TryGetValue<string>(out var s)) return s;
        return node.ToJsonString();
    }
}
