namespace Dabbleton.Server;

/// <summary>A signed-in backend user as the sign-in client reports it.</summary>
public interface ICloudUser
{
    string DisplayName { get; }

    string UserId { get; }

    /// <summary>The ids of the providers linked to this user.</summary>
    IReadOnlyList<string> ProviderIds { get; }

    Task<string> TokenAsync(bool forceRefresh);

    Task<ICloudUser> UnlinkAsync(string providerId);
}
