using System.Numerics;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Gallery;

/// <summary>
/// Lays every SVG under assets/sprites out on pages of a 1080×1920 screen, one folder after another: a grid of
/// cells with the sprite kept in proportion and its name under it. Nine-slice sprites take two cells and are
/// drawn sliced at a wide size, so stretched centres and corners that stay square both show.
/// </summary>
internal static class SpriteGallery
{
    public const int Columns = 6;
    public const float CellWidth = 180f;
    public const float CellHeight = 225f;
    public const float GridTop = 100f;
    public const int Rows = (int)((1920f - GridTop) / CellHeight);
    public const float NameSize = 24f;

    public static readonly Color Background = Color.FromHtml("#405050");
    public static readonly Color NameColour = Color.white;

    /// <summary>Sprite names ("ui/panel") of every SVG in the folder, folder by folder, in ordinal order.</summary>
    public static List<string> ListSprites(string spritesFolder)
    {
        var names = new List<string>();
        foreach (string file in Directory.EnumerateFiles(spritesFolder, "*.svg", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(spritesFolder, file).Replace(Path.DirectorySeparatorChar, '/');
            names.Add(relative[..^".svg".Length]);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    public static List<SpritePage> Paginate(IReadOnlyList<string> names, SpriteLibrary library)
    {
        var pages = new List<SpritePage>();
        foreach (IGrouping<string, string> folder in names.GroupBy(Folder))
        {
            var folderPages = new List<List<GalleryCell>> { new() };
            int column = 0, row = 0;
            foreach (string name in folder)
            {
                Sprite? sprite = library.Get(name);
                bool sliced = sprite?.HasBorder == true;
                int span = sliced ? 2 : 1;
                if (column + span > Columns) { column = 0; row++; }
                if (row >= Rows) { folderPages.Add(new List<GalleryCell>()); row = 0; column = 0; }
                float x = column * CellWidth, y = GridTop + row * CellHeight, w = span * CellWidth;
                // Sliced: stretched wide at about its own height, so the borders show at their designed size.
                float slicedHeight = Math.Clamp(sprite?.size.Y ?? 150f, 24f, 150f);
                var spriteBox = sliced
                    ? new Rect(x + 10f, y + 8f + (150f - slicedHeight) * 0.5f, w - 20f, slicedHeight)
                    : new Rect(x + 15f, y + 8f, w - 30f, 150f);
                var labelBox = new Rect(x + 4f, y + 162f, w - 8f, CellHeight - 166f);
                folderPages[^1].Add(new GalleryCell(name, spriteBox, labelBox, sliced));
                column += span;
            }
            for (int i = 0; i < folderPages.Count; i++)
            {
                string suffix = folderPages.Count > 1 ? "-" + (i + 1) : string.Empty;
                string title = folder.Key + "/" + (folderPages.Count > 1 ? "  (" + (i + 1) + " of " + folderPages.Count + ")" : string.Empty);
                pages.Add(new SpritePage(folder.Key + suffix, title, folderPages[i]));
            }
        }
        return pages;
    }

    public static string Folder(string name) => name[..name.IndexOf('/')];

    public static string FileName(string name) => name[(name.LastIndexOf('/') + 1)..];

    /// <summary>Builds one page as a canvas of its own.</summary>
    public static GameObject Build(SpritePage page, SpriteLibrary library)
    {
        GameObject root = GameObject.CreateUI("Gallery " + page.Name);
        root.AddComponent<Canvas>();
        Place(root, "Background", new Rect(0f, 0f, 1080f, 1920f)).AddComponent<Image>().color = Background;
        Label title = Place(root, "Title", new Rect(24f, 18f, 1032f, 64f)).AddComponent<Label>();
        title.fontSize = 48f;
        title.alignment = TextAlignment.MiddleLeft;
        title.color = NameColour;
        title.text = page.Title;

        foreach (GalleryCell cell in page.Cells)
        {
            Sprite sprite = library.Get(cell.Sprite) ?? throw new InvalidOperationException("Sprite " + cell.Sprite + " vanished");
            Image image = Place(root, cell.Sprite, cell.SpriteBox).AddComponent<Image>();
            image.sprite = sprite;
            if (cell.Sliced)
            {
                image.type = ImageType.Sliced;
                // Thick borders are drawn smaller rather than squashed, as a designer would set the sprite up.
                Vector4 b = sprite.border;
                image.pixelsPerUnitMultiplier = MathF.Max(1f, MathF.Max((b.X + b.Z) / (0.7f * cell.SpriteBox.width), (b.Y + b.W) / (0.7f * cell.SpriteBox.height)));
            }
            else
            {
                image.preserveAspect = true;
            }

            Label label = Place(root, cell.Sprite + " name", cell.LabelBox).AddComponent<Label>();
            label.fontSize = NameSize;
            label.alignment = TextAlignment.TopCenter;
            label.color = NameColour;
            label.text = FileName(cell.Sprite);
        }
        return root;
    }

    /// <summary>An interface object centred in <paramref name="rect"/> (reference pixels from the top-left of its parent).</summary>
    public static GameObject Place(GameObject parent, string name, Rect rect)
    {
        GameObject go = GameObject.CreateUI(name, parent.transform);
        RectTransform rt = go.rectTransform!;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = rect.size;
        rt.anchoredPosition = rect.center;
        return go;
    }
}
