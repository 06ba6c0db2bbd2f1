namespace Dabbleton.Server;

/// <summary>The desktop's sign-in client: there is no backend account to sign in to, so nobody is signed in and every sign-in fails.</summary>
public sealed class UnboundCloudAuthClient : ICloudAuthClient
{
    public const string NoBackendMessage = "This build has no backend to sign in to.";

    public ICloudUser? CurrentUser => null;

    public string GamesPlatformProviderId => "games_platform";

    public Task<ICloudUser> SignInAnonymouslyAsync() => Task.FromException<ICloudUser>(new CloudAuthException(NoBackendMessage));

    public Task<ICloudUser> SignInWithCredentialAsync(CloudCredential credential) => Task.FromException<ICloudUser>(new CloudAuthException(NoBackendMessage));

    public void SignOut()
    {
    }
}
