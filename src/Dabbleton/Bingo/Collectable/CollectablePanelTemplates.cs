/*
 * Lays out the counter row and wires each panel to its label, icon and flying-tile template.
 * Create calls Build once per kind, and Build makes the background, icon and caption before it
 * adds the panel component and fills in its fields. The panels are returned without Init being
 * called; they count nothing until it runs, because Init is what registers them for collect
 * events.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Bingo.Collectable;

/// <summary>Builds the round's four counters in a row: coin, gem, shovel, treasure key.</summary>
public static class CollectablePanelTemplates
{
    /// <summary>
    /// The height is also the side of the square icon, so the caption gets the remaining 180 - 90 =
    /// 90 points of width.
    /// </summary>
    private static readonly Vector2 s_counterSize = new(180f, 90f);
    private const float Gap = 14f;

    /// <summary>Width of the row of four counters.</summary>
    public static float RowWidth => 4f * s_counterSize.X + 3f * Gap;

    /// <param name="row">Where the row sits; the counters are centred on it, left to right.</param>
    /// <param name="effectParent">Where the flying copies are drawn, above the cards.</param>
    public static List<CollectablePanel> Create(Transform row, Transform effectParent)
    {
        // Slots run from 0 to 3 from left to right; RowWidth and the 1.5 in Build both assume four
        // counters.
        var panels = new List<CollectablePanel>(4)
        {
            Build<CoinCollectablePanel>(row, effectParent, "coin", 0),
            Build<GemCollectablePanel>(row, effectParent, "gem", 1),
            Build<ShovelCollectablePanel>(row, effectParent, "shovel", 2),
            Build<TreasureKeyCollectablePanel>(row, effectParent, "key", 3),
        };
        return panels;
    }

    private static T Build<T>(Transform row, Transform effectParent, string sprite, int slot) where T : CollectablePanel, new()
    {
        GameObject go = GameObject.CreateUI(typeof(T).Name, row);
        RectTransform rect = go.rectTransform!;
        rect.sizeDelta = s_counterSize;
        // Slot 1.5 is the middle of the row: with a step of 180 + 14 = 194, the centres fall at
        // -291, -97, 97 and 291.
        rect.anchoredPosition = new Vector2((slot - 1.5f) * (s_counterSize.X + Gap), 0f);
        Image back = go.AddComponent<Image>();
        back.sprite = go.Host.Sprites.Get("round/collectable_counter");
        back.raycastTarget = false;

        GameObject icon = GameObject.CreateUI("Icon", go.transform);
        icon.rectTransform!.sizeDelta = new Vector2(s_counterSize.Y, s_counterSize.Y);
        // Flush with the left edge: -90 + 45 puts the icon's centre at -45, and the caption's
        // centre mirrors it at 45.
        icon.rectTransform.anchoredPosition = new Vector2(-s_counterSize.X * 0.5f + s_counterSize.Y * 0.5f, 0f);
        Image iconImage = icon.AddComponent<Image>();
        iconImage.sprite = go.Host.Sprites.Get(CollectableTemplates.SpritesOf(sprite).Fly);
        iconImage.preserveAspect = true;
        iconImage.raycastTarget = false;

        GameObject caption = GameObject.CreateUI("Amount", go.transform);
        caption.rectTransform!.sizeDelta = new Vector2(s_counterSize.X - s_counterSize.Y, s_counterSize.Y);
        caption.rectTransform.anchoredPosition = new Vector2(s_counterSize.Y * 0.5f, 0f);
        Label label = caption.AddComponent<Label>();
        label.font = UiFonts.Bold;
        label.fontSize = s_counterSize.Y * 0.55f;
        label.alignment = TextAlignment.MiddleCenter;
        label.color = Color.white;
        label.text = "0";

        // The panel fetches its flying copies by FlyAddress, so that template has to be registered
        // before a tile is collected; kinds already registered on this host are skipped.
        CollectableTemplates.Register(go, sprite);
        T panel = go.AddComponent<T>();
        panel.amountCaption = label;
        panel.panelIcon = icon;
        panel.effectParent = effectParent;
        panel.collectableTemplate = CollectableTemplates.FlyAddress(sprite);
        return panel;
    }
}
