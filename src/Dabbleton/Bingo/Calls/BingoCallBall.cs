/*
 * Draws one called ball from a picture with two labels on it. Create builds the object with its
 * parts empty, Prepare can make the pictures and glyphs ahead of time, and Set then fills in a
 * call and can be used again on the same ball.
 */
using System.Globalization;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Bingo.Calls;

/// <summary>One called ball of the row: its picture, letter and number.</summary>
public sealed class BingoCallBall : Component
{

    public Label? numberLabel;
    public Label? letterLabel;
    public Image? ballImage;

    public static GameObject Create(Transform? parent, float size)
    {
        GameObject go = GameObject.CreateUI("Call Ball", parent);
        RectTransform rect = go.rectTransform!;
        // Anchor and pivot are both at the middle of the left edge, so a ball's x position is its
        // left side and a row can be laid out by adding widths.
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 0.5f);
        rect.pivot = new Vector2(0f, 0.5f);
        rect.sizeDelta = new Vector2(size, size);
        BingoCallBall ball = go.AddComponent<BingoCallBall>();
        ball.ballImage = go.AddComponent<Image>();
        ball.ballImage.raycastTarget = false;

        GameObject letter = GameObject.CreateUI("Letter", go.transform);
        // Offsets and font sizes are shares of the ball's size. At size 100 the letter is centred
        // 17 above the middle and the number 4 below it.
        letter.rectTransform!.sizeDelta = new Vector2(size * 0.5f, size * 0.2f);
        letter.rectTransform.anchoredPosition = new Vector2(0f, -size * 0.17f);
        ball.letterLabel = letter.AddComponent<Label>();
        ball.letterLabel.font = UiFonts.Bold;
        ball.letterLabel.fontSize = size * 0.16f;
        ball.letterLabel.alignment = TextAlignment.MiddleCenter;
        ball.letterLabel.color = UiKit.Ink;

        GameObject number = GameObject.CreateUI("Number", go.transform);
        number.rectTransform!.sizeDelta = new Vector2(size * 0.56f, size * 0.34f);
        number.rectTransform.anchoredPosition = new Vector2(0f, size * 0.04f);
        ball.numberLabel = number.AddComponent<Label>();
        ball.numberLabel.font = UiFonts.Bold;
        ball.numberLabel.fontSize = size * 0.3f;
        ball.numberLabel.alignment = TextAlignment.MiddleCenter;
        ball.numberLabel.color = UiKit.Ink;
        return go;
    }

    /// <summary>Makes what this ball draws with any of <paramref name="pictures"/>, any of <paramref name="letters"/> and any number.</summary>
    public void Prepare(RenderContext context, IReadOnlyList<Sprite?> pictures, string letters)
    {
        foreach (Sprite? picture in pictures) ballImage?.Prepare(context, picture);
        // Takes the first letter as a sample, so an empty string would throw here when the label
        // exists.
        letterLabel?.Prepare(context, letters[..1], letters);
        numberLabel?.Prepare(context, "75", "0123456789");
    }

    /// <summary>
    /// Replaces all three parts at once, skipping a missing one. The invariant culture keeps the
    /// number's format independent of the player's language.
    /// </summary>
    public void Set(string letter, int number, Sprite? ballSprite)
    {
        if (numberLabel != null) numberLabel.text = number.ToString(CultureInfo.InvariantCulture);
        if (letterLabel != null) letterLabel.text = letter;
        if (ballImage != null) ballImage.sprite = ballSprite;
    }
}
