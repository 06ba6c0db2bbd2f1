using Dabbleton.Analytics;
using Dabbleton.Engine.Platform;
using Dabbleton.Save;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Tests.Game;

/// <summary>A game that goes lets go of its data folder: nothing of it writes there, or anywhere else, afterwards.</summary>
[Collection("Host")]
public sealed class TearDownTests
{
    [Fact]
    public void A_torn_down_game_has_closed_its_save_and_sends_crash_reports_only_to_its_own_folder_while_it_runs()
    {
        var fixture = new GameFixture();
        string elsewhere = Path.Combine(Path.GetTempPath(), "dabbleton-elsewhere-" + Guid.NewGuid().ToString("N"));
        try
        {
            fixture.StartToTapToContinue();
            LocalSave store = ServiceLocator.Global.Get<LocalSave>();

            // Another game's folder is the current one now (the next test's, or the home folder once a test has reset it).
            DataPaths.Override = elsewhere;
            string? report = CrashReporter.Report(new InvalidOperationException("raised by the running game"));
            Assert.Equal(Path.Combine(fixture.DataFolder, CrashReporter.FolderName), Path.GetDirectoryName(report));
            DataPaths.Override = fixture.DataFolder;

            fixture.Dispose();

            Assert.True(store.IsClosed, "the save store was left open");
            Assert.Null(CrashReporter.Report(new InvalidOperationException("raised after the game went")));
            Assert.Single(Directory.GetFiles(Path.Combine(fixture.DataFolder, CrashReporter.FolderName)));
            Assert.False(Directory.Exists(elsewhere));
        }
        finally
        {
            fixture.Dispose();
            GameFixture.DeleteFolder(fixture.DataFolder);
        }
    }
}
