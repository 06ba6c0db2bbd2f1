/*
 * Checks how AtomicFile replaces a file by way of a temporary one beside it, and which temporaries
 * RemoveLeftovers clears. xUnit makes a new instance of the class for each test, so the tests work
 * in separate, randomly named folders that the constructor makes and Dispose deletes. Touch fills
 * that folder with small files where only the name matters.
 */
using Dabbleton.Engine.Platform;

namespace Dabbleton.Tests.Engine.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dabbleton-atomic-" + Guid.NewGuid().ToString("N"));

    public AtomicFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    private string Touch(string name)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, "x");
        return path;
    }

    [Fact]
    public void Left_over_temporary_files_of_ended_processes_are_removed_and_live_writers_keep_theirs()
    {
        // A temporary name counts as left over when the process id in it belongs to no running
        // process, or when it carries no id at all, as the third one does.
        string[] leftovers =
        {
            Touch("a.sav.tmp-" + DeadProcess.Id + "-7"),
            Touch("preferences.json.tmp-" + DeadProcess.Id + "-1"),
            Touch("a.sav.tmp"),
        };
        // The first two ids are alive: this process, and process 1, which runs as long as the
        // system does. The others lack the ".tmp" ending, so a looser match, such as one on
        // "temp", would delete real files.
        string[] kept =
        {
            Touch("a.sav.tmp-" + Environment.ProcessId + "-1"),
            Touch("id.txt.tmp-1-3"),
            Touch("a.sav"),
            Touch("temp_a.sav"),
            Touch("a.sav.corrupt-1767225600000"),
            Touch("notes.txt"),
        };

        Assert.Equal(3, AtomicFile.RemoveLeftovers(_folder));

        Assert.All(leftovers, path => Assert.False(File.Exists(path), Path.GetFileName(path) + " was left behind"));
        Assert.All(kept, path => Assert.True(File.Exists(path), Path.GetFileName(path) + " was removed"));
    }

    [Fact]
    public void A_write_that_fails_half_way_keeps_the_previous_file_and_leaves_no_temporary_file()
    {
        string path = Path.Combine(_folder, "id.txt");
        AtomicFile.WriteAllText(path, "first");

        // The callback runs before the target is replaced, so throwing from it stands for a disk
        // that fills up during the write.
        var e = Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "second, longer", _ => throw new IOException("No space left on device")));

        Assert.Equal("No space left on device", e.Message);
        Assert.Equal("first", File.ReadAllText(path));
        Assert.Equal(new[] { "id.txt" }, Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void The_temporary_file_carries_the_process_id_and_a_missing_folder_is_made()
    {
        string path = Path.Combine(_folder, "Local", "a.sav");
        string? seenTemp = null;

        // Single throws unless exactly one file is there, so this also shows that the target does
        // not exist yet while the callback runs.
        AtomicFile.WriteAllText(path, "content", _ => seenTemp = Directory.GetFiles(Path.Combine(_folder, "Local")).Single());

        // TempPathFor is asked after the write and must still give the name used during it.
        Assert.Equal(AtomicFile.TempPathFor(path), seenTemp);
        Assert.StartsWith(path + ".tmp-" + Environment.ProcessId + "-", seenTemp);
        Assert.Equal("content", File.ReadAllText(path));
    }
}
