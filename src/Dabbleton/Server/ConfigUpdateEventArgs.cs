namespace Dabbleton.Server;

/// <summary>A live update of the remote configuration: the keys it changed, or the error that stopped it.</summary>
public sealed class ConfigUpdateEventArgs : EventArgs
{
    public ConfigUpdateEventArgs(IReadOnlyCollection<string> updatedKeys, RemoteConfigError? error)
    {
        UpdatedKeys = updatedKeys;
        Error = error;
    }

    public IReadOnlyCollection<string> UpdatedKeys { get; }

    public RemoteConfigError? Error { get; }
}
