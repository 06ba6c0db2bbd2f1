/*
 * Assembles a playable round by hand: camera, canvas, card layout, power-up bar and engine. Build
 * wires them together and returns with the engine initialised but not started, so the caller has
 * to call Run on it. From then on Update advances the engine once per frame, using a frame time
 * that Paused can turn to zero. The remaining methods let a test tap called cells and prepare a
 * call order that puts known cells of each card first.
 */
using System.Numerics;
using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Layout;
using Dabbleton.Bingo.Logic;
using Dabbleton.Bingo.PowerUp;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Bingo.PowerUp;

/// <summary>
/// A stand-in round screen with the power-up bar under the cards: the real engine, views and bar, and a pause
/// flag that zeroes the round's frame time as the bingo scene does.
/// </summary>
internal sealed class PowerUpRoundScene : Component
{
    public readonly BingoEngine Engine = new();
    public readonly List<BingoCard> Cards = new();
    /// <summary>
    /// Layout and Bar are null until Build assigns them, so a component added in any other way has
    /// neither.
    /// </summary>
    public BingoLayoutOrganizer Layout = null!;
    public BingoPowerUpController Bar = null!;
    public bool Paused;

    public static PowerUpRoundScene Build(GameHost host, IReadOnlyList<List<int>> cardNumbers, List<int> callOrder, int totalCalls,
        IEnumerable<string> powerUps, float callDelay = 0.2f)
    {
        GameObject cameraObject = new("Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 9.6f;
        camera.backgroundColor = Color.FromBytes(0x3a, 0x1c, 0x78);

        GameObject canvasObject = GameObject.CreateUI("Round Canvas");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.worldCamera = camera;
        GameObject background = GameObject.CreateUI("Background", canvasObject.transform);
        background.rectTransform!.Stretch();
        Image backgroundImage = background.AddComponent<Image>();
        backgroundImage.sprite = host.Sprites.Get("round/background");
        backgroundImage.raycastTarget = false;

        GameObject round = GameObject.CreateUI("Round", canvasObject.transform);
        round.rectTransform!.Stretch();
        PowerUpRoundScene scene = round.AddComponent<PowerUpRoundScene>();
        BingoLayoutOrganizer layout = BingoLayoutOrganizer.Create(round.rectTransform);
        layout.referenceCamera = camera;
        layout.daubSkinManager = Dabbleton.DaubSkin.DaubSkinManager.CreateStandalone(host);
        scene.Layout = layout;

        // The count is read before the card is added, so cards are numbered 0, 1, 2 in list order.
        foreach (List<int> numbers in cardNumbers) scene.Cards.Add(new BingoCard(scene.Cards.Count, numbers));
        // Any count other than one or two, three included, takes the four-card arrangement.
        OrganizeMode mode = scene.Cards.Count switch { 1 => OrganizeMode.One, 2 => OrganizeMode.Two, _ => OrganizeMode.Four };
        layout.Init();
        layout.CreateCardRenderers(scene.Cards);
        // The board has to be selected before the engine data is filled in below, because
        // SelectedBingoCalls and BingoBallBoardView are read from the layout there.
        layout.SelectBingoBallBoard(scene.Cards.Count);
        layout.Organize(mode);

        scene.Bar = BingoPowerUpBarTemplate.Create(host, round.transform, scene.Engine);
        scene.Engine.logics.Add(new NormalBingo());
        scene.Engine.callDelay = callDelay;
        // The frame-time delegate reads Paused at each call, so a test can pause and resume after
        // Build has returned.
        scene.Engine.Init(new BingoEngineData
        {
            callNumbers = callOrder,
            cards = scene.Cards,
            totalCalls = totalCalls,
            powerUpIds = new List<string>(powerUps),
            bingoCalls = layout.SelectedBingoCalls,
            bingoBallBoardView = layout.BingoBallBoardView,
            powerUp = scene.Bar,
            getDeltaTime = () => scene.Paused ? 0f : host.Time.deltaTime,
        });
        return scene;
    }

    protected override void Update() => Engine.Update();

    public BingoCardRenderer View(int card) => Layout.renderers[card];

    /// <summary>The player taps up to <paramref name="count"/> called, undaubed cells of the card; returns how many.</summary>
    public int DaubCalled(int card, int count)
    {
        int done = 0;
        foreach (int number in Engine.CalledNumbers)
        {
            // Walks the numbers in call order and stops at the wanted count; fewer are returned
            // when the card has too few open called cells.
            if (done == count) break;
            int cell = Cards[card].FindNumber(number);
            if (cell < 0 || Cards[card].HasDaubed(cell)) continue;
            View(card).touches[cell].Touch();
            // Asks the card again after the tap, so a tap that did not daub is not counted.
            if (Cards[card].HasDaubed(cell)) done++;
        }
        return done;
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
                // Cells run down the columns, so cell / 5 is the column and cell % 5 the row. With
                // perCard 4 on the first card, cells 0 and 3 give 0 and 6 and are skipped, while
                // 1, 2, 4 and 5 give 2, 4, 8 and 1 and are taken. Sixteen cells pass the test, the
                // upper limit per card. A number already queued by an earlier card is passed over
                // without counting, so a card can have more called cells than asked for.
                if ((cell / 5 + 2 * (cell % 5)) % 3 == 0 || cell == BingoCard.FreeCellIndex || order.Contains(n)) continue;
                order.Add(n);
                added++;
            }
        }
        // The unused numbers follow in ascending order, so a round can call past the chosen cells
        // without repeating one.
        for (int n = 1; n <= 75; n++) if (!order.Contains(n)) order.Add(n);
        return order;
    }

    public Vector2 BarCentre => Bar.gameObject.rectTransform!.GetWorldRect().center;
}
