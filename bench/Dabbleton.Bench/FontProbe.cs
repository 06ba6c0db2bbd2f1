/*
 * Checks whether glyph advances worked out from a font's own tables with HarfBuzz equal the ones
 * raylib bakes, for the .ttf and .otf files in the fonts folder at fifteen pixel sizes. For each
 * size it bakes a full atlas, compares every glyph's advance, then loads five letters singly and
 * compares their metrics with the atlas. Differences are printed as they are found, and a line per
 * font gives the counts and the average times. The exit code is 0 whatever the comparison finds,
 * so the printed text is the result.
 */
using System.Diagnostics;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Raylib;
using HarfBuzzSharp;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Bench;

public static unsafe class FontProbe
{
    public static int Run(string[] args)
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        // LoadFontEx uploads its atlas as a texture, which needs the graphics context that the
        // window brings.
        RL.InitWindow(200, 200, "probe");
        foreach (string file in Directory.GetFiles(Path.Combine(AssetPaths.Root, "fonts")).Where(f => f.EndsWith(".ttf") || f.EndsWith(".otf")))
        {
            byte[] data = File.ReadAllBytes(file);
            using var blob = Blob.FromFile(file);
            using var face = new Face(blob, 0);
            using var font = new HarfBuzzSharp.Font(face);
            font.SetFunctionsOpenType();
            // With the scale set to the units per em, HarfBuzz returns advances in unscaled font
            // units; the pixel scale is applied further down.
            font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
            using Blob hhea = face.ReferenceTable(Tag.Parse("hhea"));
            var h = hhea.AsSpan();
            // The hhea table is big-endian, with the ascender at byte 4 and the descender at byte
            // 6. The descender is normally negative, so asc - desc is the full height.
            int asc = System.Buffers.Binary.BinaryPrimitives.ReadInt16BigEndian(h[4..]);
            int desc = System.Buffers.Binary.BinaryPrimitives.ReadInt16BigEndian(h[6..]);
            int mismatches = 0, checkedCount = 0, missing = 0;
            double bakeMs = 0, glyphMs = 0;
            foreach (int size in new[] { 6, 9, 12, 17, 23, 30, 38, 40, 47, 55, 64, 80, 99, 120, 160 })
            {
                var sw = Stopwatch.StartNew();
                Raylib_cs.Font f = RL.LoadFontEx(file, size, FontCodepoints.All, FontCodepoints.All.Length);
                bakeMs += sw.Elapsed.TotalMilliseconds;
                // With asc 900, desc -300 and size 30 the scale is 30 / 1200 = 0.025, so an
                // advance of 500 units becomes 12.5 and the cast below cuts it to 12.
                float scale = (float)size / (float)(asc - desc);
                for (int i = 0; i < f.GlyphCount; i++)
                {
                    var g = f.Glyphs[i];
                    int cp = g.Value;
                    bool has = font.TryGetNominalGlyph(cp, out uint glyph);
                    if (!has) { missing++; }
                    int adv = has ? font.GetHorizontalGlyphAdvance(glyph) : 0;
                    bool outline = has && font.TryGetGlyphExtents(glyph, out GlyphExtents e) && e.Width != 0 && e.Height != 0;
                    // A glyph without an outline is expected to have advance 0, except the space
                    // and the ideographic space U+3000, which keep theirs.
                    int expected = (outline || cp == 0x20 || cp == 0x3000) ? (int)((float)adv * scale) : 0;
                    checkedCount++;
                    if (expected != g.AdvanceX)
                    {
                        // The count runs over all sizes of a font, but only its first five
                        // mismatches are printed.
                        if (mismatches++ < 5) Console.WriteLine($"  {Path.GetFileName(file)} {size}px U+{cp:X4} has={has} outline={outline} raylib {g.AdvanceX} mine {expected} rec {f.Recs[i].Width} off {g.OffsetX}");
                    }
                }
                // per-glyph loading cost
                int[] few = { 'B', 'i', 'n', 'g', 'o' };
                fixed (byte* d = data)
                fixed (int* cps = few)
                {
                    sw.Restart();
                    Raylib_cs.GlyphInfo* gi = RL.LoadFontData(d, data.Length, size, cps, few.Length, Raylib_cs.FontType.Default);
                    glyphMs += sw.Elapsed.TotalMilliseconds;
                    // compare with atlas glyphs
                    for (int k = 0; k < few.Length; k++)
                    {
                        int idx = -1;
                        // The atlas is ordered by its own code point list and gi by the order of
                        // few, so the pair is matched by code point.
                        for (int i = 0; i < f.GlyphCount; i++) if (f.Glyphs[i].Value == few[k]) { idx = i; break; }
                        var a = f.Glyphs[idx]; var b = gi[k];
                        if (a.OffsetX != b.OffsetX || a.OffsetY != b.OffsetY || a.AdvanceX != b.AdvanceX || (int)f.Recs[idx].Width != b.Image.Width || (int)f.Recs[idx].Height != b.Image.Height)
                            Console.WriteLine($"  data differs {few[k]} {size}");
                    }
                    RL.UnloadFontData(gi, few.Length);
                }
                RL.UnloadFont(f);
            }
            // The divisor 15 is the number of sizes in the loop above and must change with that
            // list.
            Console.WriteLine($"{Path.GetFileName(file)}: {checkedCount} checked, {mismatches} mismatches, {missing} missing in font; bake {bakeMs / 15:0.00} ms avg, 5 glyphs {glyphMs / 15:0.000} ms avg");
        }
        RL.CloseWindow();
        return 0;
    }
}
