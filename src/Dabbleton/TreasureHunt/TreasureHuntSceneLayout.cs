using System.Numerics;

namespace Dabbleton.TreasureHunt;

/// <summary>
/// Where the scene's parts sit, in interface units of the 1080 × 1920 screen (x right, y down, centres): the box
/// the board must fit in, the progress bar, the shovel counter above the board, and the pickaxe's size and
/// resting point in tiles from the struck tile's centre.
/// </summary>
public sealed class TreasureHuntSceneLayout
{
    public Vector2 boardCentre = new(540f, 1190f);
    public Vector2 boardSize = new(1010f, 1320f);
    public Vector2 progressBarCentre = new(560f, 372f);
    public Vector2 progressBarSize = new(720f, 52f);
    public Vector2 shovelCounterSize = new(330f, 112f);
    public float pickaxeSize = 1.5f;
    public Vector2 pickaxeOffset = new(0.3f, -0.35f);
}
