/*
 * Scans the C# sources as plain text for quoted names and sprite tags shaped like folder/name, and
 * checks each against the SVG files. The regex collects candidates, and the real sub-folders of
 * the sprites folder decide which of them count as sprite names. Missing names are gathered before
 * the assertion, so one failure lists them all.
 */
using System.Text.RegularExpressions;

namespace Dabbleton.Tests.Assets;

/// <summary>Every sprite the code names ("ui/panel", "round/ball_{letter}", &lt;sprite name=items/coin&gt;) is an SVG under assets/sprites.</summary>
public sealed partial class SpriteNameTests
{
    [Fact]
    public void Every_sprite_named_in_the_code_is_shipped()
    {
        string sprites = RepoPaths.Sprites;
        string src = Path.Combine(Path.GetDirectoryName(RepoPaths.Assets)!, "src");
        Assert.True(Directory.Exists(src), "No source folder at " + src);
        // Paths become names as the code writes them: relative, with forward slashes and no
        // extension, so ui/panel.svg turns into ui/panel.
        string[] shipped = Directory.EnumerateFiles(sprites, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(sprites, f).Replace(Path.DirectorySeparatorChar, '/')[..^".svg".Length])
            .ToArray();
        // Other quoted paths also fit the regex; a first part that is no sprite folder rules them
        // out.
        var folders = Directory.EnumerateDirectories(sprites).Select(Path.GetFileName).ToHashSet(StringComparer.Ordinal);

        var missing = new List<string>();
        // Guards against an empty pass: with no names found, nothing could be missing.
        int named = 0;
        foreach (string file in SourceFiles(src))
        {
            string text = File.ReadAllText(file);
            foreach (Match m in SpriteLiteral().Matches(text))
            {
                string name = m.Groups["name"].Value;
                if (!folders.Contains(name[..name.IndexOf('/')])) continue;
                named++;
                // An interpolated name ("round/ball_{letter}") must match at least one sprite.
                var pattern = new Regex("^" + Regex.Replace(Regex.Escape(name), @"\\\{[^}]*}", ".+") + "$");
                // round/ball_{letter} becomes ^round/ball_.+$, so the hole needs at least one
                // character; a name without holes must match a whole path.
                if (!shipped.Any(pattern.IsMatch)) missing.Add(name + " (" + Path.GetRelativePath(src, file) + ")");
            }
        }
        Assert.True(named > 0, "Found no sprite names in " + src + "; the pattern no longer matches how the code names sprites.");
        Assert.True(missing.Count == 0, "Sprites the code names but assets/sprites lacks:\n" + string.Join("\n", missing.Distinct()));
    }

    private static IEnumerable<string> SourceFiles(string src) =>
        Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)
                && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar));

    // "folder/name" string literals (interpolation holes allowed) and sprite tags in label texts.
    [GeneratedRegex("""(?:"|<sprite name=["']?)(?<name>[a-z]+/[a-z0-9_\-{}A-Za-z.]*[a-z0-9_}])(?=["'>\s])""")]
    private static partial Regex SpriteLiteral();
}
