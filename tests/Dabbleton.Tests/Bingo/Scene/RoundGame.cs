using System.Numerics;
using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.PlayerProgress;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Bingo.Scene;

/// <summary>
/// The whole game on the headless host, brought to the title and then into the round scene, with helpers
/// that play the round as a player would: tapping called numbers, the skip and the summary's buttons.
/// </summary>
internal sealed class RoundGame : IDisposable
{
    private readonly GameFixture _fixture;
    private readonly bool _ownsFolder;

    public RoundGame(string? dataFolder = null)
    {
        _ownsFolder = dataFolder == null;
        _fixture = new GameFixture(dataFolder);
        _fixture.StartToTapToContinue();
    }

    public HeadlessGame Game => _fixture.Game;

    public string DataFolder => _fixture.DataFolder;

    public BingoSceneController Scene { get; private set; } = null!;

    public InventoryManager Inventory => ServiceLocator.Global.Get<InventoryManager>();

    public PlayerProgressManager Progress => ServiceLocator.Global.Get<PlayerProgressManager>();

    /// <summary>A new player's tap on the title: the game goes straight into the first round.</summary>
    public BingoSceneController EnterFirstRoundFromTitle()
    {
        Game.Tap(Dabbleton.Title.TitleScene.TapToContinueObjectName);
        return WaitForRound();
    }

    /// <summary>Loads the round scene, as the lobby does, and steps until the first ball is due to be called.</summary>
    /// <param name="settleDailyPopUps">Off for tests of the daily pop-ups the menu shows after the round.</param>
    public BingoSceneController EnterRound(bool settleDailyPopUps = true)
    {
        Game.Host.Scenes.LoadSceneAsync((int)SceneID.BingoScene);
        return WaitForRound(settleDailyPopUps);
    }

    private BingoSceneController WaitForRound(bool settleDailyPopUps = true)
    {
        // Tests of the round meet the menu after it on a day whose premium-pass gift is taken.
        if (settleDailyPopUps) Dabbleton.Tests.Menu.DailyPopUps.SettleForToday();
        if (!Game.StepUntil(() => Game.ActiveSceneIndex == (int)SceneID.BingoScene && FindScene() != null, 10f))
            throw new Xunit.Sdk.XunitException("the round scene never came up");
        Scene = FindScene()!;
        if (!Game.StepUntil(() =>
            {
                if (FollowTutorial) AdvanceTutorial();
                return Scene.CanInteractWithUI;
            }, 60f))
            throw new Xunit.Sdk.XunitException("the round never started calling; tutorial steps seen: " + string.Join(" | ", TutorialTextsSeen)
                + "; on screen: " + Describe(Game.Find("Bingo Tutorial Screen")) + "; errors: " + string.Join(" / ", Game.LogSink.Lines.Where(l => l.Level >= Dabbleton.Engine.Logging.LogLevel.Warning).Select(l => l.Message)));
        return Scene;
    }

    private BingoSceneController? FindScene() => Game.Find("Bingo")?.GetComponent<BingoSceneController>();

    public int Called => Scene.bingoEngine.GetCurrentCallIndex();

    /// <summary>Whether the helpers tap through the round tutorial's steps as a player following it would.</summary>
    public bool FollowTutorial { get; set; } = true;

    /// <summary>Ids of the tutorial steps that have been on screen, in order of appearance.</summary>
    public List<string> TutorialTextsSeen { get; } = new();

    /// <summary>
    /// When a tutorial step waits for the player, taps what it asks for: the highlighted cell or button, the
    /// let's-start button, or anywhere. Returns whether it tapped.
    /// </summary>
    public bool AdvanceTutorial()
    {
        GameObject? screen = Game.Find("Bingo Tutorial Screen");
        if (screen == null) return false;
        string text = FindUnder(screen, "Description")?.GetComponent<Label>()?.text ?? string.Empty;
        foreach (string target in new[] { "Need To Tap", "Lets Start Button", "Touch Area" })
        {
            GameObject? found = FindUnder(screen, target);
            if (found == null) continue;
            if (text.Length > 0 && (TutorialTextsSeen.Count == 0 || TutorialTextsSeen[^1] != text)) TutorialTextsSeen.Add(text);
            Game.Tap(found.rectTransform!.GetWorldRect().center);
            return true;
        }
        return false;
    }

    /// <summary>Taps cell <paramref name="cell"/> of card <paramref name="card"/> where it is on screen.</summary>
    public void TapCell(int card, int cell)
    {
        BingoCardRenderer view = Scene.bingoLayoutOrganizer!.renderers[card];
        Vector2 centre = view.touches[cell].gameObject.rectTransform!.GetWorldRect().center;
        Game.Tap(centre);
    }

    /// <summary>Taps every called, undaubed number on every card (waiting out bingo animations); returns the daubs made.</summary>
    public int DaubCalled()
    {
        int daubed = 0;
        for (int c = 0; c < Scene.Cards.Count; c++)
        {
            BingoCard card = Scene.Cards[c];
            // A snapshot: the taps step frames, in which more balls may be called.
            foreach (int number in Scene.bingoEngine.CalledNumbers.ToArray())
            {
                int cell = card.FindNumber(number);
                if (cell < 0 || card.HasDaubed(cell)) continue;
                Game.StepUntil(() => !card.IsViewAnimating(), 5f);
                TapCell(c, cell);
                if (card.HasDaubed(cell)) daubed++;
            }
        }
        return daubed;
    }

    /// <summary>How often the call-speed question came up and was answered.</summary>
    public int SpeedQuestionsAnswered { get; private set; }

    /// <summary>Answers the call-speed question when it is up.</summary>
    public void AnswerSpeedQuestionIfShown()
    {
        GameObject? question = Game.Find("WAskBingoSpeed");
        if (question == null) return;
        SpeedQuestionsAnswered++;
        Game.StepSeconds(0.6f);
        GameObject button = FindUnder(question, "Continue Button") ?? throw new Xunit.Sdk.XunitException("the speed question has no continue button");
        Game.Tap(button.rectTransform!.GetWorldRect().center);
        Game.StepUntil(() => Game.Find("WAskBingoSpeed") == null, 3f);
    }

    /// <summary>
    /// Plays every call, tapping each called number, until the last chance begins; <paramref name="watch"/> is
    /// told the number of balls called every tenth of a second.
    /// </summary>
    public void PlayToLastChance(float maxSeconds = 400f, Action<int>? watch = null)
    {
        int seen = 0;
        float elapsed = 0f;
        while (!Scene.IsWaitingLastChanceBingo && elapsed < maxSeconds)
        {
            Game.StepFrames(6);
            elapsed += 0.1f;
            AnswerSpeedQuestionIfShown();
            watch?.Invoke(Called);
            if (FollowTutorial && AdvanceTutorial()) continue;
            if (Called != seen)
            {
                seen = Called;
                DaubCalled();
            }
        }
        if (!Scene.IsWaitingLastChanceBingo) throw new Xunit.Sdk.XunitException("the calls never ran out");
        DaubCalled();
        watch?.Invoke(Called);
    }

    /// <summary>
    /// Taps the last-chance count-down, which ends the last chance; in the guided first round the tap brings the
    /// end-of-calls step first, which is followed before tapping again.
    /// </summary>
    public void SkipLastChance()
    {
        Game.StepSeconds(0.5f);
        Game.Tap("Last Chance");
        if (!FollowTutorial || !Scene.IsWaitingLastChanceBingo) return;
        if (!Game.StepUntil(AdvanceTutorial, 5f))
            throw new Xunit.Sdk.XunitException("the tap on the count-down neither ended the last chance nor brought the end-of-calls step");
        Game.StepSeconds(0.5f);
        Game.Tap("Last Chance");
    }

    public bool WaitForSummary(float maxSeconds = 15f) => Game.StepUntil(() => Scene.summary != null && Scene.summary.IsShowing
        && Game.Find("Continue Button") is GameObject b && b.GetComponent<CanvasGroup>()!.alpha >= 1f, maxSeconds);

    /// <summary>Taps "Continue" on the summary and, when the round won keys, opens the chests it brings up.</summary>
    public bool ContinueToMenu(float maxSeconds = 30f)
    {
        Game.Tap("Continue Button");
        bool reached = Game.StepUntil(() =>
        {
            OpenChestsIfShown();
            return Game.ActiveSceneIndex == (int)SceneID.MenuScene;
        }, maxSeconds);
        return reached;
    }

    /// <summary>Opens one closed chest a step while the chest window holds keys, then leaves it.</summary>
    public void OpenChestsIfShown()
    {
        Dabbleton.Treasure.WTreasure? chests = GameObject.FindObjectOfType<Dabbleton.Treasure.WTreasure>();
        if (chests == null || chests.IsAnimating) return;
        if (chests.RemainingKeys > 0)
        {
            Dabbleton.Treasure.WTreasureItem? closed = chests.treasureItemList.Find(c => !c.HasOpen && !c.IsAnimating);
            if (closed?.treasureItemRT != null) Game.Tap(closed.treasureItemRT.GetWorldRect().center);
        }
        else if (chests.playButtonRT is { } play && play.gameObject.activeSelf && play.localScale.X >= 1f) Game.Tap(play.GetWorldRect().center);
        else if (chests.closeButtonRT is { } close && close.gameObject.activeSelf && close.localScale.X >= 1f) Game.Tap(close.GetWorldRect().center);
    }

    private static string Describe(GameObject? go)
    {
        if (go == null) return "no tutorial";
        var names = new List<string>();
        foreach (Transform child in go.transform.Children) if (child.gameObject.activeSelf) names.Add(child.gameObject.name);
        return string.Join(", ", names);
    }

    public static GameObject? FindUnder(GameObject go, string name)
    {
        if (go.name == name && go.activeInHierarchy) return go;
        foreach (Transform child in go.transform.Children)
        {
            GameObject? found = FindUnder(child.gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Sets the player up past the guided rounds with adverts loaded: <paramref name="rounds"/> rounds played, the
    /// advert units started, a balance of <paramref name="coins"/> coins when given, the speed question already asked, and the lobby's
    /// hand-off for the next round when <paramref name="cards"/> is given.
    /// </summary>
    public void SetUpPlayer(int rounds, int coins = 0, int cards = 0, params string[] powerUps)
    {
        RoundManagers.PlayedRounds(rounds);
        RoundManagers.FinishedRoundTutorials();
        ServiceLocator.Global.Get<Dabbleton.AdMediation.AdMediationService>().InitializeAds();
        if (coins > 0)
        {
            int change = coins - Inventory.TotalCoins;
            Inventory.Transact(new InventoryTransactionInfo(InventoryType.Coin, InventoryManager.COIN, Math.Abs(change),
                change >= 0 ? InventoryTransactionType.Increase : InventoryTransactionType.Decrease));
        }
        Game.Host.Preferences.SetInt("has_asked_speed", 1);
        if (cards > 0)
        {
            ServiceLocator.Global.Register(new BingoPlayData
            {
                totalCards = cards,
                organizeMode = cards == 4 ? OrganizeMode.Four : OrganizeMode.Two,
                powerUps = new List<string>(powerUps),
            });
        }
        Game.StepFrames(3);
    }

    /// <summary>Lets the calls run quickly: the game's own timing is not what these tests are about.</summary>
    public void FastCalls(float delay = 0.1f) => Scene.bingoEngine.callDelay = delay;

    /// <summary>Runs the calls to the last chance without daubing.</summary>
    public void RunToLastChance(float maxSeconds = 120f)
    {
        if (!Game.StepUntil(() => Scene.IsWaitingLastChanceBingo, maxSeconds)) throw new Xunit.Sdk.XunitException("the calls never ran out");
        Game.StepSeconds(0.3f);
    }

    public Dabbleton.AdMediation.SimulatedAdvertScreen? Advert =>
        Game.Find(Dabbleton.AdMediation.SimulatedAdvertScreen.ObjectName)?.GetComponent<Dabbleton.AdMediation.SimulatedAdvertScreen>();

    /// <summary>Watches the simulated advert on screen to its end and closes it.</summary>
    public void WatchAdvert()
    {
        if (!Game.StepUntil(() => Advert != null, 3f)) throw new Xunit.Sdk.XunitException("no advert came up");
        Game.StepSeconds(Dabbleton.AdMediation.SimulatedAdNetwork.RewardedSeconds + 0.3f);
        Game.Tap("Close Advert Button");
        Game.StepUntil(() => Advert == null, 3f);
    }

    public bool IsOnScreen(string name) => Game.Find(name) != null;

    public IEnumerable<string> AnalyticsEvents()
    {
        string path = Path.Combine(DataFolder, "analytics", "events.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    public void Dispose()
    {
        // As the window's close does: the final save first.
        Game.Host.Shutdown();
        string folder = _fixture.DataFolder;
        _fixture.Dispose();
        if (_ownsFolder) GameFixture.DeleteFolder(folder);
    }
}
