namespace Dabbleton.Server;

/// <summary>Whether the size probe worked, with the request's error text when it did not.</summary>
public sealed record FetchDownloadSizeResult(bool isSuccess, string error);
