using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Input;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Localization;
using Quorvane.String;

namespace Dabbleton.Map;

/// <summary>
/// One level's dot on the map: locked, current (with the player's pin) or completed, its number, what the next
/// level asks for, and for a gate its chest in colour or grey. Tapping a level chooses nothing: every round is
/// played at the highest unlocked level.
/// </summary>
public class MapLevelPointer : Component, IPointerClickHandler
{
    public static readonly Color LockedLabelColor = Color.FromBytes(128, 128, 128, 255);
    public static readonly Color UnlockedLabelColor = Color.FromBytes(22, 122, 222, 255);

    public Label? _levelText;
    public GameObject? _currentPointerGO;
    public GameObject? _lockedPointerGO;
    public GameObject? _completedPointerGO;
    public GameObject? _requirementPanel;
    public RectTransform? _requirementPanelContent;
    public Label? _bingoRequirementText;
    public TreasureChestRequirement? _treasureChestRequirement;
    public ImageEffect greyScaleMaterial = ImageEffect.Greyscale;
    public ImageEffect defaultMaterial = ImageEffect.None;

    /// <summary>The player's pin over the current level and the gate badge's icon; they move only while shown.</summary>
    public RectTransform? _playerPin;
    public RectTransform? _badgeIcon;

    private MapLevelPointerData? _data;
    private Image? _treasureIcon;

    /// <summary>The map's bingo total for the requirement text; set by the area.</summary>
    public Func<int>? totalBingos;

    public MapLevelPointerData? Data => _data;

    /// <summary>−1 or 1: the side of a pointer towards the map's middle, where its bubbles have room.</summary>
    public static float InnerSide(RectTransform pointer) => pointer.anchoredPosition.X > 0f ? -1f : 1f;

    public void Init(MapLevelPointerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        PlaceBubbles();
        MapLevelData level = data.LevelData;
        gameObject.name = "Pointer Level - " + level.level;
        if (_treasureChestRequirement != null)
        {
            _treasureChestRequirement.Init(data);
            _treasureChestRequirement.gameObject.SetActive(false);
        }

        if (_levelText != null)
        {
            _levelText.text = level.level.AddCommas();
            _levelText.color = data.IsLocked ? LockedLabelColor : UnlockedLabelColor;
        }
        _lockedPointerGO?.SetActive(data.IsLocked);
        _currentPointerGO?.SetActive(data.IsCurrentLevel);
        _completedPointerGO?.SetActive(!data.IsCurrentLevel && data.IsCompleted);
        DabbleTween.Kill(this);
        if (data.IsCurrentLevel && _playerPin != null)
        {
            _playerPin.anchoredPosition = new Vector2(0f, -92f);
            _playerPin.TweenAnchorPosY(-104f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }

        _treasureIcon = null;
        if (level.IsTreasureHuntGate && data.RelatedTreasure?.SpriteRenderer is { } icon)
        {
            _treasureIcon = icon;
            icon.effect = data.IsLocked ? greyScaleMaterial : defaultMaterial;
        }

        if (!data.ShowRequirement)
        {
            _requirementPanel?.SetActive(false);
            _treasureChestRequirement?.gameObject.SetActive(false);
            return;
        }

        if (level.mapUnlockType == MapUnlockType.TotalBingoCollected)
        {
            _treasureChestRequirement?.gameObject.SetActive(false);
            _requirementPanel?.SetActive(true);
            if (_bingoRequirementText != null)
            {
                string progress = (totalBingos?.Invoke() ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" +
                                  level.requiredToUnlock.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Bound to its key, so a language chosen while the map shows redraws it at once.
                LocalizeStyledTextUI localized = _bingoRequirementText.GetComponent<LocalizeStyledTextUI>()
                    ?? _bingoRequirementText.gameObject.AddComponent<LocalizeStyledTextUI>();
                localized.text = _bingoRequirementText;
                localized.Modify("to_unlock", "{0} to unlock", progress);
            }
        }
        else if (level.mapUnlockType == MapUnlockType.TreasureHuntLevelCompleted)
        {
            _treasureChestRequirement?.gameObject.SetActive(true);
            _requirementPanel?.SetActive(false);
            _badgeIcon?.TweenLocalRotate(new Vector3(0f, 0f, 12f), 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
    }

    // Beside the dot rather than above it, where the road's next turn may put the next level.
    private void PlaceBubbles()
    {
        if (transform is not RectTransform self) return;
        float side = InnerSide(self);
        if (_requirementPanel?.transform is RectTransform requirement) requirement.anchoredPosition = new Vector2(side * 230f, 0f);
        if (_treasureChestRequirement?.transform is RectTransform badge) badge.anchoredPosition = new Vector2(side * 150f, 0f);
    }

    public void Touch()
    {
        if (_data == null || _data.IsLocked) return;
        _data.OnSelected?.Invoke(_data.LevelData.level, this);
    }

    public void OnPointerClick(PointerEventData eventData) => Touch();

    protected override void OnDestroy() => DabbleTween.Kill(this);
}
