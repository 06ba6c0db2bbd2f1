namespace Dabbleton.Server;

/// <summary>A sign-in credential of a provider; its token is never logged.</summary>
public sealed record CloudCredential(string ProviderId, string Token);
