namespace Dabbleton.Cheat;

/// <summary>What a developer-panel entry does.</summary>
public enum CheatItemType
{
    AddCoin = 0,
    AddGem = 1,
    AddShovel = 2,
    EnableTutorial = 3,
    ForceSaveGame = 4,
    ForceLoadGameWithSaveUI = 5,
}
