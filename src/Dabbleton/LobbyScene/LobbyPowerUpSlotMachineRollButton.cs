using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Dabbleton.Localization;
using Quorvane.String;

namespace Dabbleton.LobbyScene;

/// <summary>
/// A machine's roll button with three faces: the price (affordable or not), busy while the reel spins, and out of
/// rolls (kept for a roll limit the lobby does not set).
/// </summary>
public class LobbyPowerUpSlotMachineRollButton : Component
{
    private const float k_faceFadeDuration = 0.3f;
    private static readonly GameSound s_click = new("UiClickOpenOrNext");

    public CanvasGroup? _purchaseCG;
    public CanvasGroup? _limitCG;
    public CanvasGroup? _busyCG;
    public Image? _buttonImage;
    /// <summary>Text colours of the price: index 0 affordable, 1 not.</summary>
    public Color[] _fontMaterials = { Color.white, new(0.86f, 0.84f, 0.9f, 1f) };
    /// <summary>Index 0 affordable, 1 not affordable or out of rolls, 2 busy.</summary>
    public Sprite?[] _buttonSprites = new Sprite?[3];
    public Label? _buttonCostText;
    public GameObject? _coinIconGO;
    private Action? _onRoll;

    public RectTransform? RectTransform => transform as RectTransform;

    public void Init(Action onRoll)
    {
        _onRoll = onRoll;
        SetAlpha(_purchaseCG, 1f);
        SetAlpha(_busyCG, 0f);
        SetAlpha(_limitCG, 0f);
    }

    /// <summary>Bound to the button; the lobby tutorial presses it the same way.</summary>
    public void Roll()
    {
        s_click.Play();
        _onRoll?.Invoke();
    }

    /// <summary>Shows a price; 0 reads "Free". With animation the price pops in.</summary>
    public void SetCost(int cost, bool useAnimation)
    {
        if (_buttonCostText != null)
        {
            _buttonCostText.text = cost == 0 ? Translation.Get("free", "Free") : cost.AddCommas();
            UiKit.CentreWithoutIcon(_buttonCostText, iconShown: cost != 0);
        }
        _coinIconGO?.SetActive(cost != 0);
        if (!useAnimation || _purchaseCG == null) return;
        Transform face = _purchaseCG.transform;
        face.KillTweens();
        face.localScale = new Vector3(2f, 2f, 1f);
        DabbleTween.Sequence()
            .Append(face.TweenScale(0.9f, 0.2f).SetEase(Ease.OutBack))
            .Append(face.TweenScale(1f, 0.1f).SetEase(Ease.OutBack))
            .SetTarget(face);
    }

    /// <summary>The price face, with sprite and text colour by whether the balance covers it.</summary>
    public void SwitchToPurchase(bool canAfford, bool useAnimation = true)
    {
        Fade(_purchaseCG, 1f, useAnimation);
        Fade(_busyCG, 0f, useAnimation);
        SetAlpha(_limitCG, 0f);
        SetFace(canAfford ? 0 : 1);
    }

    public void SwitchToBusy()
    {
        Fade(_purchaseCG, 0f, true);
        Fade(_busyCG, 1f, true);
        SetAlpha(_limitCG, 0f);
        if (_buttonImage != null) _buttonImage.sprite = _buttonSprites[2];
    }

    public void SwitchToOutOfRolls()
    {
        SetAlpha(_purchaseCG, 0f);
        Fade(_busyCG, 0f, true);
        Fade(_limitCG, 1f, true);
        SetFace(1);
    }

    private void SetFace(int index)
    {
        if (_buttonImage != null) _buttonImage.sprite = _buttonSprites[index];
        if (_buttonCostText != null) _buttonCostText.color = _fontMaterials[index];
    }

    private static void Fade(CanvasGroup? group, float alpha, bool useAnimation)
    {
        if (group == null) return;
        group.KillTweens();
        if (useAnimation) group.TweenFade(alpha, k_faceFadeDuration);
        else group.alpha = alpha;
    }

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (group == null) return;
        group.KillTweens();
        group.alpha = alpha;
    }
}
