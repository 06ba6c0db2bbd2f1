/*
 * Checks that a data folder has one InstanceLock holder at a time, and what the lock file says
 * about its owner. The constructor makes only _root, so each test sets up Folder below it in the
 * state it needs before calling Acquire. Other copies of the game are played by this process
 * itself, by the flock command, or by an id from DeadProcess.
 */
using System.Diagnostics;
using Dabbleton.Engine.Platform;

namespace Dabbleton.Tests.Engine.Platform;

public sealed class InstanceLockTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dabbleton-lock-" + Guid.NewGuid().ToString("N"));

    public InstanceLockTests() => Directory.CreateDirectory(_root);

    private string Folder => Path.Combine(_root, "Dabbleton");

    public void Dispose()
    {
        // Comes before the delete so that a folder with reduced permissions can be listed again.
        // It does nothing when Folder is missing.
        BrokenPlaces.Restore(Folder);
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_second_copy_is_refused_with_the_first_ones_process_id_until_the_first_lets_go()
    {
        Directory.CreateDirectory(Folder);
        InstanceLock first = InstanceLock.Acquire(Folder);

        // Both calls come from this process, so a lock that counts per process would let the
        // second one through. The id reported is therefore the test's own.
        var refused = Assert.Throws<AlreadyRunningException>(() => InstanceLock.Acquire(Folder));
        Assert.Equal(Environment.ProcessId, refused.ProcessId);
        Assert.Equal("Dabbleton is already running (process " + Environment.ProcessId + ") with the data folder " + Folder, refused.Message);

        first.Dispose();
        // Letting go also clears the recorded owner, which is why the second holder sees no
        // PreviousOwner.
        Assert.Null(InstanceLock.ReadOwner(Folder));
        using InstanceLock second = InstanceLock.Acquire(Folder);
        Assert.Null(second.PreviousOwner);
        Assert.Equal(Environment.ProcessId, InstanceLock.ReadOwner(Folder));
    }

    [Fact]
    public void The_lock_of_a_process_is_freed_when_that_process_dies()
    {
        Directory.CreateDirectory(Folder);
        // With --close the sleep command does not inherit the lock, so it ends with flock itself.
        // The 30 seconds of sleep outlast the 10 seconds the test waits.
        string lockFile = Path.Combine(Folder, InstanceLock.FileName);
        using Process holder = Process.Start(new ProcessStartInfo("flock", new[] { "--close", lockFile, "sleep", "30" }) { UseShellExecute = false })!;
        try
        {
            // flock needs a moment to start. Until then a probe may take the lock itself, but it
            // lets go at once and flock waits its turn.
            Assert.True(SpinWait.SpinUntil(() => IsHeld(), TimeSpan.FromSeconds(10)), "the other process never took the lock");
        }
        finally
        {
            // sleep is a child of flock, so the whole tree is ended. Waiting for the exit makes
            // sure the lock is gone before Acquire runs.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }

        using InstanceLock taken = InstanceLock.Acquire(Folder);
        Assert.Equal(Environment.ProcessId, InstanceLock.ReadOwner(Folder));
    }

    /// <summary>
    /// Finds out by trying: a successful Acquire is disposed at once, so asking leaves the lock
    /// free. Exceptions other than AlreadyRunningException reach the caller.
    /// </summary>
    private bool IsHeld()
    {
        try
        {
            InstanceLock.Acquire(Folder).Dispose();
            return false;
        }
        catch (AlreadyRunningException)
        {
            return true;
        }
    }

    [Fact]
    public void A_lock_file_left_by_a_dead_copy_is_taken_over()
    {
        Directory.CreateDirectory(Folder);
        // The file names an owner but nobody holds the lock, so an id in the file must not be
        // enough to refuse.
        File.WriteAllText(Path.Combine(Folder, InstanceLock.FileName), DeadProcess.Id + "\n");

        using InstanceLock taken = InstanceLock.Acquire(Folder);

        Assert.Equal(DeadProcess.Id, taken.PreviousOwner);
        Assert.Equal(Environment.ProcessId, InstanceLock.ReadOwner(Folder));
    }

    [Theory]
    [InlineData("a file", "Not a directory")]
    [InlineData("read-only", "Permission denied")]
    [InlineData("lock file is a folder", "Is a directory")]
    public void A_data_folder_that_cannot_hold_the_lock_says_why(string state, string reason)
    {
        switch (state)
        {
            case "a file": File.WriteAllText(Folder, "not a folder"); break;
            case "read-only": BrokenPlaces.MakeReadOnlyFolder(Folder); break;
            // CreateDirectory makes the parents too, so Folder is fine here and only the lock
            // file's own path is taken.
            default: Directory.CreateDirectory(Path.Combine(Folder, InstanceLock.FileName)); break;
        }

        // ThrowsAny also accepts derived types, so the check after it rules out that the trouble
        // is reported as a running copy.
        var e = Assert.ThrowsAny<IOException>(() => InstanceLock.Acquire(Folder));

        Assert.IsNotType<AlreadyRunningException>(e);
        Assert.EndsWith(reason, e.Message);
    }
}
