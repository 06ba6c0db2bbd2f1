/*
 * Checks that TarHelper packs a folder and unpacks it again, and that a failed extraction leaves
 * the target folder as it was. Each test works in its own temporary root, which Dispose deletes.
 * ArchiveWith writes archives with arbitrary entry names, so tests can feed ExtractTar paths that
 * CreateTar is not asked to produce here. Several tests also list the root afterwards, which would
 * reveal files left beside the target.
 */
using System.Formats.Tar;
using Dabbleton.Utilities;

namespace Dabbleton.Tests.Utilities;

public sealed class TarHelperTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives every case an
    /// empty root of its own.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dabbleton-tar-" + Guid.NewGuid().ToString("N"));

    public TarHelperTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException does not fail a test that
        // otherwise passed.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Parts have to be relative: Path.Combine drops everything before a rooted part, which would
    /// lead out of the root.
    /// </summary>
    private string PathOf(params string[] parts) => Path.Combine([_root, .. parts]);

    /// <summary>
    /// Names come back in archive order, so a caller that compares them with a fixed list sorts
    /// them first.
    /// </summary>
    private static List<string> EntryNames(string archive)
    {
        using var reader = new TarReader(File.OpenRead(archive));
        var names = new List<string>();
        while (reader.GetNextEntry() is { } entry) names.Add(entry.Name);
        return names;
    }

    /// <summary>
    /// Entry names are written exactly as given, in the given order. The archive is always
    /// crafted.tar in the root, so a second call in one test replaces the first, and the name shows
    /// up in listings of the root.
    /// </summary>
    private string ArchiveWith(params (string Name, string Text)[] entries)
    {
        string archive = PathOf("crafted.tar");
        // The block closes the writer before the path is returned, so the archive is complete and
        // its file released when a test opens it.
        using (var writer = new TarWriter(File.Create(archive), TarEntryFormat.Pax))
        {
            foreach (var (name, text) in entries)
            {
                var entry = new PaxTarEntry(TarEntryType.RegularFile, name) { DataStream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text)) };
                writer.WriteEntry(entry);
            }
        }

        return archive;
    }

    [Fact]
    public void A_save_folder_round_trips_with_entries_named_by_relative_path()
    {
        Directory.CreateDirectory(PathOf("Local", "sub"));
        File.WriteAllText(PathOf("Local", "a.sav"), "AAAA");
        File.WriteAllText(PathOf("Local", "temp_a.sav"), "BBBB");
        File.WriteAllText(PathOf("Local", "sub", "x.txt"), "CCCC");
        Directory.CreateDirectory(PathOf("Local", "empty"));
        // Neither Temp nor Restored exists yet, so packing and unpacking both have to create the
        // folders they write to.
        string archive = PathOf("Temp", "save.tar");

        TarHelper.CreateTar(archive, PathOf("Local"));

        // Names are relative to the packed folder and use forward slashes. Folders get no entry of
        // their own, which is why the empty one is missing after the round trip.
        Assert.Equal(new[] { "a.sav", "sub/x.txt", "temp_a.sav" }, EntryNames(archive).Order());
        TarHelper.ExtractTar(archive, PathOf("Restored"));
        Assert.Equal("AAAA", File.ReadAllText(PathOf("Restored", "a.sav")));
        Assert.Equal("CCCC", File.ReadAllText(PathOf("Restored", "sub", "x.txt")));
        Assert.False(Directory.Exists(PathOf("Restored", "empty")));
    }

    [Fact]
    public void Extracting_replaces_files_of_the_same_name_and_keeps_the_others()
    {
        Directory.CreateDirectory(PathOf("Local"));
        // The old text is longer on purpose: writing over it without cutting the file short would
        // leave "new and longer".
        File.WriteAllText(PathOf("Local", "a.sav"), "old and longer");
        File.WriteAllText(PathOf("Local", "keep.txt"), "kept");

        TarHelper.ExtractTar(ArchiveWith(("a.sav", "new")), PathOf("Local"));

        Assert.Equal("new", File.ReadAllText(PathOf("Local", "a.sav")));
        Assert.Equal("kept", File.ReadAllText(PathOf("Local", "keep.txt")));
    }

    /// <summary>
    /// The second name goes down one folder and up two, ending beside Local. The last one resolves
    /// to a path that begins with the same letters as Local, so comparing prefixes without a
    /// separator would let it through.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("sub/../../x")]
    [InlineData("/tmp/absolute-escape")]
    [InlineData("../Local2/x")]
    public void An_entry_that_leads_outside_the_target_folder_is_refused(string name)
    {
        Directory.CreateDirectory(PathOf("Local"));
        string archive = ArchiveWith((name, "evil"));

        var error = Assert.Throws<IOException>(() => TarHelper.ExtractTar(archive, PathOf("Local")));

        Assert.Equal("Tar entry is attempting to escape the target directory.", error.Message);
        Assert.False(File.Exists(PathOf("x")));
        Assert.False(File.Exists(PathOf("Local2", "x")));
        Assert.False(File.Exists("/tmp/absolute-escape"));
    }

    [Fact]
    public void A_linked_file_in_the_target_folder_is_replaced_and_what_it_points_to_is_untouched()
    {
        Directory.CreateDirectory(PathOf("Local"));
        File.WriteAllText(PathOf("outside.txt"), "not the game's");
        File.CreateSymbolicLink(PathOf("Local", "a.sav"), PathOf("outside.txt"));

        TarHelper.ExtractTar(ArchiveWith(("a.sav", "restored")), PathOf("Local"));

        Assert.Equal("not the game's", File.ReadAllText(PathOf("outside.txt")));
        // A null LinkTarget shows that the link itself was replaced by a regular file, not written
        // through.
        Assert.Null(new FileInfo(PathOf("Local", "a.sav")).LinkTarget);
        Assert.Equal("restored", File.ReadAllText(PathOf("Local", "a.sav")));
        // Ordinal order puts capitals first, so Local precedes crafted.tar. The exact list also
        // proves that no working files remain in the root.
        Assert.Equal(new[] { "Local", "crafted.tar", "outside.txt" }, Directory.GetFileSystemEntries(_root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Every archive starts with a valid a.sav, so an extraction that wrote entries as it met them
    /// would already have replaced that file when it reached the bad one.
    /// </summary>
    public static TheoryData<string, (string Name, string Text)[]> FailingArchives() => new()
    {
        { "an entry escapes", new[] { ("a.sav", "new"), ("temp_a.sav", "new"), ("../x", "evil") } },
        { "an entry passes through a linked folder", new[] { ("a.sav", "new"), ("linked/x", "evil") } },
        { "an entry needs a folder where a file is", new[] { ("a.sav", "new"), ("keep.txt/x", "new") } },
        { "an entry is a folder in the target", new[] { ("a.sav", "new"), ("folder", "new") } },
    };

    [Theory]
    [MemberData(nameof(FailingArchives))]
    public void An_extraction_that_fails_anywhere_changes_nothing_in_the_target_folder(string why, (string Name, string Text)[] entries)
    {
        Directory.CreateDirectory(PathOf("Local", "folder"));
        Directory.CreateDirectory(PathOf("elsewhere"));
        File.WriteAllText(PathOf("Local", "a.sav"), "old");
        File.WriteAllText(PathOf("Local", "keep.txt"), "kept");
        Directory.CreateSymbolicLink(PathOf("Local", "linked"), PathOf("elsewhere"));
        string archive = ArchiveWith(entries);

        // The cases fail for different reasons, so any subclass of IOException is accepted.
        Assert.ThrowsAny<IOException>(() => TarHelper.ExtractTar(archive, PathOf("Local")));

        Assert.True(File.ReadAllText(PathOf("Local", "a.sav")) == "old", why + ": a file was replaced");
        Assert.Equal("kept", File.ReadAllText(PathOf("Local", "keep.txt")));
        Assert.False(File.Exists(PathOf("Local", "temp_a.sav")), why + ": a file was added");
        // This is where linked/x would land if the extraction followed the link.
        Assert.Empty(Directory.GetFileSystemEntries(PathOf("elsewhere")));
        Assert.False(File.Exists(PathOf("x")));
        Assert.Equal(new[] { "Local", "crafted.tar", "elsewhere" }, Directory.GetFileSystemEntries(_root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_missing_archive_or_source_folder_is_an_error()
    {
        // ThrowsAny also accepts FileNotFoundException and DirectoryNotFoundException, which
        // derive from IOException.
        Assert.ThrowsAny<IOException>(() => TarHelper.ExtractTar(PathOf("none.tar"), PathOf("Local")));
        Assert.ThrowsAny<IOException>(() => TarHelper.CreateTar(PathOf("out.tar"), PathOf("missing")));
    }
}
