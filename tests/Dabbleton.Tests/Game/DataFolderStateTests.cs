/*
 * Puts a private data folder into a broken, locked or full state, starts the game on it through
 * StartupGate and HeadlessGame, and checks the screen, the log, the exit code and what is left on
 * disk. A test arranges Data first and then calls Launch, which fills _gate and _game for the
 * assertions and for Dispose. The constructor redirects process-wide settings (the data path, the
 * console log, standard error, the log sinks), and Dispose puts them back so that later tests do
 * not inherit them.
 */
using Dabbleton.Core;
using Dabbleton.Desktop;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Platform;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;
using Dabbleton.Tests.Engine.Platform;
using Quorvane.System.EventBus;

namespace Dabbleton.Tests.Game;

/// <summary>
/// The game started as the desktop program starts it, on data folders in states a player's machine can be in:
/// each ends on the title screen without the part that failed, or on a screen that says why it cannot start.
/// </summary>
[Collection("Host")]
public sealed class DataFolderStateTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dabbleton-states-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLogSink _log = new();
    private readonly StringWriter _stderr = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the writer that was in
    /// place before SetError replaces it.
    /// </summary>
    private readonly TextWriter _previousStderr = Console.Error;
    private StartupGate? _gate;
    private HeadlessGame? _game;

    public DataFolderStateTests()
    {
        // Only the parent is created. Data itself stays absent, so a test is free to make it a
        // file, a link, a mount point or a folder.
        Directory.CreateDirectory(_root);
        DataPaths.Override = Data;
        ConsoleLogSink.Enabled = false;
        Console.SetError(_stderr);
        Log.AddSink(_log);
    }

    private string Data => Path.Combine(_root, "Dabbleton");

    public void Dispose()
    {
        // The game goes before the gate, the reverse of the order in which Launch made them.
        _game?.Dispose();
        _gate?.Dispose();
        EventBusUtil.ClearAllBuses();
        Log.RemoveSink(_log);
        Console.SetError(_previousStderr);
        ConsoleLogSink.Enabled = true;
        DataPaths.Override = null;
        // Permissions come back before the listing and the recursive delete below, which a
        // read-only or unreadable entry could otherwise stop. Directory.Exists is false for a
        // plain file, a dangling link or a link loop, so the listing is skipped in those states.
        BrokenPlaces.Restore(Data);
        BrokenPlaces.Restore(Path.Combine(Data, "logs"));
        if (Directory.Exists(Data))
        {
            foreach (string file in Directory.GetFiles(Data)) BrokenPlaces.Restore(file);
        }

        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Starts as the program does and runs until the title or the error screen is up.</summary>
    private HeadlessGame Launch()
    {
        // The gate has to come first: its PreferencesPath goes into the host's options, and
        // Configure must have run on the host before Start.
        _gate = StartupGate.Open(Data);
        _game = new HeadlessGame(new HostOptions { PreferencesPath = _gate.PreferencesPath });
        _gate.Configure(_game.Host);
        _game.Start();
        // Either outcome ends the wait, so a test still has to assert which of the two screens
        // came up.
        Assert.True(_game.StepUntil(() => _game.ActiveSceneIndex == (int)SceneID.TitleScene || _game.Find(StartupErrorScreen.ObjectName) != null, 20f),
            "neither the title nor an error came up");
        _game.StepFrames(2);
        return _game;
    }

    /// <summary>
    /// Gives null when there is no "Reason" object or it has no label; Assert.Contains then fails
    /// instead of throwing a null reference.
    /// </summary>
    private static string? ShownReason(HeadlessGame game) => game.Find("Reason")?.GetComponent<Label>()?.text;

    [Theory]
    [InlineData("data folder is a file", "is a file, not a folder")]
    [InlineData("data folder is read-only", "Permission denied")]
    [InlineData("data folder is a dangling link", "which does not exist")]
    [InlineData("data folder is a link loop", "in a loop")]
    public void A_data_folder_that_cannot_be_used_shows_why_in_the_window(string state, string reason)
    {
        switch (state)
        {
            case "data folder is a file": File.WriteAllText(Data, "not a folder"); break;
            case "data folder is read-only": BrokenPlaces.MakeReadOnlyFolder(Data); break;
            // The link itself is created although its target never is, which is what makes it
            // dangle.
            case "data folder is a dangling link": Directory.CreateSymbolicLink(Data, Data + "-gone"); break;
            default:
                // The two links point at each other, Dabbleton to Dabbleton-other and back, so
                // following either one never reaches a folder.
                Directory.CreateSymbolicLink(Data, Data + "-other");
                Directory.CreateSymbolicLink(Data + "-other", Data);
                break;
        }

        HeadlessGame game = Launch();

        Assert.Contains(StartupErrorScreen.DefaultTitle, game.Backend.LastFrameTexts);
        Assert.Contains(reason, ShownReason(game));
        Assert.Contains(Data, ShownReason(game));
        Assert.True(_log.Contains("[Desktop] The data folder " + Data), "the reason was not logged");
        // The host is shut down before the exit code is read, as the gate's answer is wanted for a
        // finished run.
        game.Host.Shutdown();
        Assert.Equal(StartupGate.ExitProblem, _gate!.ExitCode());
    }

    [Theory]
    [InlineData("logs is a file")]
    [InlineData("logs is read-only")]
    [InlineData("preferences unreadable")]
    public void A_broken_optional_part_is_left_out_and_the_game_comes_up(string state)
    {
        Directory.CreateDirectory(Data);
        string logs = Path.Combine(Data, "logs");
        string preferences = Path.Combine(Data, "preferences.json");
        switch (state)
        {
            case "logs is a file": File.WriteAllText(logs, "not a folder"); break;
            case "logs is read-only": BrokenPlaces.MakeReadOnlyFolder(logs); break;
            default: BrokenPlaces.MakeUnreadableFile(preferences); break;
        }

        HeadlessGame game = Launch();

        Assert.Equal((int)SceneID.TitleScene, game.ActiveSceneIndex);
        Assert.Null(game.Find(StartupErrorScreen.ObjectName));
        if (state == "preferences unreadable")
        {
            // The unreadable file is expected to be set aside under a new name, once, rather than
            // deleted or left to stop the start.
            Assert.Single(Directory.GetFileSystemEntries(Data, "preferences.json.corrupt-*"));
            // The fallback passed here is 0, so reading 1 proves that the preferences hold a value
            // of their own and not the caller's default.
            Assert.Equal(1f, game.Host.Preferences.GetFloat("bgm_volume", 0f));
        }
        else
        {
            Assert.Null(_gate!.FileLog);
            // Assert.Single makes this the only non-empty line on standard error, so one missing
            // log folder may not produce a stream of complaints.
            Assert.StartsWith("Dabbleton: no log file in " + logs, Assert.Single(_stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }

        game.Host.Shutdown();
        // A missing optional part does not count as a problem: the exit code is the same as after
        // a normal run.
        Assert.Equal(0, _gate!.ExitCode());
    }

    [Fact]
    public void A_second_copy_says_the_game_is_already_running_and_closes_by_itself()
    {
        // The test itself plays the first copy by holding the lock, which is why the refusal is
        // expected to name Environment.ProcessId.
        Directory.CreateDirectory(Data);
        using InstanceLock first = InstanceLock.Acquire(Data);

        HeadlessGame game = Launch();

        Assert.Contains("Already running", game.Backend.LastFrameTexts);
        Assert.Contains("(process " + Environment.ProcessId + ")", ShownReason(game));
        Assert.True(_log.Contains("[Desktop] Dabbleton is already running (process " + Environment.ProcessId + ") with the data folder " + Data + "; this copy closes"));
        Assert.Null(_gate!.PreferencesPath);
        // One second more than the refusal stays up, so the quit must come from the elapsed time
        // and not from a shutdown by the test.
        game.StepSeconds(StartupGate.RefusalSeconds + 1f);
        Assert.True(game.Host.QuitRequested, "the refusal never closed by itself");
        Assert.Equal(StartupGate.ExitAlreadyRunning, _gate.ExitCode());
        // The lock file is the folder's only entry, which shows that the refused copy wrote no
        // log, preferences or save there.
        Assert.Equal(new[] { InstanceLock.FileName }, Directory.GetFileSystemEntries(Data).Select(Path.GetFileName));
    }

    [Fact]
    public void A_lock_left_by_a_dead_copy_is_taken_over_and_its_left_over_temporary_files_go()
    {
        Directory.CreateDirectory(Path.Combine(Data, "Local"));
        File.WriteAllText(Path.Combine(Data, InstanceLock.FileName), DeadProcess.Id.ToString());
        // The name carries the same dead process id as the lock file, which ties the temporary
        // file to the copy that ended.
        string leftover = Path.Combine(Data, "Local", "a.sav" + AtomicFile.TEMP_MARKER + DeadProcess.Id + "-4");
        File.WriteAllText(leftover, "half a save");

        HeadlessGame game = Launch();

        Assert.Equal((int)SceneID.TitleScene, game.ActiveSceneIndex);
        Assert.True(_log.Contains("[Desktop] Took over the data folder from process " + DeadProcess.Id + ", which ended without closing"));
        Assert.False(File.Exists(leftover), "the dead copy's half-written save was left behind");
        Assert.NotNull(_gate!.FileLog);
        Assert.True(File.ReadAllText(_gate.FileLog!.FilePath).Contains("[GameCore] Core finished initializing"), "the log file missed the game's lines");
    }

    [FullDiskTheory]
    [InlineData("a first start", "Cannot write the lock file")]
    [InlineData("a player's own save", "Could not write the save")]
    public void A_full_disk_at_start_shows_why_instead_of_playing_a_session_that_cannot_be_kept(string install, string reason)
    {
        // Kept beside Data rather than in it, because Data becomes the mount point of the small
        // disk and the finished folder is copied in afterwards.
        string saved = Path.Combine(_root, "saved");
        if (install == "a player's own save")
        {
            // A real earlier run leaves what a player's folder holds.
            using (var earlier = new GameFixture(saved))
            {
                earlier.Start();
                Assert.True(earlier.Game.StepUntil(() => earlier.Game.ActiveSceneIndex == (int)SceneID.TitleScene, 20f));
                earlier.Game.Host.Shutdown();
            }

            // GameFixture does not go through StartupGate, so the earlier run took no lock; taking
            // and releasing one here adds that part of a real run.
            InstanceLock.Acquire(saved).Dispose();

            // Disposing the fixture cleared the override and switched the console log back on, so
            // both constructor settings are made again.
            DataPaths.Override = Data;
            ConsoleLogSink.Enabled = false;
        }

        using FullDisk disk = FullDisk.Mount(Data);
        if (Directory.Exists(saved)) CopyFolder(saved, Data);
        // Read before the disk is filled, and compared at the end to show that the failed write
        // left the old save byte for byte as it was. It is null for a first start, which has no
        // save.
        byte[]? save = Directory.Exists(saved) ? File.ReadAllBytes(Path.Combine(Data, "Local", "a.sav")) : null;
        // A player's own folder still has room for the lock's few bytes; then the save is the first to need more.
        disk.Fill(spareBytes: save == null ? 0 : 4096);

        HeadlessGame game = Launch();

        Assert.Contains(StartupErrorScreen.DefaultTitle, game.Backend.LastFrameTexts);
        Assert.Contains(reason, ShownReason(game));
        Assert.Contains("No space left on device", ShownReason(game));
        game.Host.Shutdown();
        Assert.Equal(StartupGate.ExitProblem, _gate!.ExitCode());
        if (save != null) Assert.Equal(save, File.ReadAllBytes(Path.Combine(Data, "Local", "a.sav")));
        // The disk is disposed when this method returns, before the class's Dispose runs, so the
        // game and the gate must let go of their files now. The fields are cleared so that Dispose
        // does not dispose them twice.
        _game!.Dispose();
        _game = null;
        _gate.Dispose();
        _gate = null;
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first, so that a file's target folder exists by the time it is copied.
        foreach (string folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
