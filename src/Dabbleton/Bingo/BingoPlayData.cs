namespace Dabbleton.Bingo;

/// <summary>A round's parameters, handed from the lobby to the bingo scene through the service registry.</summary>
public sealed class BingoPlayData
{
    /// <summary>2 or 4 from the lobby, 1 in the first round.</summary>
    public int totalCards;

    /// <summary>Carried for the map; the round does not read it.</summary>
    public int currentLevel;

    /// <summary>Carried for the map; the round does not read it.</summary>
    public int totalLevels;

    public OrganizeMode organizeMode = OrganizeMode.One;

    public string mapId = "";

    public bool isTutorial;

    /// <summary>Power-up ids in the order the lobby rolled them.</summary>
    public List<string> powerUps = new();

    public bool isLuckyCharmActivated;

    /// <summary>Hint where called numbers can be daubed.</summary>
    public bool daubAlert;
}
