/*
 * Wraps the assigned ICloudAuthClient and is the source of the user id and token for
 * CloudApiRequest. AssignCloudAuth has to come before Initialize, which registers this component
 * for requests and then signs in anonymously if nobody is signed in. The credential and unlink
 * methods are iterators: nothing happens until the caller runs them, and the result arrives
 * through onComplete. Without a client, the queries give empty or false answers instead of
 * throwing.
 */
using System.Collections;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;

namespace Dabbleton.Server;

/// <summary>
/// Signs the player in to the backend, anonymously or with a credential, and manages the linked providers.
/// On the desktop the client is unbound: nobody is signed in and a sign-in fails with a logged error.
/// </summary>
public class CloudServerAuth : Component
{
    public static readonly RetryingConnectionSettings CredentialSettings = new(-1, 0, 1, false, false);
    public static readonly RetryingConnectionSettings UnlinkSettings = new(-1, 0, 1, true, false);

    private ICloudAuthClient? auth;

    public bool IsLoggedIn => auth?.CurrentUser != null;

    public ICloudUser? User => auth?.CurrentUser;

    public string GetUserId() => User?.UserId ?? string.Empty;

    public void AssignCloudAuth(ICloudAuthClient client) => auth = client;

    public void Initialize()
    {
        // Registration comes first and does not depend on a client, so requests can find this
        // component before a user exists.
        CloudApiRequest.SetServerAuth(this);
        CheckAutoSignIn();
    }

    public void CheckAutoSignIn()
    {
        // With no client assigned this returns without a log entry or a later retry.
        if (auth == null) return;
        if (auth.CurrentUser is { } user)
        {
            Log.Info("[CloudServerAuth] Cloud user is already signed in: " + user.DisplayName + " (" + user.UserId + ")");
            return;
        }
        Log.Info("[CloudServerAuth] Sign in anonymously");
        StartTask(AwaitAnonymousSignIn(auth.SignInAnonymouslyAsync()));
    }

    /// <summary>
    /// Waits for the task, then tests for cancellation and failure before reading Result, which
    /// would throw in either case.
    /// </summary>
    private static IEnumerator AwaitAnonymousSignIn(Task<ICloudUser> signIn)
    {
        yield return signIn;
        if (signIn.IsCanceled) Log.Error("[CloudServerAuth] Sign in was canceled.");
        else if (signIn.IsFaulted) Log.Error("[CloudServerAuth] Sign in encountered an error: " + signIn.Exception!.GetBaseException().Message);
        else Log.Info("[CloudServerAuth] Cloud user sign in successfully: " + signIn.Result.DisplayName + " (" + signIn.Result.UserId + ")");
    }

    public IEnumerator ReplaceUserWithCredential(CloudCredential credential, Action<bool>? onComplete)
    {
        ICloudAuthClient? client = auth;
        // The client was captured above, so assigning another one during the run does not affect
        // it. A missing client becomes a failed task.
        var connection = new RetryingConnection<ICloudUser>(
            () => client?.SignInWithCredentialAsync(credential) ?? Task.FromException<ICloudUser>(new CloudAuthException(UnboundCloudAuthClient.NoBackendMessage)),
            CredentialSettings);
        yield return connection.Run();
        // Success needs a user as well: a successful connection with a null result is reported as
        // false.
        if (connection.State!.isSuccess && connection.State.result is { } user)
        {
            Log.Info("[CloudServerAuth] Cloud user sign in with credential successfully: " + user.DisplayName + " (" + user.UserId + ")");
            onComplete?.Invoke(true);
        }
        else
        {
            onComplete?.Invoke(false);
        }
    }

    /// <summary>Unlinks the games platform, retrying until it succeeds; any other provider answers false at once.</summary>
    public IEnumerator UnlinkProvider(AuthProvider provider, Action<bool>? onComplete)
    {
        // Without a user the unlink could never succeed, and it retries until it does.
        if (provider != AuthProvider.GamesPlatform || auth?.CurrentUser == null)
        {
            onComplete?.Invoke(false);
            yield break;
        }
        ICloudAuthClient client = auth;
        // The user is read again whenever the lambda runs, because a sign-out may follow the check
        // above; the attempt then fails with an exception instead of a null task.
        var connection = new RetryingConnection<ICloudUser>(
            () => client.CurrentUser?.UnlinkAsync(client.GamesPlatformProviderId) ?? Task.FromException<ICloudUser>(new CloudAuthException("No user is signed in.")),
            UnlinkSettings);
        yield return connection.Run();
        ICloudUser? user = connection.State!.result;
        Log.Info("[CloudServerAuth] Cloud user has unlinked successfully: " + user?.DisplayName + " (" + user?.UserId + ")");
        onComplete?.Invoke(connection.State.isSuccess);
    }

    public bool IsUserLinkedTo(AuthProvider provider)
    {
        if (provider != AuthProvider.GamesPlatform || auth == null) return false;
        // A signed-out player counts as having no providers, so the loop is skipped and the answer
        // is false.
        IReadOnlyList<string> providers = auth.CurrentUser?.ProviderIds ?? Array.Empty<string>();
        foreach (string id in providers)
        {
            if (id == auth.GamesPlatformProviderId) return true;
        }
        return false;
    }

    public bool IsUserLinkedToAnyAuthProvider() => IsUserLinkedTo(AuthProvider.GamesPlatform);

    /// <summary>
    /// The games platform's id comes from the client and is empty without one; any other provider
    /// gives "cloud".
    /// </summary>
    public string GetProviderId(AuthProvider provider) =>
        provider == AuthProvider.GamesPlatform ? auth?.GamesPlatformProviderId ?? string.Empty : "cloud";

    public void SignOutProvider(AuthProvider provider)
    {
    }

    /// <summary>
    /// Does nothing when no client is assigned. The component stays registered with
    /// CloudApiRequest, so later requests still find it.
    /// </summary>
    public void SignOutCloud() => auth?.SignOut();
}
