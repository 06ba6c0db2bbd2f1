namespace Dabbleton.Engine.Raylib;

/// <summary>
/// The characters baked into each font atlas: raylib bakes only ASCII unless told, and the game's texts use
/// accented Latin letters, typographic punctuation and the euro sign.
/// </summary>
internal static class FontCodepoints
{
    public static readonly int[] All = Build();

    private static readonly HashSet<int> Set = new(All);

    /// <summary>Whether the atlases bake this character.</summary>
    public static bool Contains(int codepoint) => Set.Contains(codepoint);

    private static int[] Build()
    {
        var list = new List<int>(420);
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);   // Basic Latin
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);   // Latin-1 Supplement
        for (int c = 0x100; c <= 0x17F; c++) list.Add(c); // Latin Extended-A
        list.AddRange([
            0x2013, 0x2014,                 // – —
            0x2018, 0x2019, 0x201A,         // ‘ ’ ‚
            0x201C, 0x201D, 0x201E,         // “ ” „
            0x2022, 0x2026,                 // • …
            0x2039, 0x203A,                 // ‹ ›
            0x20AC, 0x2122,                 // € ™
        ]);
        return list.ToArray();
    }
}
