using System.Globalization;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Bingo.Card;

/// <summary>The number printed on a cell, with its almost-bingo marker and can-daub pulse.</summary>
public sealed class BingoCardNumber : Component
{
    public static readonly Color TextColor = Color.black;
    private static readonly Color s_pulseStart = Color.FromBytes(65, 65, 65);

    /// <summary>
    /// The colour the can-daub pulse peaks at: the daub's deep pink, which stands out on the light cell where white
    /// would leave the number nearly invisible.
    /// </summary>
    public static readonly Color PulsePeak = Color.FromHtml("#E0246A");
    private static readonly Color s_pulseEnd = PulsePeak;

    public Label? numberLabel;
    public Image? almostBingo;
    private float _size;
    private int number;
    private int index;
    // Whether each pulse is running: advanced in LateUpdate (after the frame's tasks, where a task's step would
    // be), so a pulse starts no task. Switching the cell off ends both, as it would end a task.
    private bool _almostBingoPulsing;
    private bool _canDaubPulsing;

    public bool IsAlmostBingo { get; private set; }
    public bool CanDaub { get; private set; }
    public int Number => number;
    public int Index => index;

    public static BingoCardNumber Create(Transform parent, float size)
    {
        GameObject go = GameObject.CreateUI("Number", parent);
        go.rectTransform!.sizeDelta = new Vector2(size, size);
        BingoCardNumber cell = go.AddComponent<BingoCardNumber>();
        cell._size = size;

        GameObject marker = GameObject.CreateUI("Almost Bingo", go.transform);
        marker.rectTransform!.sizeDelta = new Vector2(size * 1.08f, size * 1.08f);
        cell.almostBingo = marker.AddComponent<Image>();
        cell.almostBingo.sprite = go.Host.Sprites.Get("round/almost_bingo");
        cell.almostBingo.raycastTarget = false;

        GameObject text = GameObject.CreateUI("Text", go.transform);
        text.rectTransform!.sizeDelta = new Vector2(size, size);
        cell.numberLabel = text.AddComponent<Label>();
        cell.numberLabel.font = UiFonts.Bold;
        cell.numberLabel.fontSize = size * 0.5f;
        cell.numberLabel.alignment = TextAlignment.MiddleCenter;
        cell.numberLabel.color = TextColor;
        return cell;
    }

    public void Init(int index, int number, Vector2 localPosition)
    {
        this.index = index;
        gameObject.name = "Number - " + index;
        gameObject.rectTransform!.anchoredPosition = localPosition;
        SetNumber(number);
        MakeRoomForTile(false);
        almostBingo?.gameObject.SetActive(false);
        IsAlmostBingo = false;
        CanDaub = false;
        _almostBingoPulsing = false;
        _canDaubPulsing = false;
    }

    public void SetNumber(int value)
    {
        number = value;
        if (numberLabel != null) numberLabel.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// With a bonus tile in the cell's top-left corner the number moves a little towards the bottom right and gets
    /// a little smaller, so the tile's icon can be large enough to read without touching the digits.
    /// </summary>
    public void MakeRoomForTile(bool tile)
    {
        if (numberLabel == null) return;
        numberLabel.rectTransform.anchoredPosition = tile ? new Vector2(_size * 0.1f, _size * 0.09f) : Vector2.Zero;
        numberLabel.fontSize = _size * (tile ? 0.44f : 0.5f);
    }

    public void SetAlmostBingo(bool enable)
    {
        IsAlmostBingo = enable;
        almostBingo?.gameObject.SetActive(enable);
        _almostBingoPulsing = enable;
        if (enable) ShowAlmostBingoPulse();
    }

    public void SetCanDaub(bool enable)
    {
        CanDaub = enable;
        _canDaubPulsing = enable;
        if (enable)
        {
            ShowCanDaubPulse();
            return;
        }
        if (numberLabel != null)
        {
            numberLabel.color = TextColor;
            numberLabel.transform.localScale = Vector3.One;
        }
    }

    /// <summary>The number shakes: this cell cannot be daubed yet.</summary>
    public void Twitch()
    {
        if (numberLabel == null) return;
        GameObject text = numberLabel.gameObject;
        DabbleTween.Kill(text);
        text.transform.localScale = Vector3.One;
        text.transform.TweenPunchScale(new Vector3(0.25f, 0.25f, 0.25f), 0.25f, 10, 1f).SetEase(Ease.OutElastic).SetId(text);
    }

    /// <summary>Marker alpha over a two-second cycle: up from 120, hold at 255, back down.</summary>
    public static byte AlmostBingoAlpha(double time)
    {
        float t = (float)(time % 2.0);
        float a;
        if (t < 0.8f) a = 120f + 135f * Math.Clamp(t / 0.8f, 0f, 1f);
        else if (t <= 1.2f) a = 255f;
        else a = 255f - 135f * Math.Clamp((t - 1.2f) / 0.8f, 0f, 1f);
        return (byte)a;
    }

    protected override void LateUpdate()
    {
        if (_almostBingoPulsing) ShowAlmostBingoPulse();
        if (_canDaubPulsing) ShowCanDaubPulse();
    }

    protected override void OnDisable()
    {
        _almostBingoPulsing = false;
        _canDaubPulsing = false;
    }

    private void ShowAlmostBingoPulse()
    {
        if (almostBingo != null) almostBingo.color = Color.FromBytes(255, 255, 255, AlmostBingoAlpha(Host.Time.time));
    }

    /// <summary>The number's colour and size over a one-second cycle: up to the peak and bigger, back, then a rest.</summary>
    private void ShowCanDaubPulse()
    {
        float t = (float)(Host.Time.time % 1.0);
        Color colour;
        float scale;
        if (t < 0.4f)
        {
            float u = Math.Clamp(t / 0.4f, 0f, 1f);
            colour = Color.Lerp(s_pulseStart, s_pulseEnd, u);
            scale = 1f + 0.25f * u;
        }
        else if (t < 0.8f)
        {
            float u = Math.Clamp((t - 0.4f) / 0.4f, 0f, 1f);
            colour = Color.Lerp(s_pulseEnd, s_pulseStart, u);
            scale = 1.25f - 0.25f * u;
        }
        else
        {
            colour = s_pulseStart;
            scale = 1f;
        }
        if (numberLabel != null)
        {
            numberLabel.color = colour;
            numberLabel.transform.localScale = new Vector3(scale, scale, 1f);
        }
    }
}
