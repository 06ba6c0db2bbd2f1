namespace Dabbleton.Server;

/// <summary>What the game needs of the backend's sign-in client.</summary>
public interface ICloudAuthClient
{
    ICloudUser? CurrentUser { get; }

    /// <summary>The provider id of the games platform's sign-in.</summary>
    string GamesPlatformProviderId { get; }

    Task<ICloudUser> SignInAnonymouslyAsync();

    Task<ICloudUser> SignInWithCredentialAsync(CloudCredential credential);

    void SignOut();
}
