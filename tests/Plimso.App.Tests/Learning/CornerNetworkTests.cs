/*
 * Runs the learning record and the grown-ups' corner inside an app connected to a real backend and
 * proves that neither adds network traffic. The app is given the address of CountingRelay instead
 * of the backend's, so whatever it sends to the configured server crosses the relay and is
 * counted. The test first makes a handshake, which must raise the byte count, then keeps both
 * counters as a baseline, goes through the corner's actions and compares. The relay's tasks update
 * the counters in the background while the test reads them, which is why access to them is atomic.
 */
using System.Net;
using System.Net.Sockets;
using Plimso.App.Learning;
using Plimso.App.Network;
using Plimso.App.Tests.Network;
using Plimso.App.Tests.UI;
using Plimso.App.UI;

namespace Plimso.App.Tests.Learning;

public sealed class CornerNetworkTests
{
    // Guards that the learning record and the corner stay on the machine: every byte between the app and the real backend
    // passes through a loopback relay that counts connections and bytes sent; writing answers, opening the corner,
    // changing every play option, exporting and clearing add none.
    [Fact]
    public async Task The_record_and_the_corner_send_nothing_to_the_backend()
    {
        await using var backend = await RealBackend.StartAsync(["tale_android.bundle"]);
        using var relay = new CountingRelay(backend.Server.BaseAddress.Port);
        using var device = new NetworkDevice();
        // The address names the relay's port while the pinned certificate is the backend's. This
        // works because the relay copies the encrypted bytes unchanged and takes no part in the
        // TLS handshake.
        using var connection = ServerConnection.Pinned(
            new ServerSettings { BaseAddress = $"https://127.0.0.1:{relay.Port}/", SecurityKeyText = ServerSettings.DefaultSecurityKeyText },
            backend.Server.Certificate);
        using var app = new NetworkApp(connection, device);
        app.Handshake();
        Assert.True(app.ServerData.GetServerApplicationDataOK());
        // Without this check the final comparison would also pass if the app had bypassed the
        // relay, since zero would equal zero.
        Assert.True(relay.BytesSent > 0, "the handshake went past the relay");
        var (connections, bytes) = (relay.Connections, relay.BytesSent);

        var engine = app.Harness.Engine;
        var record = LearningRecord.Of(engine);
        // Levels run 1 to 10 and then 1 and 2 again; every third answer, starting with the first,
        // is wrong, which gives 8 right and 4 wrong.
        for (var i = 0; i < 12; i++) record.Add(LearningFixture.Answer(DateTimeOffset.UtcNow.AddSeconds(-i), 1 + i % 10, i % 3 != 0, 2));
        UIGrownUpsCornerView.Open(engine);
        GateSteps.Pass(app.Harness);
        app.Harness.Until(() => engine.Find(UIGrownUpsCornerView.NAME) is not null, 30, "corner open");
        app.Harness.Frames(70);
        var corner = engine.Find(UIGrownUpsCornerView.NAME)!.GetComponent<UIGrownUpsCornerView>()!;
        Assert.Equal(12, corner.Summary!.AnswersThisWeek);
        corner.ShowPage(progress: false);
        foreach (var option in Enum.GetValues<UIGrownUpsCornerView.Option>()) corner.Toggle(option);
        corner.OpenExport();
        corner.pathInput!.Text = Path.Combine(device.Application.PersistentDataPath, "record.csv");
        corner.SaveExport();
        Assert.NotNull(corner.LastExport);
        corner.OpenClear();
        corner.ClearRecord();
        // The extra frames give work started by the steps above a chance to reach the relay before
        // the counters are compared.
        app.Harness.Frames(120);

        Assert.Equal((connections, bytes), (relay.Connections, relay.BytesSent));
    }

    /// <summary>A loopback relay to the backend's port that counts the connections made and the bytes the app sends.</summary>
    private sealed class CountingRelay : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port, so the real number can be read from Port only
        /// once the listener has started.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly int target;
        private readonly CancellationTokenSource stop = new();
        private long bytesSent;
        private int connections;

        public CountingRelay(int targetPort)
        {
            target = targetPort;
            listener.Start();
            _ = LoopbackAcceptLoop.Run(listener, RelayAsync, () => Interlocked.Increment(ref connections), stop.Token);
        }

        public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

        public long BytesSent => Interlocked.Read(ref bytesSent);

        public int Connections => Volatile.Read(ref connections);

        public void Dispose()
        {
            // Cancelling ends the pending connects, reads and writes that were given this token;
            // stopping the listener then frees the port.
            stop.Cancel();
            listener.Stop();
        }

        private async Task RelayAsync(TcpClient client)
        {
            using (client)
            using (var server = new TcpClient())
            {
                try
                {
                    await server.ConnectAsync(IPAddress.Loopback, target, stop.Token);
                    var up = Pump(client.GetStream(), server.GetStream(), counted: true);
                    var down = Pump(server.GetStream(), client.GetStream(), counted: false);
                    // One finished direction is enough to end the connection: leaving the using
                    // blocks closes both sockets, and the other pump then stops on an exception
                    // that it catches itself.
                    await Task.WhenAny(up, down);
                }
                catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
                {
                }
            }
        }

        private async Task Pump(Stream from, Stream to, bool counted)
        {
            var buffer = new byte[16 * 1024];
            try
            {
                int n;
                // A read of 0 bytes means the sender has closed its side, which ends this
                // direction.
                while ((n = await from.ReadAsync(buffer, stop.Token)) > 0)
                {
                    // Counted before forwarding, so bytes the app sent are included even if the
                    // write to the backend fails.
                    if (counted) Interlocked.Add(ref bytesSent, n);
                    await to.WriteAsync(buffer.AsMemory(0, n), stop.Token);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
            {
            }
        }
    }
}
