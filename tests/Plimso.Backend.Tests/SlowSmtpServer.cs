/*
 * Speaks just enough SMTP for a mail client to deliver messages to it over loopback. The
 * constructor starts listening and leaves AcceptAsync running in the background; it hands each
 * connection to its own ServeAsync, which answers command by command until QUIT or the end of the
 * stream. Connections are served side by side, so OnMessage can run for several messages at once,
 * and finished messages meet in the concurrent queue. Dispose ends the loops through the shared
 * cancellation source.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Plimso.Backend.Tests;

/// <summary>
/// A small SMTP server on loopback that takes its time over every message: before it accepts one it runs
/// <see cref="OnMessage"/> (a delay, or moving a test clock by what a slow server would take).
/// </summary>
public sealed class SlowSmtpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    public SlowSmtpServer(Func<Task> onMessage)
    {
        OnMessage = onMessage;
        listener.Start();
        // Not awaited, as it runs until Dispose. Start comes before it, so Port is already the
        // real one when the constructor returns.
        _ = AcceptAsync();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public Func<Task> OnMessage { get; }

    /// <summary>Every message accepted, as its raw text.</summary>
    public ConcurrentQueue<string> Messages { get; } = new();

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient connection;
            try
            {
                connection = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Cancelling or stopping the listener is the normal end of the loop, so these
                // exceptions are not errors.
                return;
            }
            // Not awaited, so a slow message on one connection does not keep a second sender from
            // connecting.
            _ = ServeAsync(connection);
        }
    }

    private async Task ServeAsync(TcpClient connection)
    {
        using (connection)
        {
            try
            {
                var stream = connection.GetStream();
                using var reader = new StreamReader(stream, Encoding.ASCII);
                await using var writer = new StreamWriter(stream, Encoding.ASCII) { NewLine = "\r\n", AutoFlush = true };
                await writer.WriteLineAsync("220 slow.test ESMTP");
                while (await reader.ReadLineAsync(stop.Token) is { } line)
                {
                    // The first four characters decide, in any case: "mail FROM:<a@b>" gives
                    // "MAIL". Shorter lines are taken whole, as slicing them would throw.
                    var verb = line.Length >= 4 ? line[..4].ToUpperInvariant() : line.ToUpperInvariant();
                    switch (verb)
                    {
                        case "EHLO":
                            // A hyphen after the code means more lines follow; the space in the
                            // next line marks the last one.
                            await writer.WriteLineAsync("250-slow.test");
                            await writer.WriteLineAsync("250 8BITMIME");
                            break;
                        case "DATA":
                            await writer.WriteLineAsync("354 go ahead");
                            var message = new StringBuilder();
                            // A line holding only a dot ends the message and is not stored.
                            while (await reader.ReadLineAsync(stop.Token) is { } data && data != ".")
                            {
                                message.Append(data).Append('\n');
                            }
                            // Runs before the message is recorded and confirmed, so the sender
                            // waits through the whole delay and Messages holds only those whose
                            // delay is over.
                            await OnMessage();
                            Messages.Enqueue(message.ToString());
                            await writer.WriteLineAsync("250 queued");
                            break;
                        case "QUIT":
                            await writer.WriteLineAsync("221 bye");
                            return;
                        default:
                            // MAIL, RCPT and other commands are accepted unchecked.
                            await writer.WriteLineAsync("250 OK");
                            break;
                    }
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>
    /// Cancels first to release pending accepts and reads. It does not wait for them; a ServeAsync
    /// that touches the disposed source afterwards ends through its ObjectDisposedException
    /// handler.
    /// </summary>
    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}
