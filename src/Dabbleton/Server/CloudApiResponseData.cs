namespace Dabbleton.Server;

/// <summary>What a REST call brought back: the request, the body, whether it succeeded, and the error.</summary>
public sealed record CloudApiResponseData(HttpRequest? request, byte[]? data, bool isSuccess, Exception? ex);
