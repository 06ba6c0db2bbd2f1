using System.Numerics;
using Dabbleton.Bingo;
using Dabbleton.Bingo.Card;
using Dabbleton.Core;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;
using Dabbleton.Inventory;
using Dabbleton.PlayerProgress;
using Dabbleton.Tests.Game;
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
        _fixture.Start();
        if (!Game.StepUntil(() => Game.ActiveSceneIndex == (int)SceneID.TitleScene, 20f))
            throw new Xunit.Sdk.XunitException("the title screen never came up");
        RoundManagers.Ensure();
    }

    public HeadlessGame Game => _fixture.Game;

    public string DataFolder => _fixture.DataFolder;

    public BingoSceneController Scene { get; private set; } = null!;

    public InventoryManager Inventory => ServiceLocator.Global.Get<InventoryManager>();

    public PlayerProgressManager Progress => ServiceLocator.Global.Get<PlayerProgressManager>();

    /// <summary>Loads the round scene and steps until the first ball is due to be called.</summary>
    public BingoSceneController EnterRound()
    {
        Game.Host.Scenes.LoadSceneAsync((int)SceneID.BingoScene);
        if (!Game.StepUntil(() => Game.ActiveSceneIndex == (int)SceneID.BingoScene && FindScene() != null, 10f))
            throw new Xunit.Sdk.XunitException("the round scene never came up");
        Scene = FindScene()!;
        if (!Game.StepUntil(() => Scene.CanInteractWithUI, 30f))
            throw new Xunit.Sdk.XunitException("the round never started calling");
        return Scene;
    }

    private BingoSceneController? FindScene() => Game.Find("Bingo")?.GetComponent<BingoSceneController>();

    public int Called => Scene.bingoEngine.GetCurrentCallIndex();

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
            foreach (int number in Scene.bingoEngine.CalledNumbers)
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

    /// <summary>Answers the call-speed question when it is up.</summary>
    public void AnswerSpeedQuestionIfShown()
    {
        GameObject? question = Game.Find("WAskBingoSpeed");
        if (question == null) return;
        Game.StepSeconds(0.6f);
        GameObject button = FindUnder(question, "Continue Button") ?? throw new Xunit.Sdk.XunitException("the speed question has no continue button");
        Game.Tap(button.rectTransform!.GetWorldRect().center);
        Game.StepUntil(() => Game.Find("WAskBingoSpeed") == null, 3f);
    }

    /// <summary>Plays every call, tapping each called number, until the last chance begins.</summary>
    public void PlayToLastChance(float maxSeconds = 400f, Action<int>? afterCall = null)
    {
        int seen = 0;
        float elapsed = 0f;
        while (!Scene.IsWaitingLastChanceBingo && elapsed < maxSeconds)
        {
            Game.StepFrames(6);
            elapsed += 0.1f;
            AnswerSpeedQuestionIfShown();
            if (Called != seen)
            {
                seen = Called;
                DaubCalled();
                afterCall?.Invoke(seen);
            }
        }
        if (!Scene.IsWaitingLastChanceBingo) throw new Xunit.Sdk.XunitException("the calls never ran out");
        DaubCalled();
    }

    /// <summary>Taps the last-chance count-down, which ends the last chance.</summary>
    public void SkipLastChance()
    {
        Game.StepSeconds(0.5f);
        Game.Tap("Last Chance");
    }

    public bool WaitForSummary(float maxSeconds = 15f) => Game.StepUntil(() => Scene.summary != null && Scene.summary.IsShowing
        && Game.Find("Continue Button") is GameObject b && b.GetComponent<CanvasGroup>()!.alpha >= 1f, maxSeconds);

    public bool ContinueToMenu(float maxSeconds = 15f)
    {
        Game.Tap("Continue Button");
        return Game.StepUntil(() => Game.ActiveSceneIndex == (int)SceneID.MenuScene, maxSeconds);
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

    public IEnumerable<string> AnalyticsEvents()
    {
        string path = Path.Combine(DataFolder, "analytics", "events.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    public void Dispose()
    {
        string folder = _fixture.DataFolder;
        _fixture.Dispose();
        if (_ownsFolder) GameFixture.DeleteFolder(folder);
    }
}
