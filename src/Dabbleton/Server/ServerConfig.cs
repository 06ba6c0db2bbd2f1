namespace Dabbleton.Server;

/// <summary>One remote key: its name and the value used when the remote configuration has none of its own.</summary>
public abstract class ServerConfig
{
    protected ServerConfig(string configId, object defaultValue)
    {
        this.configId = configId ?? throw new ArgumentNullException(nameof(configId));
        this.defaultValue = defaultValue ?? throw new ArgumentNullException(nameof(defaultValue));
    }

    public string configId { get; }

    public object defaultValue { get; }

    public abstract T Get<T>();
}
