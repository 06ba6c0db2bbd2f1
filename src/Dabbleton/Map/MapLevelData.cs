namespace Dabbleton.Map;

/// <summary>One level of a map: its number, what unlocks it and, for a gate, its chest icon.</summary>
public sealed class MapLevelData
{
    public const int BASE_BINGO_REQUIRED = 6;
    public const float CHANGE_FACTOR_1 = 0.6f;
    public const float CHANGE_FACTOR_2 = 0.02f;

    public int level = 1;

    public MapUnlockType mapUnlockType;

    /// <summary>Bingos for a bingo level; the gate's ordinal (1, 2, ...) for a gate.</summary>
    public int requiredToUnlock;

    /// <summary>Whether the requirement of a bingo level comes from <see cref="GetFormulaBingoRequired"/>.</summary>
    public bool useFormula = true;

    /// <summary>Sprite name of a gate's chest; empty for other levels.</summary>
    public string treasureIcon = "";

    public bool IsTreasureHuntGate => mapUnlockType == MapUnlockType.TreasureHuntLevelCompleted;

    /// <summary>
    /// Bingos level <paramref name="levelNumber"/> asks for. Single precision in exactly this order, rounded down:
    /// stored maps hold these values, so a change here would disagree with every shipped requirement.
    /// </summary>
    public static int GetFormulaBingoRequired(int levelNumber)
    {
        if (levelNumber <= 1) return 0;
        int n = levelNumber;
        float first = CHANGE_FACTOR_1 * (n - 2);
        first *= n;
        first *= 0.5f;
        first += BASE_BINGO_REQUIRED * (n - 1);
        float second = CHANGE_FACTOR_2 * (n - 2);
        second *= n - 1;
        second *= n;
        second /= 6f;
        float total = first + second;
        return (int)MathF.Floor(total);
    }

    public override string ToString() => "Level " + level;
}
