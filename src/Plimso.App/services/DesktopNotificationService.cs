using Tmds.DBus.Protocol;

namespace Plimso.App.Services;

/// <summary>
/// The freedesktop notification service on a session bus: shows and closes notifications. Calls run
/// off the frame loop; a missing bus or service fails the task, which the callers log.
/// </summary>
public sealed class DesktopNotificationService : IDisposable
{
    /// <summary>The service's bus name.</summary>
    public const string BusName = "org.freedesktop.Notifications";

    /// <summary>Its object path.</summary>
    public const string ObjectPath = "/org/freedesktop/Notifications";

    /// <summary>The application name shown with each notification.</summary>
    public const string AppName = "Plimso AR";

    /// <summary>The notification's icon: the PNG shipped with the program (the service takes a path), else the installed icon's name.</summary>
    public static string IconName
    {
        get
        {
            var shipped = Path.Combine(Plimso.App.Core.AppBootstrap.AssetsRoot, "Icons", "plimso-ar.png");
            return File.Exists(shipped) ? shipped : "plimso-ar";
        }
    }

    private readonly string address;
    private readonly SemaphoreSlim gate = new(1, 1);
    private DBusConnection? connection;

    /// <summary>A client of the bus at <paramref name="busAddress"/> (the session bus when null).</summary>
    public DesktopNotificationService(string? busAddress = null) => address = busAddress ?? DBusAddress.Session ?? "";

    /// <summary>True when a bus address is known.</summary>
    public bool HasBus => address.Length > 0;

    /// <summary>Shows a notification and completes with its id.</summary>
    public async Task<uint> NotifyAsync(string title, string body, uint replacesId = 0)
    {
        var bus = await ConnectAsync().ConfigureAwait(false);
        return await bus.CallMethodAsync(Notify(bus, title, body, replacesId), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null)
            .ConfigureAwait(false);
    }

    /// <summary>Closes the notification <paramref name="id"/>.</summary>
    public async Task CloseAsync(uint id)
    {
        var bus = await ConnectAsync().ConfigureAwait(false);
        await bus.CallMethodAsync(Close(bus, id)).ConfigureAwait(false);
    }

    private static MessageBuffer Close(DBusConnection bus, uint id)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: BusName, path: ObjectPath, @interface: BusName, signature: "u", member: "CloseNotification");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
        gate.Dispose();
    }

    private static MessageBuffer Notify(DBusConnection bus, string title, string body, uint replacesId)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: BusName, path: ObjectPath, @interface: BusName, signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString(AppName);
        writer.WriteUInt32(replacesId);
        writer.WriteString(IconName);
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(new Dictionary<string, VariantValue> { ["desktop-entry"] = VariantValue.String("plimso-ar") });
        // -1: the server's own time-out.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        if (address.Length == 0) throw new InvalidOperationException("No session bus.");
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (connection is null)
            {
                var bus = new DBusConnection(address);
                try
                {
                    await bus.ConnectAsync().ConfigureAwait(false);
                }
                catch
                {
                    bus.Dispose();
                    throw;
                }
                connection = bus;
            }
            return connection;
        }
        finally
        {
            gate.Release();
        }
    }
}
