using System.Numerics;
using Dabbleton.Bingo.Effects;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Bingo.Card;

/// <summary>The daub layer of a cell: the skin's icon, the bingo look and where effects land.</summary>
public sealed class BingoCardDaub : Component
{
    /// <summary>The number over a daub: white on the skin's mark, dark ink on the gold bingo look.</summary>
    public static readonly Color DaubedNumberColor = Color.white;
    public static readonly Color BingoNumberColor = Color.FromHtml("#2d1b4e");

    public Transform? effectParent;

    /// <summary>The cell's number drawn over its daub, so a daubed card still reads.</summary>
    public Label? numberLabel;
    public GameObject? daubBingo;
    private int index;
    private Vector3 daubBingoScale = Vector3.One;
    private BingoCardDaubIcon? _daubIcon;
    private DaubEffectTemplate? _daubEffect;
    private float _size;

    public bool HasSwitched { get; private set; }
    public int Index => index;
    public BingoCardDaubIcon? Icon => _daubIcon;

    public static BingoCardDaub Create(Transform parent, float size)
    {
        GameObject go = GameObject.CreateUI("Daub", parent);
        go.rectTransform!.sizeDelta = new Vector2(size, size);
        BingoCardDaub daub = go.AddComponent<BingoCardDaub>();
        daub._size = size;

        Image bingoImage = go.transform.AddImage("Daub Bingo", "round/daub_bingo").At(UiKit.Centre, Vector2.Zero, new Vector2(size * 1.02f, size * 1.02f)).PassTaps();
        GameObject bingo = bingoImage.gameObject;
        daub.daubBingo = bingo;

        GameObject effects = GameObject.CreateUI("Effects", go.transform);
        effects.rectTransform!.sizeDelta = Vector2.Zero;
        // Daub effects come from a pool shared by every cell and move here when used: room made now, not on the daub.
        effects.transform.ReserveChildren(4);
        daub.effectParent = effects.transform;

        GameObject number = GameObject.CreateUI("Daubed Number", go.transform);
        number.rectTransform!.sizeDelta = new Vector2(size, size);
        Label label = number.AddComponent<Label>();
        label.font = UiFonts.Bold;
        label.fontSize = size * 0.46f;
        label.alignment = TextAlignment.MiddleCenter;
        label.color = DaubedNumberColor;
        daub.numberLabel = label;
        number.SetActive(false);
        return daub;
    }

    public void Init(int index, Vector2 localPosition, Sprite? iconSprite, DaubIconTemplate daubIconTemplate, DaubEffectTemplate daubEffectTemplate)
    {
        this.index = index;
        gameObject.name = "Daub - " + index;
        gameObject.rectTransform!.anchoredPosition = localPosition;
        if (daubBingo != null)
        {
            daubBingoScale = daubBingo.transform.localScale;
            daubBingo.SetActive(false);
        }
        _daubIcon = daubIconTemplate.Instantiate(transform, _size * 0.9f);
        // The icon goes beneath the bingo look and the effects.
        _daubIcon.transform.SetAsFirstSibling();
        _daubIcon.gameObject.rectTransform!.anchoredPosition = Vector2.Zero;
        _daubIcon.SetIcon(iconSprite);
        _daubIcon.gameObject.SetActive(false);
        _daubEffect = daubEffectTemplate;
        HasSwitched = false;
    }

    /// <summary>The number shown over the daub; 0 (the free centre) shows none.</summary>
    public void SetNumber(int number)
    {
        if (numberLabel == null) return;
        numberLabel.text = number > 0 ? number.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
    }

    public void Daub(bool useEffect)
    {
        if (_daubIcon != null && !HasSwitched) _daubIcon.gameObject.SetActive(true);
        if (numberLabel != null && numberLabel.text.Length > 0) numberLabel.gameObject.SetActive(true);
        if (!useEffect || _daubEffect == null || effectParent == null) return;
        BingoCardDaubEffect effect = _daubEffect.Get(effectParent);
        effect.transform.localScale = Vector3.One;
        if (effect.gameObject.rectTransform is RectTransform rect) rect.anchoredPosition = Vector2.Zero;
        else effect.transform.localPosition = Vector3.Zero;
        effect.gameObject.SetActive(true);
        effect.Show();
    }

    /// <summary>Steps of the bingo look's spin-in (<see cref="SwitchToBingoDaubed"/>, then <see cref="ContinueSwitch"/>).</summary>
    public const int SwitchSteps = 3;

    /// <summary>
    /// Turns the cell into its bingo look and starts its spin-in: grown to twice its size while it turns. Returns
    /// the tween whose end starts the next step (<see cref="ContinueSwitch"/> with 1), or nothing when the look has
    /// no picture and the switch is done at once. The card runs the steps, so a bingo starts no task.
    /// </summary>
    public TweenHandle SwitchToBingoDaubed()
    {
        HasSwitched = true;
        _daubIcon?.gameObject.SetActive(false);
        if (numberLabel != null) numberLabel.color = BingoNumberColor;
        if (daubBingo == null) return default;
        daubBingo.SetActive(true);
        Transform t = daubBingo.transform;
        t.localScale = Vector3.Zero;
        t.localRotation = -270f;
        t.TweenLocalRotate(new Vector3(0f, 0f, 30f), 0.35f);
        return t.TweenScale(daubBingoScale * 2f, 0.2f);
    }

    /// <summary>The spin-in's step <paramref name="step"/> (1: shrinks below its size; 2: settles, turned upright); returns the tween it waits on.</summary>
    public TweenHandle ContinueSwitch(int step)
    {
        if (daubBingo == null) return default;
        Transform t = daubBingo.transform;
        if (step == 1) return t.TweenScale(daubBingoScale * 0.9f, 0.15f);
        t.TweenLocalRotate(Vector3.Zero, 0.1f);
        return t.TweenScale(daubBingoScale, 0.1f);
    }
}
