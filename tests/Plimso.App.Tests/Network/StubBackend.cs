using Microsoft.AspNetCore.Http;

namespace Plimso.App.Tests.Network;

/// <summary>
/// Answers of a well-behaved backend for the stub, with one call's answer replaced to make a fault.
/// </summary>
public static class StubBackend
{
    /// <summary>The catalogue the stub offers: one file for this device.</summary>
    public const string Files = "{\"files\":[{\"originalName\":\"scene_android.bundle\",\"path\":\"https://127.0.0.1/files/scene_android.bundle\",\"version\":\"1\",\"size\":\"10\",\"enableShowFile\":\"true\"}]}";

    /// <summary>A handler that answers every call normally unless <paramref name="fault"/> handles it (returns true).</summary>
    public static Func<HttpContext, string, string, Task> Handler(Func<HttpContext, string, Task<bool>>? fault = null) =>
        async (context, path, _) =>
        {
            if (fault is not null && await fault(context, path)) return;
            var shardless = path.StartsWith("shard/", StringComparison.Ordinal) ? path.Substring(6) : path;
            var answer = shardless switch
            {
                "hi" => "{\"cmdIndex\":1}",
                "api/registrations.json" => "{\"token\":\"bearer-reg\",\"refresh_token\":\"refresh-new\"}",
                "api/token/refresh" => "{\"token\":\"bearer-ref\"}",
                "api/content_configuration" => "{\"configuration\":{\"theme\":\"winter\"},\"token\":\"bearer-cfg\"}",
                "api/application_files" => Files,
                _ => "{\"errors\":\"unknown call\"}",
            };
            await LoopbackStub.Json(context, answer);
        };
}
