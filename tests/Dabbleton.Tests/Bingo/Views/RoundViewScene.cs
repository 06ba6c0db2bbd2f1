/*
 * Builds a round in a fixed order: camera and canvas, background, layout, cards with their
 * renderers, then an engine wired to that layout. Build returns with the engine initialised but
 * not running, so a caller starts the calls with Engine.Run and then steps the host, whose frames
 * reach the engine through Update. The layout and the engine are given the same Cards list, so
 * tests can act on a view and read the result from the card.
 */
using System.Numerics;
using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Layout;
using Dabbleton.Bingo.Logic;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Bingo.Views;

/// <summary>
/// A stand-in round screen for tests: a real engine with one, two or four cards, the real views laid out by
/// the organizer, and the engine stepped once a frame on the host's clock.
/// </summary>
internal sealed class RoundViewScene : Component
{
    public readonly BingoEngine Engine = new();
    public readonly List<BingoCard> Cards = new();
    public BingoLayoutOrganizer Layout = null!;
    public Canvas Canvas = null!;

    public static RoundViewScene Build(GameHost host, IReadOnlyList<List<int>> cardNumbers, List<int> callOrder, int totalCalls,
        float callDelay = 1f, bool daubAlert = false, string skinId = "")
    {
        GameObject cameraObject = new("Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        // Half the view height: 2 x 9.6 = 19.2 world units, or 1920 canvas units at 100 to a world
        // unit.
        camera.orthographicSize = 9.6f;
        camera.backgroundColor = Color.FromBytes(0x3a, 0x1c, 0x78);

        GameObject canvasObject = GameObject.CreateUI("Round Canvas");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.worldCamera = camera;
        GameObject background = GameObject.CreateUI("Background", canvasObject.transform);
        background.rectTransform!.Stretch();
        Image backgroundImage = background.AddComponent<Image>();
        backgroundImage.sprite = host.Sprites.Get("round/background");
        // The background fills the canvas, so it is kept out of hit testing and cannot take taps.
        backgroundImage.raycastTarget = false;

        GameObject round = GameObject.CreateUI("Round", canvasObject.transform);
        round.rectTransform!.Stretch();
        RoundViewScene scene = round.AddComponent<RoundViewScene>();
        scene.Canvas = canvas;
        BingoLayoutOrganizer layout = BingoLayoutOrganizer.Create(round.rectTransform);
        layout.referenceCamera = camera;
        layout.daubSkinManager = Dabbleton.DaubSkin.DaubSkinManager.CreateStandalone(host, skinId);
        scene.Layout = layout;

        // The count is read before the add, so cards get the indexes 0, 1, 2 and so on, matching
        // their place in the list.
        foreach (List<int> numbers in cardNumbers) scene.Cards.Add(new BingoCard(scene.Cards.Count, numbers));
        // A count other than 1 or 2 takes the four-card layout.
        OrganizeMode mode = scene.Cards.Count switch { 1 => OrganizeMode.One, 2 => OrganizeMode.Two, _ => OrganizeMode.Four };
        layout.Init();
        layout.CreateCardRenderers(scene.Cards);
        layout.SelectBingoBallBoard(scene.Cards.Count);
        layout.Organize(mode);
        // Both fade groups come from views that must exist by now, so these lines stay after the
        // board is selected.
        layout.uiFadeGroups.Add(layout.topBingoCalls!.canvasGroup!);
        layout.uiFadeGroups.Add(layout.BingoBallBoardView!.GetComponent<CanvasGroup>()!);

        scene.Engine.logics.Add(new NormalBingo());
        scene.Engine.callDelay = callDelay;
        // getDeltaTime is a delegate, so the engine reads the host's current frame time at each
        // call, not the value at build time.
        scene.Engine.Init(new BingoEngineData
        {
            callNumbers = callOrder,
            cards = scene.Cards,
            totalCalls = totalCalls,
            powerUpIds = new List<string>(),
            bingoCalls = layout.SelectedBingoCalls,
            bingoBallBoardView = layout.BingoBallBoardView,
            powerUp = new RecordingPowerUp(),
            daubAlert = daubAlert,
            getDeltaTime = () => host.Time.deltaTime,
        });
        return scene;
    }

    protected override void Update() => Engine.Update();

    public BingoCardRenderer View(int card) => Layout.renderers[card];

    /// <summary>Where cell <paramref name="cell"/> of card <paramref name="card"/> is on the canvas.</summary>
    public Vector2 CellCentre(int card, int cell) => View(card).touches[cell].gameObject.rectTransform!.GetWorldRect().center;

    /// <summary>A card dealt from a seeded generator: five distinct numbers per column, in column ranges.</summary>
    public static List<int> DealCard(int seed)
    {
        var random = new Random(seed);
        var numbers = new List<int>(25);
        for (int column = 0; column < 5; column++)
        {
            var pool = new List<int>();
            // Column 0 offers 1 to 15, column 1 offers 16 to 30, and column 4 offers 61 to 75.
            for (int n = 1; n <= 15; n++) pool.Add(15 * column + n);
            for (int row = 0; row < 5; row++)
            {
                int pick = random.Next(pool.Count);
                numbers.Add(pool[pick]);
                // Removing the pick keeps a number from being dealt twice. Numbers are stored
                // column by column, so cells 0 to 4 are the first column.
                pool.RemoveAt(pick);
            }
        }
        return numbers;
    }
}
