/*
 * Builds and drives one ball of the bingo board: an image with a number label stretched over it.
 * Create makes the objects, Init gives the ball its number and colour and puts it back to dim, and
 * Show starts the task that lights it. Init must come before Show, which fades to the colour Init
 * stored.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Bingo.BallBoard;

/// <summary>One number of the ball board: dim until its ball is called, then lit in its letter's colour.</summary>
public sealed class BingoBallBoardBall : Component
{
    public const float k_showDuration = 0.15f;
    /// <summary>
    /// About 0.39 opacity.
    /// </summary>
    public const float DimAlpha = 100f / 255f;

    public Label? _ballText;
    public Image? _ballImage;
    private Color _showColor = Color.white;

    public Color ShowColor => _showColor;
    public bool IsShown { get; private set; }

    public static BingoBallBoardBall Create(Transform parent, float size)
    {
        GameObject go = GameObject.CreateUI("Ball", parent);
        go.rectTransform!.sizeDelta = new Vector2(size, size);
        BingoBallBoardBall ball = go.AddComponent<BingoBallBoardBall>();
        ball._ballImage = go.AddComponent<Image>();
        ball._ballImage.sprite = go.Host.Sprites.Get("round/ball_board_ball");
        ball._ballImage.raycastTarget = false;
        GameObject text = GameObject.CreateUI("Text", go.transform);
        text.rectTransform!.Stretch();
        ball._ballText = text.AddComponent<Label>();
        ball._ballText.font = UiFonts.Bold;
        // Fixed when the ball is built; the board later resizes balls by scale, which takes the
        // text along.
        ball._ballText.fontSize = size * 0.52f;
        ball._ballText.alignment = TextAlignment.MiddleCenter;
        ball._ballText.color = Color.white;
        return ball;
    }

    public void Init(int number, Color color)
    {
        _showColor = color;
        IsShown = false;
        // The colour's own alpha is replaced here only; ShowCor fades to the full stored colour,
        // so red, green and blue stay the same throughout.
        if (_ballImage != null) _ballImage.color = new Color(color.r, color.g, color.b, DimAlpha);
        if (_ballText != null)
        {
            _ballText.text = number.ToString(CultureInfo.InvariantCulture);
            // The number is written now but stays hidden until ShowCor turns the label on.
            _ballText.gameObject.SetActive(false);
        }
    }

    public void Show() => StartTask(ShowCor());

    private IEnumerator ShowCor()
    {
        // Set before the tween, so IsShown is already true while the colour is still fading in.
        IsShown = true;
        _ballText?.gameObject.SetActive(true);
        if (_ballImage != null) yield return _ballImage.TweenColor(_showColor, k_showDuration);
    }
}
