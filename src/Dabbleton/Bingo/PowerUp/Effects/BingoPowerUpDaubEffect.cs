/*
 * Shared flow of the power-ups that daub cells for the player. Init looks up the dauber skin's
 * icon, Prepare fills the marker pool, and Trigger picks cells on every card and starts one
 * SendDaub task for each. Each task waits its turn, shows a marker for MarkerLead seconds, then
 * force-daubs the cell and returns the marker to the pool. Subclasses set the number of cells, the
 * delay between daubs and the marker's name.
 */
using System.Collections;
using Dabbleton.Bingo.Card;
using Dabbleton.Bingo.Effects;
using Dabbleton.DaubSkin;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Pooling;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.Bingo.PowerUp.Effects;

/// <summary>Force-daubs random undaubed cells of every card; a marker shows on each cell a second before its daub.</summary>
public abstract class BingoPowerUpDaubEffect : BingoPowerUpEffect
{
    public const float MarkerLead = 1f;

    public Sprite? daubIcon;

    protected abstract int CellsPerCard { get; }
    protected abstract float Step { get; }
    protected abstract string MarkerName { get; }

    /// <summary>
    /// Leaves daubIcon as it is when no skin manager is registered. Runs before Prepare, so that
    /// the pictures are made from the skin's icon.
    /// </summary>
    public override void Init()
    {
        if (ServiceLocator.HasGlobal && ServiceLocator.Global.TryGet(out DaubSkinManager skins)) daubIcon = skins.GetUseDaubSkin().IconSprite;
    }

    public override void Trigger(BingoPowerUpEffectData data, Action? onTriggerCompleted)
    {
        // Counts across all cards, not per card, so the daubs run on from one card to the next.
        // With a Step of 0.1 and two cells on two cards, markers appear at 0, 0.1, 0.2 and 0.3 s
        // and the daubs follow at 1.0 to 1.3 s.
        int order = 0;
        foreach (BingoCard card in CardsOf(data))
        {
            foreach (int cell in ChooseCells(card.FindUndaubedNumberIndices(), CellsPerCard))
            {
                StartEffectTask(SendDaub(card, cell, order));
                order++;
            }
        }
        onTriggerCompleted?.Invoke();
    }

    /// <summary>Builds the markers one use needs, hidden, with their picture made at a cell's size: a use builds none.</summary>
    public override void Prepare(RenderContext context, IReadOnlyList<BingoCard> cards)
    {
        var made = new List<GameObject>();
        foreach (BingoCard card in cards)
        {
            BingoCardView? view = card.View;
            Transform? parent = view?.GetEffectParent();
            GameObject? target = view?.GetDaubObject(0);
            // A card without a live view gets no markers here, and the other cards are still
            // prepared.
            if (!parent.IsAlive() || !target.IsAlive()) continue;
            for (int i = 0; i < CellsPerCard; i++)
            {
                GameObject marker = TakeMarker(parent!);
                marker.transform.localScale = Vector3One;
                if (marker.rectTransform != null && target!.rectTransform != null) marker.rectTransform.sizeDelta = target.rectTransform.sizeDelta;
                Image image = marker.GetComponent<Image>()!;
                image.Prepare(context, daubIcon ?? (view as BingoCardRenderer)?.daubSprite);
                made.Add(marker);
            }
        }
        // Held until all are built; releasing inside the loop would let one marker serve every
        // turn.
        foreach (GameObject marker in made) Markers.Release(marker);
    }

    private IEnumerator SendDaub(BingoCard card, int cell, int order)
    {
        BingoCardView? view = card.View;
        GameObject? target = view?.GetDaubObject(cell);
        Transform? parent = view?.GetEffectParent();
        if (order > 0) yield return WaitForSeconds.Of(order * Step);
        GameObject? marker = null;
        // Checked after the wait, since the view's objects can be destroyed during it.
        if (target.IsAlive() && parent.IsAlive())
        {
            marker = TakeMarker(parent!);
            marker.transform.localScale = Vector3One;
            marker.transform.position = target!.transform.position;
            // A pooled marker may come from another card, so its size is set anew along with its
            // position.
            if (marker.rectTransform != null && target.rectTransform != null) marker.rectTransform.sizeDelta = target.rectTransform.sizeDelta;
            Image image = marker.GetComponent<Image>()!;
            // Without a dauber skin in the registry the card's own daub sprite stands in.
            image.sprite = daubIcon ?? (view as BingoCardRenderer)?.daubSprite;
        }
        yield return WaitForSeconds.Of(MarkerLead);
        // Outside the check above on purpose of order: the daub happens even when no marker could
        // be shown.
        card.ForceDaub(cell, false);
        if (marker.IsAlive()) Markers.Release(marker!);
    }

    // Markers shown before are kept hidden for the next daubs, so a power-up used again builds none.
    private ObjectPool? _markers;

    private ObjectPool Markers => _markers ??= new ObjectPool(MarkerName, MakeMarker);

    private GameObject TakeMarker(Transform parent)
    {
        GameObject marker = Markers.Get(parent);
        marker.transform.SetAsLastSibling();
        return marker;
    }

    private GameObject MakeMarker(Transform? parent)
    {
        GameObject marker = GameObject.CreateUI(MarkerName, parent);
        Image image = marker.AddComponent<Image>();
        // Translucent at 0.6, so the cell's number can show through the marker.
        image.color = new Color(1f, 1f, 1f, 0.6f);
        image.raycastTarget = false;
        return marker;
    }

    private static readonly System.Numerics.Vector3 Vector3One = System.Numerics.Vector3.One;
}
