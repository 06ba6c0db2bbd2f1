namespace Dabbleton.DaubSkin;

/// <summary>How the dauber skins are grouped for display.</summary>
public enum DaubSkinCategory
{
    CastleAndTarnholm = 0,
    GrandeltyAndNobility = 1,
    TreasuresAndJewels = 2,
    SymbolsOfPower = 3,
    Seasonal = 4,
}
