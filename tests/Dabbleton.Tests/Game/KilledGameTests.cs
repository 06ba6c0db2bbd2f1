using Dabbleton.Save;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Tests.Game;

/// <summary>A game ended at once, as by a crash, kill -9 or a power cut: what it had finished is on disk.</summary>
[Collection("Host")]
public sealed class KilledGameTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dabbleton-killed-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => GameFixture.DeleteFolder(_root);

    [Fact]
    public void A_kill_one_second_after_the_summary_keeps_the_rounds_winnings_and_count()
    {
        string folder = Path.Combine(_root, "Dabbleton");
        using var child = new DesktopProcess(_root, AppContext.BaseDirectory, null,
            "dotnet", Path.Combine(AppContext.BaseDirectory, "Dabbleton.Tests.dll"), ChildGame.PlayToSummary, folder);
        child.WaitForLine(ChildGame.SummaryLine, seconds: 120);
        string summary = child.Lines.First(l => l.StartsWith(ChildGame.SummaryLine, StringComparison.Ordinal));

        // The moment is the point: a player who quits this soon after the summary still has the round.
        Thread.Sleep(TimeSpan.FromSeconds(1));
        child.Signal("KILL");
        child.WaitForExit();

        var codec = SaveCodec.FromSettings(SaveSettings.LoadFromAssets(RepoPaths.Assets));
        JObject saved = SaveJson.ParseDocument(codec.Decode(File.ReadAllText(Path.Combine(folder, PersistenceDataPath.LOCAL_SAVE_FOLDER, "a.sav"))));
        string kept = ChildGame.SummaryLine + " coins " + (int)saved[PlayerData.INVENTORY]!["a"]! + ", rounds " + (int)saved[PlayerData.PLAYER_PROGRESS]!["b"]!;
        Assert.Equal(summary, kept);
    }
}
