using System.Net;
using System.Net.Sockets;

namespace Plimso.App.Tests.Network;

/// <summary>
/// A TCP proxy on 127.0.0.1 in front of a loopback server, passing TLS through untouched: it holds what the client
/// sends for a while before passing it on (each request waits), passes the server's bytes at a bounded rate, and can
/// cut every connection once one of them has carried a given number of the server's bytes (a backend dying
/// in the middle of a file). Real sockets, bounded in time.
/// </summary>
public sealed class SlowProxy : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> open = new();
    private readonly Task loop;
    private int targetPort;

    /// <summary>Starts listening on a free loopback port; connections wait until <see cref="Target"/> is set.</summary>
    public SlowProxy()
    {
        listener.Start();
        loop = LoopbackAcceptLoop.Run(listener, Serve, null, stop.Token);
    }

    /// <summary>The proxy's address, https, ending in "/".</summary>
    public string BaseAddress => "https://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/";

    /// <summary>The server's port.</summary>
    public int Target
    {
        get => Volatile.Read(ref targetPort);
        set => Volatile.Write(ref targetPort, value);
    }

    /// <summary>The wait before each burst the client sends is passed on.</summary>
    public TimeSpan RequestDelay { get; set; }

    /// <summary>The server's bytes per second towards the client; 0 for no limit.</summary>
    public int BytesPerSecond { get; set; }

    /// <summary>When above 0: once one connection has carried this many of the server's bytes, every connection is cut.</summary>
    public long DieAfterBytes { get; set; }

    /// <summary>How many times the connections were cut.</summary>
    public int Cuts { get; private set; }

    /// <inheritdoc />
    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        CutAll();
        loop.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task Serve(TcpClient client)
    {
        using var server = new TcpClient();
        lock (open)
        {
            open.Add(client);
            open.Add(server);
        }
        try
        {
            while (Target == 0) await Task.Delay(10, stop.Token);
            await server.ConnectAsync(IPAddress.Loopback, Target, stop.Token);
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
            timeout.CancelAfter(TimeSpan.FromMinutes(2));
            var up = Pump(client.GetStream(), server.GetStream(), towardsClient: false, timeout.Token);
            var down = Pump(server.GetStream(), client.GetStream(), towardsClient: true, timeout.Token);
            await Task.WhenAny(up, down);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException)
        {
        }
        finally
        {
            client.Dispose();
        }
    }

    private async Task Pump(NetworkStream from, NetworkStream to, bool towardsClient, CancellationToken ct)
    {
        var buffer = new byte[towardsClient ? 2048 : 16384];
        long carried = 0;
        try
        {
            while (true)
            {
                var read = await from.ReadAsync(buffer, ct);
                if (read == 0) return;
                if (!towardsClient && RequestDelay > TimeSpan.Zero) await Task.Delay(RequestDelay, ct);
                if (towardsClient && BytesPerSecond > 0) await Task.Delay(TimeSpan.FromSeconds((double)read / BytesPerSecond), ct);
                carried += read;
                if (towardsClient && DieAfterBytes > 0 && carried > DieAfterBytes)
                {
                    Cuts++;
                    CutAll();
                    return;
                }
                await to.WriteAsync(buffer.AsMemory(0, read), ct);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException)
        {
        }
    }

    private void CutAll()
    {
        lock (open)
        {
            foreach (var c in open) c.Dispose();
            open.Clear();
        }
    }
}
