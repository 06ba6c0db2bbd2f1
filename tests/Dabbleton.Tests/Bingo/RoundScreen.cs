using System.Numerics;
using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Layout;
using Dabbleton.Bingo.PowerUp;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Tests.Bingo;

/// <summary>
/// The round's real screen, built by the game's own template, with its controller held inactive: the test deals
/// the cards, lays them out and steps the round's engine once a frame itself, instead of the round's own flow.
/// </summary>
internal sealed class RoundScreen : Component
{
    public readonly List<BingoCard> Cards = new();
    public BingoSceneController Controller = null!;
    public bool Paused;

    public BingoEngine Engine => Controller.bingoEngine;
    public BingoLayoutOrganizer Layout => Controller.bingoLayoutOrganizer!;
    public BingoPowerUpController Bar => Controller.powerUpController!;
    public Canvas Canvas => Layout.referenceCanvas!;

    /// <param name="powerUps">The power-ups the bar hands out; without them the engine reports to a recorder and the bar stays idle.</param>
    public static RoundScreen Build(GameHost host, IReadOnlyList<List<int>> cardNumbers, List<int> callOrder, int totalCalls,
        float callDelay = 1f, bool daubAlert = false, string skinId = "", IEnumerable<string>? powerUps = null)
    {
        Camera camera = UiKit.CreateCamera();
        var root = new GameObject("Bingo");
        root.SetActive(false);
        BingoSceneController controller = root.AddComponent<BingoSceneController>();
        BingoSceneTemplate.Build(controller, camera);

        RoundScreen screen = new GameObject("Round Screen").AddComponent<RoundScreen>();
        screen.Controller = controller;
        BingoLayoutOrganizer layout = controller.bingoLayoutOrganizer!;
        layout.daubSkinManager = Dabbleton.DaubSkin.DaubSkinManager.CreateStandalone(host, skinId);
        foreach (List<int> numbers in cardNumbers) screen.Cards.Add(new BingoCard(screen.Cards.Count, numbers));
        OrganizeMode mode = screen.Cards.Count switch { 1 => OrganizeMode.One, 2 => OrganizeMode.Two, _ => OrganizeMode.Four };
        layout.Init();
        layout.CreateCardRenderers(screen.Cards);
        layout.SelectBingoBallBoard(screen.Cards.Count);
        layout.Organize(mode);

        BingoEngine engine = controller.bingoEngine;
        engine.callDelay = callDelay;
        engine.Init(new BingoEngineData
        {
            callNumbers = callOrder,
            cards = screen.Cards,
            totalCalls = totalCalls,
            powerUpIds = powerUps == null ? new List<string>() : new List<string>(powerUps),
            bingoCalls = layout.SelectedBingoCalls,
            bingoBallBoardView = layout.BingoBallBoardView,
            powerUp = powerUps == null ? new RecordingPowerUp() : controller.powerUpController,
            daubAlert = daubAlert,
            getDeltaTime = () => screen.Paused ? 0f : host.Time.deltaTime,
        });
        // The round's own start would set the bar up; a round without power-ups leaves it out.
        if (powerUps == null) controller.powerUpController!.gameObject.SetActive(false);
        return screen;
    }

    protected override void Update() => Engine.Update();

    public BingoCardRenderer View(int card) => Layout.renderers[card];

    /// <summary>Where cell <paramref name="cell"/> of card <paramref name="card"/> is on the canvas.</summary>
    public Vector2 CellCentre(int card, int cell) => View(card).touches[cell].gameObject.rectTransform!.GetWorldRect().center;

    public Vector2 BarCentre => Bar.gameObject.rectTransform!.GetWorldRect().center;

    /// <summary>The player taps up to <paramref name="count"/> called, undaubed cells of the card; returns how many.</summary>
    public int DaubCalled(int card, int count)
    {
        int done = 0;
        foreach (int number in Engine.CalledNumbers)
        {
            if (done == count) break;
            int cell = Cards[card].FindNumber(number);
            if (cell < 0 || Cards[card].HasDaubed(cell)) continue;
            View(card).touches[cell].Touch();
            if (Cards[card].HasDaubed(cell)) done++;
        }
        return done;
    }

    /// <summary>A card dealt from a seeded generator: five distinct numbers per column, in column ranges.</summary>
    public static List<int> DealCard(int seed)
    {
        var random = new Random(seed);
        var numbers = new List<int>(25);
        for (int column = 0; column < 5; column++)
        {
            var pool = new List<int>();
            for (int n = 1; n <= 15; n++) pool.Add(15 * column + n);
            for (int row = 0; row < 5; row++)
            {
                int pick = random.Next(pool.Count);
                numbers.Add(pool[pick]);
                pool.RemoveAt(pick);
            }
        }
        return numbers;
    }

    /// <summary>A call order that starts with at least <paramref name="perCard"/> called cells per card, none of them completing a pattern.</summary>
    public static List<int> CallOrderFor(IReadOnlyList<List<int>> cards, int perCard)
    {
        var order = new List<int>();
        foreach (List<int> card in cards)
        {
            int added = 0;
            for (int cell = 0; cell < BingoCard.CellCount; cell++)
            {
                // Cells chosen so that no pattern completes: every line and the corners keep a gap.
                int n = card[cell];
                if (added == perCard) break;
                if ((cell / 5 + 2 * (cell % 5)) % 3 == 0 || cell == BingoCard.FreeCellIndex || order.Contains(n)) continue;
                order.Add(n);
                added++;
            }
        }
        for (int n = 1; n <= 75; n++) if (!order.Contains(n)) order.Add(n);
        return order;
    }
}
