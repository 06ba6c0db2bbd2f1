/*
 * Names the indices given to LoadScene; a forced restart loads InitScene.
 */
namespace Dabbleton.Core;

/// <summary>Scene build indices.</summary>
public enum SceneID : byte
{
    InitScene = 0,
    SetupScene = 1,
    TitleScene = 2,
    MenuScene = 3,
    LobbyScene = 4,
    BingoScene = 5,
    TreasureHuntScene = 6,
}
