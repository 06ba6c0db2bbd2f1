namespace Dabbleton.Server;

/// <summary>Where a remote-configuration value comes from; only <see cref="RemoteValue"/> counts as remote.</summary>
public enum RemoteConfigValueSource
{
    StaticValue = 0,
    RemoteValue = 1,
    DefaultValue = 2,
}
