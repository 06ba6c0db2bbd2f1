using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Dabbleton.Tests.Platform;

/// <summary>
/// A private D-Bus session bus for one test (its own dbus-daemon, stopped on dispose), optionally with a stand-in
/// desktop notification service on it that records what it was asked to show.
/// </summary>
public sealed class SessionBus : IDisposable
{
    private readonly Process _daemon;
    private DBusConnection? _service;

    private SessionBus(Process daemon, string address)
    {
        _daemon = daemon;
        Address = address;
    }

    public string Address { get; }

    /// <summary>The notifications the stand-in service was asked to show, in order.</summary>
    public List<(string App, string Summary, string Body, int Expire)> Shown { get; } = new();

    /// <summary>Why no private bus can start here, or null when one can (checked once, by starting one).</summary>
    public static string? CannotStart => s_cannotStart.Value;

    private static readonly Lazy<string?> s_cannotStart = new(() =>
    {
        try
        {
            using SessionBus bus = Start();
            return null;
        }
        catch (Exception e)
        {
            return "Needs a private D-Bus session bus (dbus-daemon, from the dbus package; tools/test.sh installs it): " + e.Message;
        }
    });

    /// <summary>Starts dbus-daemon with the session configuration and waits for the address it prints.</summary>
    public static SessionBus Start()
    {
        var info = new ProcessStartInfo("dbus-daemon", "--session --nofork --print-address=1")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Process daemon = Process.Start(info) ?? throw new InvalidOperationException("dbus-daemon did not start");
        Task<string?> line = daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(line.Result))
        {
            string error = daemon.HasExited ? daemon.StandardError.ReadToEnd() : "no address within 10 s";
            Stop(daemon);
            throw new InvalidOperationException("dbus-daemon printed no address: " + error.Trim());
        }
        return new SessionBus(daemon, line.Result.Trim());
    }

    /// <summary>Puts a stand-in org.freedesktop.Notifications on the bus; off the game's thread, so a test may wait for it.</summary>
    public async Task StartNotificationServiceAsync()
    {
        _service = new DBusConnection(Address);
        await _service.ConnectAsync().ConfigureAwait(false);
        _service.AddMethodHandler(new NotificationService(this));
        await _service.RequestNameAsync(Dabbleton.Platform.DBusNotificationSender.ServiceName).ConfigureAwait(false);
    }

    public void Dispose()
    {
        _service?.Dispose();
        Stop(_daemon);
    }

    private static void Stop(Process daemon)
    {
        try
        {
            if (!daemon.HasExited)
            {
                daemon.Kill();
                daemon.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        daemon.Dispose();
    }

    private sealed class NotificationService(SessionBus bus) : IPathMethodHandler
    {
        private uint _lastId;

        public string Path => Dabbleton.Platform.DBusNotificationSender.ObjectPath;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            Message request = context.Request;
            if (request.InterfaceAsString != Dabbleton.Platform.DBusNotificationSender.ServiceName)
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            switch (request.MemberAsString)
            {
                case "GetServerInformation":
                {
                    using MessageWriter writer = context.CreateReplyWriter("ssss");
                    writer.WriteString("stand-in");
                    writer.WriteString("Dabbleton tests");
                    writer.WriteString("1");
                    writer.WriteString("1.2");
                    context.Reply(writer.CreateMessage());
                    break;
                }
                case "Notify":
                {
                    Reader reader = request.GetBodyReader();
                    string app = reader.ReadString();
                    reader.ReadUInt32();
                    reader.ReadString();
                    string summary = reader.ReadString();
                    string body = reader.ReadString();
                    reader.ReadArrayOfString();
                    reader.ReadDictionaryOfStringToVariantValue();
                    int expire = reader.ReadInt32();
                    lock (bus.Shown) bus.Shown.Add((app, summary, body, expire));
                    using MessageWriter writer = context.CreateReplyWriter("u");
                    writer.WriteUInt32(++_lastId);
                    context.Reply(writer.CreateMessage());
                    break;
                }
                case "CloseNotification":
                {
                    using MessageWriter writer = context.CreateReplyWriter(null);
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
}

/// <summary>A test that needs a private D-Bus session bus: skipped, saying why, where none can start.</summary>
public sealed class SessionBusFactAttribute : FactAttribute
{
    public SessionBusFactAttribute() => Skip = SessionBus.CannotStart;
}
