using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Plimso.App.Tests.Network;

/// <summary>One request the stub received.</summary>
public sealed record StubRequest(string Path, string Body, string? Authorization);

/// <summary>
/// A small HTTPS server on 127.0.0.1 with a free port that answers every POST through a
/// handler, for the backend's faults (an error status, a page instead of JSON, a slow reply).
/// </summary>
public sealed class LoopbackStub : IAsyncDisposable
{
    private readonly WebApplication app;

    private LoopbackStub(WebApplication app, X509Certificate2 certificate)
    {
        this.app = app;
        Certificate = certificate;
    }

    /// <summary>The certificate the stub presents.</summary>
    public X509Certificate2 Certificate { get; }

    /// <summary>"https://127.0.0.1:PORT/".</summary>
    public string BaseAddress { get; private set; } = "";

    /// <summary>Every request received, in order.</summary>
    public ConcurrentQueue<StubRequest> Requests { get; } = new();

    /// <summary>Starts the stub; <paramref name="handler"/> gets the path without its leading "/" and the body, and writes the answer.</summary>
    public static async Task<LoopbackStub> StartAsync(Func<HttpContext, string, string, Task> handler, X509Certificate2? certificate = null)
    {
        var cert = certificate ?? TestCertificates.CreateLoopback();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, o => o.UseHttps(cert)));
        var app = builder.Build();
        var stub = new LoopbackStub(app, cert);
        app.Run(async context =>
        {
            using var reader = new StreamReader(context.Request.Body);
            var body = await reader.ReadToEndAsync();
            var path = context.Request.Path.Value?.TrimStart('/') ?? "";
            stub.Requests.Enqueue(new StubRequest(path, body, context.Request.Headers.Authorization.ToString() is { Length: > 0 } a ? a : null));
            await handler(context, path, body);
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        stub.BaseAddress = new Uri(address).GetLeftPart(UriPartial.Authority).Replace("localhost", "127.0.0.1") + "/";
        return stub;
    }

    /// <summary>A client connection that pins the stub's certificate.</summary>
    public Plimso.App.Network.ServerConnection Connect(TimeSpan? timeout = null) => Plimso.App.Network.ServerConnection.Pinned(
        new Plimso.App.Network.ServerSettings { BaseAddress = BaseAddress, RequestTimeout = timeout ?? TimeSpan.FromSeconds(10) }, Certificate);

    /// <summary>Writes a JSON answer with status 200.</summary>
    public static Task Json(HttpContext context, string json)
    {
        context.Response.ContentType = "application/json";
        return context.Response.WriteAsync(json);
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
