using System.Numerics;
using Dabbleton.Bingo.PowerUp.Effects;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;

namespace Dabbleton.Bingo.PowerUp;

/// <summary>Builds the power-up bar with its fifteen effects and icons under the round's screen.</summary>
public static class BingoPowerUpBarTemplate
{
    public static readonly Vector2 BarSize = new(960f, 200f);

    /// <summary>
    /// The bar is centred at <paramref name="centreY"/> from the top of <paramref name="parent"/>; trails fly
    /// in <paramref name="trailContainer"/> (the parent when none).
    /// </summary>
    public static BingoPowerUpController Create(GameHost host, Transform parent, BingoEngine engine, float centreY = 1780f,
        Transform? trailContainer = null, Transform? callPanel = null)
    {
        GameObject root = GameObject.CreateUI("Power Up Bar", parent);
        RectTransform rootRect = root.rectTransform!;
        rootRect.anchorMin = rootRect.anchorMax = new Vector2(0.5f, 0f);
        rootRect.sizeDelta = BarSize;
        rootRect.anchoredPosition = new Vector2(0f, centreY);
        BingoPowerUpController controller = root.AddComponent<BingoPowerUpController>();
        controller.bingoEngine = engine;
        controller.daubTrailContainer = trailContainer ?? parent;
        controller.daubTrailSprite = host.Sprites.Get("round/powerup_glow");
        controller.bingoCallPanel = callPanel;

        GameObject viewObject = GameObject.CreateUI("Power Up Progress View", root.transform);
        viewObject.rectTransform!.Stretch();
        BingoPowerUpProgressView view = viewObject.AddComponent<BingoPowerUpProgressView>();
        controller._progressView = view;

        // The bar runs right of the round icon button.
        var barArea = new Vector2(BarSize.X - 230f, 96f);
        var barCentre = new Vector2(115f, 0f);
        GameObject barObject = GameObject.CreateUI("Progress", viewObject.transform);
        Place(barObject, barCentre, barArea);
        BingoPowerUpProgress progress = barObject.AddComponent<BingoPowerUpProgress>();
        view._progressContent = progress;
        Image(host, barObject.transform, "Track", "round/powerup_bar_track", Vector2.Zero, barArea + new Vector2(24f, 24f));
        progress._barImage = Filled(host, barObject.transform, "Bar", "round/powerup_bar_fill", barArea);
        progress._whiteBarImage = Filled(host, barObject.transform, "Flash", "round/powerup_bar_flash", barArea);
        progress._powerUpProgressOverlayImage = Filled(host, barObject.transform, "Progress Overlay", "round/powerup_bar_steps8", barArea);
        progress._powerUpProgressOverlayImage.fillOrigin = 1;
        progress._powerUpCooldownOverlayImage = Filled(host, barObject.transform, "Cooldown", "round/powerup_cooldown", barArea);
        progress._powerUpAddProgressEffect = Image(host, barObject.transform, "Glow", "round/powerup_bar_glow", Vector2.Zero, barArea + new Vector2(40f, 40f));
        progress._powerUpOverlayIcons.Add(host.Sprites.Get("round/powerup_bar_steps4"));
        progress._powerUpOverlayIcons.Add(host.Sprites.Get("round/powerup_bar_steps8"));
        GameObject labelObject = GameObject.CreateUI("Cooldown Label", barObject.transform);
        Place(labelObject, Vector2.Zero, barArea);
        Label label = labelObject.AddComponent<Label>();
        label.fontSize = 34f;
        progress._cooldownDurationLabel = label;

        var iconCentre = new Vector2(-BarSize.X / 2f + 100f, 0f);
        Image(host, viewObject.transform, "Icon Back", "round/powerup_button_off", iconCentre, new Vector2(190f, 190f));
        GameObject button = GameObject.CreateUI("Power Up Button", viewObject.transform);
        Place(button, iconCentre, new Vector2(190f, 190f));
        Image buttonImage = button.AddComponent<Image>();
        buttonImage.sprite = host.Sprites.Get("round/powerup_button");
        button.AddComponent<Button>().onClick.AddListener(controller.UsePowerUp);
        view._powerUpButton = button;
        view.nextPowerUpIcon = Image(host, viewObject.transform, "Next Power Up Icon", null, iconCentre, new Vector2(140f, 140f));
        view.nextPowerUpIcon.raycastTarget = false;
        view.twoCardsIndicators = GameObject.CreateUI("Two Cards Indicators", barObject.transform);
        view.fourCardsIndicators = GameObject.CreateUI("Four Cards Indicators", barObject.transform);

        GameObject effectsObject = GameObject.CreateUI("Power Up Effects", root.transform);
        AddEffects(effectsObject);
        // Bonus tiles fly out of the bar's icon.
        var bonusEffects = new List<BingoPowerUpBonusEffect>();
        effectsObject.GetComponents(bonusEffects);
        foreach (BingoPowerUpBonusEffect effect in bonusEffects) effect.fromTweenTransform = view.nextPowerUpIcon.transform;
        controller._bingoPowerUpEffectsObject.Add(effectsObject);
        for (int value = (int)BingoPowerUpType.SingleDaub; value <= (int)BingoPowerUpType.DoubleTreasureKeyCollectable; value++)
        {
            var type = (BingoPowerUpType)value;
            controller.bingoPowerUpIconData.Add(new BingoPowerUpIconData(type, host.Sprites.Get("powerups/" + BingoPowerUpTypeConvert.ConvertTypeToId(type))));
        }
        return controller;
    }

    /// <summary>One component for each of the fifteen power-ups.</summary>
    public static void AddEffects(GameObject holder)
    {
        holder.AddComponent<BingoPowerUpSingleDaub>();
        holder.AddComponent<BingoPowerUpDoubleDaub>();
        holder.AddComponent<BingoPowerUpTripleDaub>();
        holder.AddComponent<BingoPowerUpInstantBingo>();
        holder.AddComponent<BingoPowerUpDoubleInstantBingo>();
        holder.AddComponent<BingoPowerUpExtraBall>();
        holder.AddComponent<BingoPowerUpDoubleExtraBall>();
        holder.AddComponent<BingoPowerUpCoinCollectable>();
        holder.AddComponent<BingoPowerUpDoubleCoinCollectable>();
        holder.AddComponent<BingoPowerUpGemCollectable>();
        holder.AddComponent<BingoPowerUpDoubleGemCollectable>();
        holder.AddComponent<BingoPowerUpStarCollectable>();
        holder.AddComponent<BingoPowerUpDoubleStarCollectable>();
        holder.AddComponent<BingoPowerUpTreasureKeyCollectable>();
        holder.AddComponent<BingoPowerUpDoubleTreasureKeyCollectable>();
    }

    private static void Place(GameObject o, Vector2 centre, Vector2 size)
    {
        RectTransform r = o.rectTransform!;
        r.sizeDelta = size;
        r.anchoredPosition = centre;
    }

    private static Image Image(GameHost host, Transform parent, string name, string? sprite, Vector2 centre, Vector2 size)
    {
        GameObject o = GameObject.CreateUI(name, parent);
        Place(o, centre, size);
        Image image = o.AddComponent<Image>();
        if (sprite != null) image.sprite = host.Sprites.Get(sprite);
        image.raycastTarget = false;
        return image;
    }

    private static Image Filled(GameHost host, Transform parent, string name, string sprite, Vector2 size)
    {
        Image image = Image(host, parent, name, sprite, Vector2.Zero, size);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        return image;
    }
}
