/*
 * Starts the real program through DesktopProcess, waits for a printed line that shows how far it
 * has come, sends it a signal and checks its exit code and output. Copies started within one test
 * share the folder _xdg, which is how they meet the same lock.
 */
using Dabbleton.Desktop;

namespace Dabbleton.Tests.Game;

/// <summary>The desktop program as a player runs it: its own process, its real window, signals from outside.</summary>
[Collection("Host")]
public sealed class DesktopProcessTests : IDisposable
{
    private const string TitleUp = "[Engine] Scene Title (2) active";

    private readonly string _xdg = Path.Combine(Path.GetTempPath(), "dabbleton-process-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method's using variables have ended their processes, so none still
    /// writes here.
    /// </summary>
    public void Dispose() => GameFixture.DeleteFolder(_xdg);

    [DisplayTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    [InlineData("QUIT")]
    public void A_quit_signal_ends_the_game_after_the_final_save(string signal)
    {
        using var game = new DesktopProcess(_xdg);
        game.WaitForLine(TitleUp);

        game.Signal(signal);

        Assert.Equal(0, game.WaitForExit());
        // WaitForExit has also drained the redirected output, so Lines is complete by now.
        Assert.Contains(game.Lines, line => line == "[Save Service] Final save of PlayerData done");
    }

    [DisplayFact]
    public void A_second_copy_is_refused_and_a_dead_copys_lock_is_taken_over()
    {
        using var first = new DesktopProcess(_xdg);
        first.WaitForLine(TitleUp);

        using (var second = new DesktopProcess(_xdg))
        {
            second.WaitForLine("[Desktop] Dabbleton is already running (process " + first.Id + ") with the data folder " + Path.Combine(_xdg, "Dabbleton") + "; this copy closes");
            // It would close by itself; a close by the player ends it the same way.
            second.Signal("TERM");
            Assert.Equal(StartupGate.ExitAlreadyRunning, second.WaitForExit());
            // No core line at all: the refusal came before the game's systems started.
            Assert.DoesNotContain(second.Lines, line => line.Contains("[GameCore]", StringComparison.Ordinal));
        }

        // KILL cannot be caught, so the lock is never released. Waiting for the end makes sure the
        // third copy finds a dead owner.
        first.Signal("KILL");
        first.WaitForExit();
        using var third = new DesktopProcess(_xdg);
        third.WaitForLine("[Desktop] Took over the data folder from process " + first.Id + ", which ended without closing");
        third.WaitForLine(TitleUp);
        third.Signal("TERM");
        Assert.Equal(0, third.WaitForExit());
    }
}
