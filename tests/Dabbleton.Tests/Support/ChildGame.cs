using Dabbleton.Tests.Bingo.Scene;

namespace Dabbleton.Tests.Support;

/// <summary>
/// The test assembly run as a program (<c>dotnet Dabbleton.Tests.dll COMMAND ...</c>): a game on the headless host
/// in a process of its own, for a test that must end that process as a crash or a power cut would.
/// </summary>
public static class ChildGame
{
    public const string PlayToSummary = "play-to-summary";

    // Printed once the round's summary is up, with what the round left the player.
    public const string SummaryLine = "[Child] Summary up:";

    // A child whose test has gone does not run on for ever.
    private static readonly TimeSpan s_lifetime = TimeSpan.FromSeconds(60);

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == PlayToSummary) return PlayRoundToSummary(args[1]);
        Console.Error.WriteLine("Usage: dotnet Dabbleton.Tests.dll " + PlayToSummary + " DATA_FOLDER (tests are run with dotnet test)");
        return 2;
    }

    /// <summary>
    /// Plays a round on <paramref name="dataFolder"/> to its summary, says so with the coins and rounds played,
    /// then goes on a frame at a time in real time, as the window would, until it is killed.
    /// </summary>
    private static int PlayRoundToSummary(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        using var round = new RoundGame(dataFolder);
        round.SetUpPlayer(rounds: 2, cards: 2);
        round.EnterRound();
        round.FastCalls();
        round.PlayToLastChance();
        round.SkipLastChance();
        if (!round.WaitForSummary()) throw new InvalidOperationException("the summary never came up");
        Console.WriteLine(SummaryLine + " coins " + round.Inventory.TotalCoins + ", rounds " + round.Progress.GetTotalBingoGamePlayed());

        var lived = System.Diagnostics.Stopwatch.StartNew();
        while (lived.Elapsed < s_lifetime)
        {
            round.Game.StepFrames(1);
            Thread.Sleep(1000 / 60);
        }
        return 1;
    }
}
