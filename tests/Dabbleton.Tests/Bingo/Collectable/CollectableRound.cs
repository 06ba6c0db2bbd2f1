using System.Numerics;
using Dabbleton.Bingo.Collectable;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Tests.Bingo.Views;

namespace Dabbleton.Tests.Bingo.Collectable;

/// <summary>The test round scene with the tile deal and the four counters added.</summary>
internal sealed class CollectableRound
{
    public RoundViewScene Scene = null!;
    public BingoCollectableController Controller = null!;
    public List<CollectablePanel> Panels = null!;

    public static CollectableRound Build(GameHost host, int cards)
    {
        var numbers = new List<List<int>>();
        for (int i = 0; i < cards; i++) numbers.Add(RoundViewScene.DealCard(100 + i));
        RoundViewScene scene = RoundViewScene.Build(host, numbers, new List<int> { 1, 2, 3 }, 30);
        Vector2 origin = scene.Canvas.gameObject.rectTransform!.GetWorldRect().center;
        var space = new RoundWorldSpace(origin, scene.Layout.UnitsPerWorld());
        BingoCollectableController controller = BingoCollectableController.Create(scene.transform, space);

        GameObject row = GameObject.CreateUI("Collectable Panels", scene.transform);
        // Below the ball board, centred.
        row.rectTransform!.anchoredPosition = new Vector2(0f, origin.Y * 0.83f);
        GameObject flights = GameObject.CreateUI("Collectable Flights", scene.transform);
        List<CollectablePanel> panels = CollectablePanelTemplates.Create(row.transform, flights.transform);
        foreach (CollectablePanel panel in panels)
        {
            panel.unitsPerWorld = space.UnitsPerWorld;
            panel.Init();
        }
        return new CollectableRound { Scene = scene, Controller = controller, Panels = panels };
    }

    public CollectablePanel Panel(string bonusId) => Panels.Single(p => p.BonusId == bonusId);
}
