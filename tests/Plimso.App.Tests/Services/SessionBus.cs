/*
 * Gives a test its own D-Bus session bus with a fake desktop notification service on it. TryStart
 * launches the daemon, reads the address it prints, connects to it and registers the recorder
 * under the well-known notification name. A test then points its client at Address and reads what
 * arrived from Recorder, whose lists are filled by the connection's message handling and so are
 * guarded by a lock. Disposing the bus ends the connection, the daemon and its folder, in that
 * order.
 */
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Plimso.App.Tests.Services;

/// <summary>
/// A private session bus started with dbus-daemon for one test, with a notification service on it
/// that records what it is sent and answers like a desktop's. Null from <see cref="TryStart"/> without dbus-daemon.
/// </summary>
public sealed class SessionBus : IDisposable
{
    private readonly Process daemon;
    private readonly string folder;
    private readonly DBusConnection service;

    private SessionBus(Process daemon, string folder, string address, DBusConnection service, RecordingNotifications recorder)
    {
        this.daemon = daemon;
        this.folder = folder;
        Address = address;
        this.service = service;
        Recorder = recorder;
    }

    /// <summary>The bus address.</summary>
    public string Address { get; }

    /// <summary>What the notification service was sent.</summary>
    public RecordingNotifications Recorder { get; }

    /// <summary>Starts the bus and the service, or null when dbus-daemon is not installed.</summary>
    public static async Task<SessionBus?> TryStart()
    {
        // Only this path is checked, so a daemon installed elsewhere counts as missing and the
        // caller gets null.
        if (!File.Exists("/usr/bin/dbus-daemon")) return null;
        // The random name keeps buses of tests that run at the same time from sharing a socket.
        var folder = Path.Combine(Path.GetTempPath(), "plimso-bus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo("/usr/bin/dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // Without forking, the started process is the daemon itself, so Dispose can kill it
        // through this handle; the address goes to descriptor 1, which is the redirected output
        // read below.
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1", "--address=unix:path=" + Path.Combine(folder, "bus") })
            start.ArgumentList.Add(a);
        var daemon = Process.Start(start)!;
        // A daemon that prints nothing ends in a TimeoutException after ten seconds instead of
        // hanging the test; one that exits first yields null, which the next check turns into an
        // error.
        var address = await daemon.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10));
        if (string.IsNullOrEmpty(address)) throw new InvalidOperationException("dbus-daemon gave no address");
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var recorder = new RecordingNotifications();
        // The handler is added before the name is requested, so a client that finds the name also
        // finds the service answering.
        connection.AddMethodHandler(recorder);
        await connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
        return new SessionBus(daemon, folder, address, connection, recorder);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        service.Dispose();
        try
        {
            daemon.Kill();
            // Kill does not wait for the process to end, so this gives it up to five seconds
            // before its folder is deleted.
            daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        daemon.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A freedesktop notification service that records every Notify and CloseNotification.</summary>
public sealed class RecordingNotifications : IPathMethodHandler
{
    /// <summary>
    /// Guards both lists and the id counter; the getters copy under it, so a caller can enumerate
    /// while further calls arrive.
    /// </summary>
    private readonly object gate = new();
    private readonly List<(uint Id, string App, string Summary, string Body, string Icon)> shown = new();
    private readonly List<uint> closed = new();
    private uint next;

    /// <inheritdoc />
    public string Path => "/org/freedesktop/Notifications";

    /// <inheritdoc />
    public bool HandlesChildPaths => false;

    /// <summary>The notifications shown, in order.</summary>
    public List<(uint Id, string App, string Summary, string Body, string Icon)> Shown
    {
        get
        {
            lock (gate) return shown.ToList();
        }
    }

    /// <summary>The ids closed, in order.</summary>
    public List<uint> Closed
    {
        get
        {
            lock (gate) return closed.ToList();
        }
    }

    /// <inheritdoc />
    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        switch (request.MemberAsString)
        {
            case "Notify":
            {
                // The reads must follow the order of the Notify arguments. The number skipped
                // after the app name is the id to replace, so a replacing call is recorded as a
                // new entry with a new id; the arguments after the body are left unread.
                var reader = request.GetBodyReader();
                var app = reader.ReadString();
                reader.ReadUInt32();
                var icon = reader.ReadString();
                var summary = reader.ReadString();
                var body = reader.ReadString();
                uint id;
                lock (gate)
                {
                    // Incrementing first makes the first id 1, as the notification protocol does
                    // not allow 0 as a returned id.
                    id = ++next;
                    shown.Add((id, app, summary, body, icon));
                }
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(id);
                context.Reply(writer.CreateMessage());
                break;
            }
            case "CloseNotification":
            {
                var id = request.GetBodyReader().ReadUInt32();
                lock (gate) closed.Add(id);
                // Closing returns no values, so the reply has no signature; the id is recorded
                // whether or not it was ever shown.
                using var writer = context.CreateReplyWriter(null!);
                context.Reply(writer.CreateMessage());
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }
}
