namespace Dabbleton.Server;

/// <summary>The sign-in providers a backend account can be linked to.</summary>
public enum AuthProvider
{
    GamesPlatform = 0,
    DeviceAccount = 1,
}
