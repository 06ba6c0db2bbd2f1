namespace Dabbleton.TreasureHunt;

/// <summary>One kind of jewel: its id, its pictures on the board and in the progress bar, and its size in tiles.</summary>
public sealed class TreasureHuntJewelData
{
    public string jewelId = "";

    public string sprite = "";

    public string displaySprite = "";

    public int width = 1;

    public int height = 1;
}
