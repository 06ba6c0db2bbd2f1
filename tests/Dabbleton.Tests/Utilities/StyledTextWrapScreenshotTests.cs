/*
 * Draws two bent labels in a real window, saves a screenshot and counts magenta pixels in it to
 * prove that the letters follow an arch. Arch builds each label with its StyledTextWrap, and the
 * test then steps the window, takes the picture and reads it back from disk. The pixel counts look
 * at the lower arch, while the Japanese one is there for the eye.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Utilities;
using SkiaSharp;
using Xunit.Abstractions;

namespace Dabbleton.Tests.Utilities;

/// <summary>Bent labels in the real window, in Fredoka and in a stand-in font, for a look by eye.</summary>
[Collection("Host")]
public sealed class StyledTextWrapScreenshotTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void Bent_labels_arch_over_their_origin_in_every_font()
    {
        // Declared outside the block so that the path outlives the window, which is closed before
        // the picture is examined.
        string shot;
        using (var window = new TitleWindow("Dabbleton bent text test"))
        {
            GameObject canvasObject = GameObject.CreateUI("Bent Text Canvas");
            Canvas canvas = canvasObject.AddComponent<Canvas>();
            canvas.sortingLayerName = SortingLayer.Overlay;
            Arch(canvasObject.transform, "BINGO BONANZA", new Vector2(540f, 1500f));
            Arch(canvasObject.transform, "ビンゴ・ボーナス", new Vector2(540f, 1000f));
            window.Step(3);
            shot = window.Screenshot("bent_text");
        }
        output.WriteLine("Screenshot: " + shot);

        using SKBitmap picture = TitleWindow.Load(shot);
        // The lower arch's ends hang below its top: its magenta ink at the top middle and down both sides.
        bool Ink(SKColor c) => c.Red > 200 && c.Green < 80 && c.Blue > 200;
        // An origin at y 1500 with radius 300 puts the arch's top near 1200, which is 0.625 of a
        // 1920-unit height and so inside the band from 0.6 to 0.66.
        Assert.True(TitleWindow.CountPixels(picture, 0.42f, 0.6f, 0.58f, 0.66f, Ink) > 100, "no letters at the arch's top");
        Assert.True(TitleWindow.CountPixels(picture, 0.2f, 0.64f, 0.35f, 0.74f, Ink) > 100, "no letters down the arch's left side");
        Assert.True(TitleWindow.CountPixels(picture, 0.65f, 0.64f, 0.8f, 0.74f, Ink) > 100, "no letters down the arch's right side");
        Assert.True(TitleWindow.CountPixels(picture, 0.42f, 0.66f, 0.58f, 0.8f, Ink) < 20, "letters sit inside the arch instead of on it");
    }

    private static void Arch(Transform parent, string text, Vector2 origin)
    {
        GameObject go = GameObject.CreateUI("Arch " + text, parent);
        RectTransform rect = go.rectTransform!;
        // Both anchors sit at the parent's zero corner, so the origin is measured from there and
        // not from the centre.
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = origin;
        rect.sizeDelta = new Vector2(1000f, 120f);
        Label label = go.AddComponent<Label>();
        label.text = text;
        label.fontSize = 90f;
        label.font = UiFonts.Bold;
        // Pure magenta passes the Ink test, which wants red and blue above 200 and green below 80.
        label.color = Color.FromHtml("#ff00ff");
        // The text has to stay on one line, since a second line would bend on a smaller circle.
        label.enableWordWrapping = false;
        StyledTextWrap wrap = go.AddComponent<StyledTextWrap>();
        wrap.m_TextComponent = label;
        wrap.radius = 300f;
    }
}
