using Tmds.DBus.Protocol;

namespace Dabbleton.Platform;

/// <summary>
/// Sends desktop notifications through the session's notification service (org.freedesktop.Notifications on the
/// D-Bus session bus). Every call may fail: no bus, or no service on it; callers treat that as "not available".
/// </summary>
public sealed class DBusNotificationSender : IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string ApplicationName = "Dabbleton";

    private readonly string? _address;
    private DBusConnection? _connection;

    /// <param name="address">The bus address; the session bus of the environment when null.</param>
    public DBusNotificationSender(string? address = null) => _address = address ?? DBusAddress.Session;

    public string? Address => _address;

    private async Task<DBusConnection> ConnectAsync()
    {
        if (_connection != null) return _connection;
        if (string.IsNullOrEmpty(_address)) throw new InvalidOperationException("no D-Bus session bus address (DBUS_SESSION_BUS_ADDRESS is not set)");
        var connection = new DBusConnection(_address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _connection = connection;
        return connection;
    }

    /// <summary>The service's name and vendor, or an error when none answers.</summary>
    public async Task<string> GetServerInformationAsync()
    {
        DBusConnection connection = await ConnectAsync().ConfigureAwait(false);
        return await connection.CallMethodAsync(Message(connection, "GetServerInformation", null, null),
            static (Message m, object? _) =>
            {
                Reader reader = m.GetBodyReader();
                string name = reader.ReadString();
                string vendor = reader.ReadString();
                return name + " (" + vendor + ")";
            }, null).ConfigureAwait(false);
    }

    /// <summary>Shows one notification; returns the service's id for it.</summary>
    public async Task<uint> NotifyAsync(string summary, string body)
    {
        DBusConnection connection = await ConnectAsync().ConfigureAwait(false);
        MessageBuffer message = Message(connection, "Notify", "susssasa{sv}i", (ref MessageWriter writer) =>
        {
            writer.WriteString(ApplicationName);
            writer.WriteUInt32(0);
            writer.WriteString(string.Empty);
            writer.WriteString(summary);
            writer.WriteString(body);
            ArrayStart actions = writer.WriteArrayStart(DBusType.String);
            writer.WriteArrayEnd(actions);
            ArrayStart hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
        });
        return await connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }

    public async Task CloseAsync(uint id)
    {
        DBusConnection connection = await ConnectAsync().ConfigureAwait(false);
        await connection.CallMethodAsync(Message(connection, "CloseNotification", "u", (ref MessageWriter writer) => writer.WriteUInt32(id))).ConfigureAwait(false);
    }

    // The writer is a struct that keeps its position: the body must write through the same one, not a copy.
    private delegate void BodyWriter(ref MessageWriter writer);

    private static MessageBuffer Message(DBusConnection connection, string member, string? signature, BodyWriter? body)
    {
        MessageWriter writer = connection.GetMessageWriter();
        try
        {
            writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: ServiceName, member: member, signature: signature);
            body?.Invoke(ref writer);
            return writer.CreateMessage();
        }
        finally
        {
            writer.Dispose();
        }
    }

    public void Dispose()
    {
        _connection?.Dispose();
        _connection = null;
    }
}
