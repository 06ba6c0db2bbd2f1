namespace Dabbleton.Aid;

/// <summary>One aid grant as parsed from a reward text: the id, its aid and the amount in seconds.</summary>
public readonly record struct AidTransactionInfo(string id, AidType type, long amount);
