namespace Dabbleton.Server;

/// <summary>Whether the cache check worked, and whether the local copy serves instead of a download.</summary>
public sealed record CheckCacheResult(bool isSuccess, bool useLocal, string error);
