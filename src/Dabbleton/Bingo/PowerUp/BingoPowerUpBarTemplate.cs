/*
 * Builds the power-up bar's object tree in code and returns its controller wired up but not yet
 * started. Create puts the controller on the root, hangs the progress view with its layered bar
 * images and icon button below it, then adds a holder with the effect components, storing
 * references in the public fields that the controller and views read later. The controller's Init
 * must still be called for the round. It reads the effects holder and the icon list, so both have
 * to be filled before then.
 */
using System.Numerics;
using Dabbleton.Bingo.PowerUp.Effects;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Bingo.PowerUp;

/// <summary>Builds the power-up bar with its fifteen effects and icons under the round's screen.</summary>
public static class BingoPowerUpBarTemplate
{
    /// <summary>
    /// The inner layout is worked out from this width: the bar gets 960 - 230 = 730, and the icon's
    /// centre lies at -480 + 100 = -380 from the middle.
    /// </summary>
    public static readonly Vector2 BarSize = new(960f, 200f);

    /// <summary>
    /// The bar is centred at <paramref name="centreY"/> from the top of <paramref name="parent"/>; trails fly
    /// in <paramref name="trailContainer"/> (the parent when none).
    /// </summary>
    public static BingoPowerUpController Create(GameHost host, Transform parent, BingoEngine engine, float centreY = 1780f,
        Transform? trailContainer = null, Transform? callPanel = null)
    {
        GameObject root = parent.AddChild("Power Up Bar").At(UiKit.Top, new Vector2(0f, centreY), BarSize);
        BingoPowerUpController controller = root.AddComponent<BingoPowerUpController>();
        controller.bingoEngine = engine;
        controller.daubTrailContainer = trailContainer ?? parent;
        controller.daubTrailSprite = host.Sprites.Get("round/powerup_glow");
        // May be null: the controller checks that the panel is alive before it pops or pulses it.
        controller.bingoCallPanel = callPanel;

        // The view sits on its own child, beside the effects holder, so the controller can switch
        // the view's object off while itself and the effects stay active.
        GameObject viewObject = root.transform.AddStretched("Power Up Progress View");
        BingoPowerUpProgressView view = viewObject.AddComponent<BingoPowerUpProgressView>();
        controller._progressView = view;

        // The bar runs right of the round icon button.
        var barArea = new Vector2(BarSize.X - 230f, 96f);
        // Half of the 230 units kept for the icon: a 730 wide bar centred at 115 runs from -250 to
        // 480, the right edge of BarSize.
        var barCentre = new Vector2(115f, 0f);
        GameObject barObject = viewObject.transform.AddChild("Progress").At(UiKit.Centre, barCentre, barArea);
        BingoPowerUpProgress progress = barObject.AddComponent<BingoPowerUpProgress>();
        view._progressContent = progress;
        barObject.transform.AddImage("Track", "round/powerup_bar_track").At(UiKit.Centre, Vector2.Zero, barArea + new Vector2(24f, 24f)).PassTaps();
        progress._barImage = barObject.transform.AddImage("Bar", "round/powerup_bar_fill").At(UiKit.Centre, Vector2.Zero, barArea).PassTaps().Filled();
        progress._whiteBarImage = barObject.transform.AddImage("Flash", "round/powerup_bar_flash").At(UiKit.Centre, Vector2.Zero, barArea).PassTaps().Filled();
        progress._powerUpProgressOverlayImage = barObject.transform.AddImage("Progress Overlay", "round/powerup_bar_steps8").At(UiKit.Centre, Vector2.Zero, barArea).PassTaps().Filled();
        // Fills from the other end than the bar, because UpdateProgress gives this overlay 1 -
        // percentage: at a charge of 0.25 it covers the remaining 0.75.
        progress._powerUpProgressOverlayImage.fillOrigin = 1;
        progress._powerUpCooldownOverlayImage = barObject.transform.AddImage("Cooldown", "round/powerup_cooldown").At(UiKit.Centre, Vector2.Zero, barArea).PassTaps().Filled();
        progress._powerUpAddProgressEffect = barObject.transform.AddImage("Glow", "round/powerup_bar_glow").At(UiKit.Centre, Vector2.Zero, barArea + new Vector2(40f, 40f)).PassTaps();
        // The order counts: BingoPowerUpProgress.Init takes index 0 for a target of 4 and index 1
        // for a target of 8.
        progress._powerUpOverlayIcons.Add(host.Sprites.Get("round/powerup_bar_steps4"));
        progress._powerUpOverlayIcons.Add(host.Sprites.Get("round/powerup_bar_steps8"));
        progress._cooldownDurationLabel = barObject.transform.AddChild<Label>("Cooldown Label", l => l.fontSize = 34f).At(UiKit.Centre, Vector2.Zero, barArea);

        var iconCentre = new Vector2(-BarSize.X / 2f + 100f, 0f);
        viewObject.transform.AddImage("Icon Back", "round/powerup_button_off").At(UiKit.Centre, iconCentre, new Vector2(190f, 190f)).PassTaps();
        GameObject button = viewObject.transform.AddImage("Power Up Button", "round/powerup_button").At(UiKit.Centre, iconCentre, new Vector2(190f, 190f)).gameObject;
        // The listener can stay attached for the whole round, as UsePowerUp returns at once while
        // no power-up is ready.
        button.AddComponent<Button>().onClick.AddListener(controller.UsePowerUp);
        view._powerUpButton = button;
        // Starts without a sprite, since the controller hands over the icon once Init knows the
        // first power-up. It lies over the button, so it must let taps through.
        view.nextPowerUpIcon = viewObject.transform.AddImage("Next Power Up Icon", null).At(UiKit.Centre, iconCentre, new Vector2(140f, 140f)).PassTaps();
        view.twoCardsIndicators = GameObject.CreateUI("Two Cards Indicators", barObject.transform);
        view.fourCardsIndicators = GameObject.CreateUI("Four Cards Indicators", barObject.transform);

        GameObject effectsObject = GameObject.CreateUI("Power Up Effects", root.transform);
        // Has to run before GetComponents below, which finds the bonus effects among the
        // components added here.
        AddEffects(effectsObject);
        // Bonus tiles fly out of the bar's icon.
        var bonusEffects = new List<BingoPowerUpBonusEffect>();
        effectsObject.GetComponents(bonusEffects);
        foreach (BingoPowerUpBonusEffect effect in bonusEffects) effect.fromTweenTransform = view.nextPowerUpIcon.transform;
        controller._bingoPowerUpEffectsObject.Add(effectsObject);
        // Walks the enum by number, so the types from SingleDaub to DoubleTreasureKeyCollectable
        // must stay contiguous. A new type outside that range would get no icon here.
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
        // The controller files these by their PowerUpType. Two components with the same type would
        // make its Init log an error and keep the first.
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
}
