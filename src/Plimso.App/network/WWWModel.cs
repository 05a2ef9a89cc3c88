using System.Text.Json.Nodes;

namespace Plimso.App.Network;

/// <summary>The description of one backend call: its path, its own fields and the callback that receives the reply.</summary>
public class WWWModel
{
    /// <summary>The call's path relative to the endpoint, with or without a leading "/".</summary>
    public string cmd_id = "";

    /// <summary>The call's own fields; the envelope adds the connection fields. Null sends "{}".</summary>
    public JsonObject? jsonData;

    /// <summary>Called once, on the frame loop, with the reply.</summary>
    public Action<ServerResponseModel>? responseAction;

    /// <summary>An empty description.</summary>
    public WWWModel()
    {
    }

    /// <summary>Describes a call.</summary>
    public WWWModel(string cmdId, JsonObject? data, Action<ServerResponseModel>? callback)
    {
        cmd_id = cmdId;
        jsonData = data;
        responseAction = callback;
    }
}
