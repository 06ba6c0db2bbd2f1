using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Newtonsoft.Json;

namespace Dabbleton.Server;

/// <summary>
/// A key of the cloud remote configuration with its built-in default. A read takes the remote value only when the
/// client reports one from the server; a record key whose remote text is not a JSON record (invalid, or the
/// literal null) reads as the default record.
/// </summary>
public sealed class CloudServerConfig : ServerConfig
{
    /// <summary>The value source; null until the remote configuration initialises.</summary>
    public static CloudServerRemoteConfig? serverRemoteConfig;

    public CloudServerConfig(string configId, object defaultValue) : base(configId, defaultValue)
    {
    }

    public static void SetRemoteConfig(CloudServerRemoteConfig source) => serverRemoteConfig = source;

    public override T Get<T>()
    {
        CloudServerRemoteConfig? source = serverRemoteConfig;
        IRemoteConfigClient? client = source.IsAlive() ? source.RemoteConfig : null;
        if (client == null) return (T)defaultValue;

        RemoteConfigValue value = client.GetValue(configId);
        if (value.Source != RemoteConfigValueSource.RemoteValue) return (T)defaultValue;

        object? read = typeof(T) switch
        {
            var t when t == typeof(string) => value.StringValue,
            var t when t == typeof(long) => value.LongValue,
            var t when t == typeof(double) => value.DoubleValue,
            var t when t == typeof(bool) => value.BooleanValue,
            var t when t == typeof(IEnumerable<byte>) || t == typeof(byte[]) => value.ByteArrayValue.ToArray(),
            _ => FromJson<T>(value.StringValue),
        };
        return read is T typed ? typed : (T)defaultValue;
    }

    private object? FromJson<T>(string text)
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(text);
        }
        catch (JsonException)
        {
            // The key's name only: a value may carry what the log must not.
            Log.Error("[CloudServerConfig] The remote value of \"" + configId + "\" is not valid JSON for " + typeof(T).Name + "; the built-in default is used");
            return null;
        }
    }
}
