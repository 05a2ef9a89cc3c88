using System.Net.Sockets;

namespace Plimso.App.Tests.Network;

/// <summary>The accept loop of the loopback test servers: each connection is served on its own task until stopped.</summary>
public static class LoopbackAcceptLoop
{
    /// <summary>Accepts connections until <paramref name="stop"/> is cancelled or the listener is stopped.</summary>
    public static Task Run(TcpListener listener, Func<TcpClient, Task> serve, Action? accepted, CancellationToken stop) =>
        Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(stop);
                }
                catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
                {
                    return;
                }
                accepted?.Invoke();
                _ = Task.Run(() => serve(client));
            }
        });
}
