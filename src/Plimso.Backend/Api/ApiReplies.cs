using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Plimso.Backend.Api;

/// <summary>Writes every reply, errors included, as a JSON object: never an HTML page.</summary>
internal static class ApiReplies
{
    public static JsonObject Error(ApiError error) =>
        new() { ["errors"] = new JsonObject { ["code"] = error.Code, ["message"] = error.Message } };

    public static async Task WriteAsync(HttpContext context, int status, JsonObject reply)
    {
        var response = context.Response;
        if (response.HasStarted)
        {
            return;
        }
        response.StatusCode = status;
        response.ContentType = "application/json; charset=utf-8";
        response.Headers.CacheControl = "no-store";
        if (HttpMethods.IsHead(context.Request.Method))
        {
            // HEAD has the headers of the GET and no body; over HTTP/2 a body after HEAD is a protocol error.
            response.ContentLength = System.Text.Encoding.UTF8.GetByteCount(reply.ToJsonString());
            return;
        }
        var writer = new Utf8JsonWriter(response.BodyWriter);
        await using (writer.ConfigureAwait(false))
        {
            reply.WriteTo(writer);
            await writer.FlushAsync(context.RequestAborted).ConfigureAwait(false);
        }
    }

    public static Task WriteErrorAsync(HttpContext context, int status, ApiError error) => WriteAsync(context, status, Error(error));
}
