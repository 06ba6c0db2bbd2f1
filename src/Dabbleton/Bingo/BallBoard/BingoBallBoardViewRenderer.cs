/*
 * Lays out and lights the bingo number board, with one line of balls behind each letter header.
 * Create builds headers, groups and balls and calls Fit to place them; Fit can be called again for
 * another size. CreateBoard must then run before RevealBall: it numbers and dims the balls and
 * fills the list that RevealBall looks them up in. Measure and Place hold the geometry for both
 * orientations, so building and resizing agree.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Quorvane.System.EventBus;

namespace Dabbleton.Bingo.BallBoard;

/// <summary>The board of all 75 numbers in groups of five, lit as their balls are called.</summary>
public sealed class BingoBallBoardViewRenderer : Component, BingoBallBoardView
{
    public const int GROUPS = 15;
    public const int GROUP_SIZE = 5;

    private static readonly string[] s_letters = { "B", "I", "N", "G", "O" };

    /// <summary>
    /// In number order: group g holds numbers 5g + 1 to 5g + 5, and three groups in a row belong to
    /// one letter.
    /// </summary>
    public readonly List<Transform> _ballParents = new();
    /// <summary>
    /// One colour per letter, in the order of s_letters; GetColorByNumber needs all five.
    /// </summary>
    public readonly List<Color> _ballColors = new()
    {
        Color.FromHtml("#2F8BFF"), Color.FromHtml("#FF4D5E"), Color.FromHtml("#FFC93C"), Color.FromHtml("#2ECC71"), Color.FromHtml("#A55EEA"),
    };
    /// <summary>
    /// Empty until CreateBoard; afterwards number n sits at index n - 1.
    /// </summary>
    public readonly List<BingoBallBoardBall> _balls = new();

    private const float Pad = 14f;

    private readonly List<RectTransform> _headers = new();
    private bool _vertical;
    /// <summary>
    /// The ball size the objects were made with. Fit divides by it, so it must be set before the
    /// first Fit.
    /// </summary>
    private float _builtBallSize;

    /// <summary>
    /// Builds a board filling <paramref name="size"/>: vertical boards have a column per letter (three groups of
    /// five stacked), horizontal ones a row per letter (three groups side by side).
    /// </summary>
    public static BingoBallBoardViewRenderer Create(Transform parent, string name, bool vertical, Vector2 size)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        go.rectTransform!.sizeDelta = size;
        BingoBallBoardViewRenderer board = go.AddComponent<BingoBallBoardViewRenderer>();
        // Must come before Measure, which reads the orientation.
        board._vertical = vertical;
        Image frame = go.AddComponent<Image>();
        frame.sprite = go.Host.Sprites.Get("round/ball_board");
        frame.type = ImageType.Sliced;
        frame.raycastTarget = false;

        float ball = board.Measure(size).Ball;
        board._builtBallSize = ball;
        for (int letter = 0; letter < s_letters.Length; letter++)
        {
            GameObject header = GameObject.CreateUI("Header " + s_letters[letter], go.transform);
            header.rectTransform!.sizeDelta = new Vector2(ball, ball);
            board._headers.Add(header.rectTransform);
            Image headerImage = header.AddComponent<Image>();
            // Lower-cased without regard to the machine's language: in Turkish "I" would turn into
            // a dotless letter and miss the sprite "round/header_i".
            headerImage.sprite = go.Host.Sprites.Get($"round/header_{s_letters[letter].ToLowerInvariant()}");
            headerImage.raycastTarget = false;
            GameObject letterText = GameObject.CreateUI("Letter", header.transform);
            letterText.rectTransform!.Stretch();
            Label label = letterText.AddComponent<Label>();
            label.text = s_letters[letter];
            label.font = UiFonts.Bold;
            label.fontSize = ball * 0.62f;
            label.alignment = TextAlignment.MiddleCenter;
            label.color = Color.white;
        }
        for (int g = 0; g < GROUPS; g++)
        {
            GameObject group = GameObject.CreateUI("Group " + g, go.transform);
            // Groups only hold their balls together and Fit never moves them, so ball positions
            // are worked out for the board as a whole.
            group.rectTransform!.sizeDelta = Vector2.Zero;
            board._ballParents.Add(group.transform);
            for (int c = 0; c < GROUP_SIZE; c++) BingoBallBoardBall.Create(group.transform, ball);
        }
        board.Fit(size);
        return board;
    }

    /// <summary>Resizes the board and lays its headers and balls out again to fill it.</summary>
    public void Fit(Vector2 size)
    {
        gameObject.rectTransform!.sizeDelta = size;
        (Vector2 origin, float lineStep, float ballStep, float ball) = Measure(size);
        // Headers and balls keep their built size and are scaled, which resizes their text too.
        // Built at 45 and fitted to 36, they get a scale of 0.8; the first Fit, from Create, gives
        // 1.
        var scale = new Vector3(ball / _builtBallSize, ball / _builtBallSize, 1f);
        for (int letter = 0; letter < _headers.Count; letter++)
        {
            _headers[letter].anchoredPosition = Place(origin, lineStep, ballStep, letter, 0);
            _headers[letter].localScale = scale;
        }
        for (int g = 0; g < _ballParents.Count; g++)
        {
            Transform group = _ballParents[g];
            for (int c = 0; c < GROUP_SIZE && c < group.childCount; c++)
            {
                RectTransform ballRect = group.GetChild(c).gameObject.rectTransform!;
                // The group gives the letter, and slot 0 is left to the header. Number 32 is group
                // 6, child 1: letter 6 / 3 = 2 (N), slot 0 * 5 + 1 + 1 = 2.
                ballRect.anchoredPosition = Place(origin, lineStep, ballStep, g / 3, g % 3 * GROUP_SIZE + c + 1);
                ballRect.localScale = scale;
            }
        }
    }

    // One letter header in front of each letter's line, then 15 balls.
    private (Vector2 Origin, float LineStep, float BallStep, float Ball) Measure(Vector2 size)
    {
        // 15 / 5 * 5 + 1 = 16 slots along a line. A vertical board of 278 by 828 has a line step
        // of (278 - 28) / 5 = 50 and a ball step of (828 - 28) / 16 = 50.
        int along = GROUPS / s_letters.Length * GROUP_SIZE + 1;
        float lineStep = ((_vertical ? size.X : size.Y) - 2f * Pad) / s_letters.Length;
        float ballStep = ((_vertical ? size.Y : size.X) - 2f * Pad) / along;
        // The smaller step limits the ball, and the factor leaves a tenth of it as a gap: steps of
        // 50 give balls of 45. Both sides of the board must exceed twice Pad, or the steps are not
        // positive.
        return (new Vector2(-size.X * 0.5f + Pad, -size.Y * 0.5f + Pad), lineStep, ballStep, MathF.Min(lineStep, ballStep) * 0.9f);
    }

    /// <summary>
    /// The added half puts a ball in the middle of its cell. With steps of 50 and origin (-125,
    /// -400), letter 2, slot 2 on a vertical board lands at (0, -275). Horizontal boards swap the
    /// two axes.
    /// </summary>
    private Vector2 Place(Vector2 origin, float lineStep, float ballStep, int letter, int slot) => _vertical
        ? origin + new Vector2(lineStep * (letter + 0.5f), ballStep * (slot + 0.5f))
        : origin + new Vector2(ballStep * (slot + 0.5f), lineStep * (letter + 0.5f));

    public IReadOnlyList<BingoBallBoardBall> Balls => _balls;

    /// <summary>
    /// Can be called again for a new round: the list is rebuilt and Init sets every ball back to
    /// dim.
    /// </summary>
    public void CreateBoard()
    {
        _balls.Clear();
        for (int g = 0; g < _ballParents.Count; g++)
        {
            Transform group = _ballParents[g];
            for (int c = 0; c < GROUP_SIZE && c < group.childCount; c++)
            {
                BingoBallBoardBall ball = group.GetChild(c).gameObject.GetComponent<BingoBallBoardBall>()
                    ?? throw new InvalidOperationException("Ball board group " + g + " child " + c + " has no BingoBallBoardBall.");
                // Counts on from group to group: group 14, child 4 gives 5 * 14 + 4 + 1 = 75.
                int number = GROUP_SIZE * g + c + 1;
                ball.Init(number, GetColorByNumber(number));
                _balls.Add(ball);
            }
        }
    }

    public void RevealBall(int number)
    {
        // Before CreateBoard the list is empty, so every number is refused.
        if (number < 1 || number > _balls.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(number), number, "The board holds balls 1 to " + _balls.Count + ".");
        }
        _balls[number - 1].Show();
        // Raised as soon as lighting has been started, without waiting for the fade, and again if
        // the same number is revealed twice.
        EventBus<BingoBallCalledEvent>.Raise(new BingoBallCalledEvent(number));
    }

    /// <summary>
    /// Fifteen numbers per letter, upper bound included: 45 takes the third colour, 46 the fourth.
    /// The range is not checked here; anything above 60 gets the last colour.
    /// </summary>
    public Color GetColorByNumber(int number)
    {
        if (number <= 15) return _ballColors[0];
        if (number <= 30) return _ballColors[1];
        if (number <= 45) return _ballColors[2];
        if (number <= 60) return _ballColors[3];
        return _ballColors[4];
    }
}
