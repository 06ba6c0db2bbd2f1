/*
 * Builds a RoundScreen on a given host and keeps its collectable controller and counter panels at
 * hand, so that tests of the tile deal can reach them directly.
 */
using Dabbleton.Bingo.Collectable;
using Dabbleton.Engine.Hosting;

namespace Dabbleton.Tests.Bingo.Collectable;

/// <summary>The round's screen with its tile deal and its four counters.</summary>
internal sealed class CollectableRound
{
    public RoundScreen Scene = null!;
    public BingoCollectableController Controller = null!;
    public List<CollectablePanel> Panels = null!;

    public static CollectableRound Build(GameHost host, int cards)
    {
        var numbers = new List<List<int>>();
        for (int i = 0; i < cards; i++) numbers.Add(RoundScreen.DealCard(100 + i));
        RoundScreen scene = RoundScreen.Build(host, numbers, new List<int> { 1, 2, 3 }, 30);
        return new CollectableRound { Scene = scene, Controller = scene.Controller.collectableController!, Panels = scene.Layout.collectablePanels };
    }

    /// <summary>
    /// Single throws unless exactly one panel carries the id, so a missing or doubled counter fails
    /// the test here.
    /// </summary>
    public CollectablePanel Panel(string bonusId) => Panels.Single(p => p.BonusId == bonusId);
}
