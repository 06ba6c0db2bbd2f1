namespace Dabbleton.Server;

/// <summary>Why a live update of the remote configuration failed.</summary>
public enum RemoteConfigError
{
    Unknown = 0,
    ConfigUpdateStreamError = 1,
    ConfigUpdateMessageInvalid = 2,
    ConfigUpdateNotFetched = 3,
    ConfigUpdateUnavailable = 4,
}
