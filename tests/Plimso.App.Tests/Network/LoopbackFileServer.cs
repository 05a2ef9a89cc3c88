using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Plimso.App.Tests.Network;

/// <summary>
/// A small HTTP/1.1 file server on 127.0.0.1 that can also misbehave the ways real servers do: answer 404, promise
/// more bytes than it sends and hang up, or die in the middle of a file. Real sockets, bounded in time.
/// </summary>
public sealed class LoopbackFileServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ConcurrentDictionary<string, Route> routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> hits = new(StringComparer.Ordinal);
    private readonly Task loop;

    /// <summary>What the server does for one path.</summary>
    public enum Mode
    {
        /// <summary>Sends the whole file.</summary>
        Serve,

        /// <summary>Sends the full length in the header, then only half of the bytes, then closes.</summary>
        Truncate,

        /// <summary>Sends half of the file, then stops listening and drops every connection.</summary>
        DieMidFile,
    }

    private sealed record Route(byte[] Body, Mode Mode);

    /// <summary>Starts listening on a free loopback port.</summary>
    public LoopbackFileServer()
    {
        listener.Start();
        loop = LoopbackAcceptLoop.Run(listener, Handle, null, stop.Token);
    }

    /// <summary>The base address, ending in "/".</summary>
    public string BaseAddress => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/";

    /// <summary>True once the server stopped itself (after <see cref="Mode.DieMidFile"/>).</summary>
    public bool Dead { get; private set; }

    /// <summary>Serves <paramref name="body"/> at <paramref name="path"/> in the given mode; an unknown path is a 404.</summary>
    public string Put(string path, byte[] body, Mode mode = Mode.Serve)
    {
        routes[path] = new Route(body, mode);
        return BaseAddress + path;
    }

    /// <summary>How many requests reached <paramref name="path"/>.</summary>
    public int Hits(string path) => hits.TryGetValue(path, out var n) ? n : 0;

    /// <inheritdoc />
    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        loop.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                timeout.CancelAfter(TimeSpan.FromSeconds(20));
                while (true)
                {
                    var head = await ReadHead(stream, timeout.Token);
                    if (head is null) return;
                    var path = head.Split(' ')[1].TrimStart('/');
                    hits.AddOrUpdate(path, 1, static (_, n) => n + 1);
                    if (!routes.TryGetValue(path, out var route))
                    {
                        await Write(stream, "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\n\r\n", timeout.Token);
                        continue;
                    }
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nContent-Length: " + route.Body.Length + "\r\n\r\n", timeout.Token);
                    if (route.Mode == Mode.Serve)
                    {
                        await stream.WriteAsync(route.Body, timeout.Token);
                        continue;
                    }
                    await stream.WriteAsync(route.Body.AsMemory(0, route.Body.Length / 2), timeout.Token);
                    await stream.FlushAsync(timeout.Token);
                    if (route.Mode == Mode.DieMidFile)
                    {
                        Dead = true;
                        stop.Cancel();
                        listener.Stop();
                    }
                    client.Client.Shutdown(SocketShutdown.Both);
                    return;
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    private static async Task<string?> ReadHead(NetworkStream stream, CancellationToken token)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (true)
        {
            var n = await stream.ReadAsync(one, token);
            if (n == 0) return null;
            bytes.Add(one[0]);
            var c = bytes.Count;
            if (c >= 4 && bytes[c - 4] == '\r' && bytes[c - 3] == '\n' && bytes[c - 2] == '\r' && bytes[c - 1] == '\n')
                return Encoding.ASCII.GetString(bytes.ToArray());
            if (c > 16384) return null;
        }
    }

    private static Task Write(NetworkStream stream, string text, CancellationToken token) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes(text), token).AsTask();
}
