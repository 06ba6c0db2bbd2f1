/*
 * Checks how FaceLibrary turns the fallbacks file into chains of faces when that file, or a font
 * it names, is faulty. The constructor builds a throwaway assets folder with three real fonts,
 * points the static AssetPaths.Root at it and adds a recording log sink. Each test writes its own
 * JSON before it creates the library, then looks at both the faces and the logged messages.
 * Dispose removes the sink and restores the root before it deletes the folder.
 */
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Raylib;

namespace Dabbleton.Tests.Raylib;

/// <summary>assets/fonts/fallbacks.json read with clear errors: a broken entry is left out and named, the font still draws.</summary>
[Collection("Host")]
public sealed class FontFallbacksFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "dabbleton-fallbacks-" + Guid.NewGuid().ToString("N"));
    private readonly string? _oldRoot = AssetPaths.Root;
    private readonly RecordingLogSink _log = new();

    public FontFallbacksFileTests()
    {
        string fonts = Path.Combine(_folder, "fonts");
        Directory.CreateDirectory(fonts);
        foreach (string file in new[] { "Fredoka-Bold.ttf", "NotoSans-Bold.ttf", "NotoSansThai-Bold.ttf" })
            File.Copy(Path.Combine(RepoPaths.Assets, "fonts", file), Path.Combine(fonts, file));
        AssetPaths.Root = _folder;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        AssetPaths.Root = _oldRoot!;
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private void Write(string json) => File.WriteAllText(Path.Combine(_folder, "fonts", FaceLibrary.FallbacksFile), json);

    [Fact]
    public void A_broken_entry_is_named_and_left_out_while_the_others_and_missing_files_are_borne()
    {
        // The first list has a missing file between two present ones, so the chain must skip the
        // gap and keep the order; the second value is a string where a list is expected.
        Write("{\"Fredoka-Bold.ttf\": [\"NotoSans-Bold.ttf\", \"Gone.ttf\", \"NotoSansThai-Bold.ttf\"], \"NotoSans-Bold.ttf\": \"NotoSansThai-Bold.ttf\"}");
        using var library = new FaceLibrary();

        FaceChain fredoka = library.Chain("Fredoka-Bold.ttf")!;
        FaceChain noto = library.Chain("NotoSans-Bold.ttf")!;

        Assert.Equal(new[] { "Fredoka-Bold.ttf", "NotoSans-Bold.ttf", "NotoSansThai-Bold.ttf" }, fredoka.Faces.Select(f => f.Name));
        Assert.Single(noto.Faces);
        Assert.Contains(_log.Lines, l => l.Message.Contains("fallbacks.json: \"NotoSans-Bold.ttf\" is not a list", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Message.Contains("Gone.ttf is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_file_leaves_every_font_standing_alone()
    {
        Write("{ not json");
        using var library = new FaceLibrary();

        Assert.Single(library.Chain("Fredoka-Bold.ttf")!.Faces);
        // A font that has no file gives null, not an empty chain.
        Assert.Null(library.Chain("Nothing.ttf"));
        Assert.Contains(_log.Lines, l => l.Message.Contains("fallbacks.json is unreadable", StringComparison.Ordinal));
    }
}
