/*
 * Shared flow of the power-ups that place bonuses on cards. Trigger records each bonus on its card
 * at once and starts one SendCollectable task per cell, which flies a pooled tile to the cell,
 * reveals a second tile on the card and may finish with a shake and a glow. Subclasses supply only
 * the numbers, names and sprites. Prepare fills the two pools beforehand, and the flight relies on
 * TakeTile to reset whatever a reused tile kept from its last flight.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Bingo.Card;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Pooling;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;

namespace Dabbleton.Bingo.PowerUp.Effects;

/// <summary>
/// Puts a bonus on random free cells of every card at once; a tile then flies from <see cref="fromTweenTransform"/>
/// to each cell and lands there.
/// </summary>
public abstract class BingoPowerUpBonusEffect : BingoPowerUpEffect
{
    public const float LandingDuration = 1f;
    /// <summary>
    /// In arc units per second, so StraightMove multiplies it by UnitsPerWorld to get canvas
    /// points.
    /// </summary>
    public const float StraightSpeed = 5f;

    /// <summary>Where flying tiles start; the effect parent's position when unset.</summary>
    public Transform? fromTweenTransform;

    protected abstract int CellsPerCard { get; }
    protected abstract string BonusId { get; }

    protected abstract string FlySprite { get; }
    protected abstract string CardSprite { get; }
    protected abstract string TileName { get; }
    /// <summary>
    /// Null means the landing has neither shake nor glow, and Prepare then builds no glows.
    /// </summary>
    protected virtual string? EffectName => null;
    protected virtual bool StraightFlight => false;
    protected virtual float CardTileAlpha => 200f / 255f;

    /// <summary>
    /// Throws through CardsOf when the data carries no cards. A card with fewer free cells than
    /// CellsPerCard gets a bonus on each of them. The callback runs while the tiles are still
    /// flying; IsRunning tells when they are done.
    /// </summary>
    public override void Trigger(BingoPowerUpEffectData data, Action? onTriggerCompleted)
    {
        foreach (BingoCard card in CardsOf(data))
        {
            foreach (int cell in ChooseCells(card.FindAvailableBonusIndices(), CellsPerCard))
            {
                // The bonus lands on the cell now; the flight only shows it.
                card.AddBonus(cell, BonusId);
                StartEffectTask(SendCollectable(card, cell));
            }
        }
        onTriggerCompleted?.Invoke();
    }

    public override void Prepare(RenderContext context, IReadOnlyList<BingoCard> cards)
    {
        // The first card's view stands for all cards here: its cell 0 gives the size and its
        // effect parent holds the prepared tiles.
        if (cards.Count == 0 || cards[0].View is not BingoCardView view) return;
        GameObject back = view.GetBingoCardBack(0);
        Transform parent = view.GetEffectParent();
        if (!back.IsAlive() || !parent.IsAlive()) return;
        // As many as one use flies and lights up at once.
        var flying = new List<GameObject>();
        var glows = new List<GameObject>();
        // Two cells on each of four cards make eight tiles, the most a single use can have in the
        // air.
        for (int i = 0; i < CellsPerCard * cards.Count; i++)
        {
            GameObject tile = TakeTile(Flying, parent, back, 1f);
            tile.transform.localScale = FlyingScale(view);
            tile.GetComponent<Image>()!.Prepare(context);
            flying.Add(tile);
            if (EffectName == null) continue;
            GameObject glow = TakeTile(Glows, parent, back, 1f);
            glow.GetComponent<Image>()!.Prepare(context);
            glows.Add(glow);
        }
        // Released only after the loop, because a tile given back earlier could be handed out
        // again and the pool would end up with fewer than needed.
        foreach (GameObject tile in flying) Flying.Release(tile);
        foreach (GameObject glow in glows) Glows.Release(glow);
    }

    /// <summary>
    /// Runs per cell and only shows what Trigger has already recorded, so leaving early for a
    /// missing view loses no bonus.
    /// </summary>
    private IEnumerator SendCollectable(BingoCard card, int cell)
    {
        BingoCardView? view = card.View;
        if (view == null) yield break;
        GameObject back = view.GetBingoCardBack(cell);
        Transform parent = view.GetEffectParent();
        if (!back.IsAlive() || !parent.IsAlive()) yield break;

        GameObject flying = TakeTile(Flying, parent, back, 1f);
        flying.transform.localScale = FlyingScale(view);
        flying.transform.position = fromTweenTransform.IsAlive() ? fromTweenTransform.position : parent.position;

        // This tile is not pooled: it is a child of the cell's back and stays on the card, hidden
        // until the flying one lands.
        GameObject onCard = MakeTile(TileName + " For Back Card", back.transform, CardSprite, back, CardTileAlpha);
        if (onCard.rectTransform != null) Collectable.CollectableTemplates.PlaceInCorner(onCard.rectTransform);
        else onCard.transform.localPosition = Vector3.Zero;
        onCard.SetActive(false);

        Vector3 end = back.transform.position;
        // The arc is worked out in units of UnitsPerWorld points, with -1 because y grows downward
        // on the canvas.
        if (StraightFlight) yield return StraightMove(flying.transform, flying.transform.position, end);
        else yield return ArcMove(flying.transform, flying.transform.position, end, BingoCardRenderer.UnitsPerWorld, -1f);
        // The flight spans many frames, so both tiles are checked again before use.
        if (flying.IsAlive()) Flying.Release(flying);
        if (onCard.IsAlive()) onCard.SetActive(true);

        if (EffectName == null) yield break;
        view.Shake();
        GameObject particle = TakeTile(Glows, parent, back, 1f);
        particle.transform.position = end;
        yield return WaitForSeconds.Of(LandingDuration);
        if (particle.IsAlive()) Glows.Release(particle);
    }

    protected virtual Vector3 FlyingScale(BingoCardView view) => Vector3.One;

    private IEnumerator StraightMove(Transform t, Vector3 start, Vector3 end)
    {
        float distance = Vector3.Distance(start, end);
        // Constant speed, so time grows with distance: a path of 10 × UnitsPerWorld points takes
        // 10 / 5 = 2 seconds. Unlike the arc there is no upper limit.
        float duration = distance / (StraightSpeed * BingoCardRenderer.UnitsPerWorld);
        float elapsed = 0f;
        // A zero distance gives a zero duration, so the loop and its division are skipped and the
        // tile goes straight to the end.
        while (elapsed < duration)
        {
            elapsed += Time.deltaTime;
            t.position = Vector3.Lerp(start, end, Math.Clamp(elapsed / duration, 0f, 1f));
            yield return null;
        }
        t.position = end;
    }

    // Tiles that have flown or glowed, hidden for the next ones: a power-up used again builds none.
    private ObjectPool? _flying, _glows;

    /// <summary>
    /// Created on first use, since the names come from subclass properties. No size is given here;
    /// TakeTile sets it on each take.
    /// </summary>
    private ObjectPool Flying => _flying ??= new ObjectPool(TileName, parent => MakeTile(TileName, parent!, FlySprite, null, 1f));

    /// <summary>
    /// The glow picture is the same for every subclass; EffectName only names the objects and
    /// switches the glow on.
    /// </summary>
    private ObjectPool Glows => _glows ??= new ObjectPool(EffectName ?? "Glow", parent => MakeTile(EffectName ?? "Glow", parent!, "round/powerup_glow", null, 1f));

    private static GameObject TakeTile(ObjectPool pool, Transform parent, GameObject sizeFrom, float alpha)
    {
        GameObject tile = pool.Get(parent);
        // Moves the tile behind its siblings in order, so that it is drawn over them.
        tile.transform.SetAsLastSibling();
        tile.transform.localScale = Vector3.One;
        tile.transform.localRotation = 0f;
        // Matches the tile to the cell it serves, as cards may show their cells at different
        // sizes.
        if (tile.rectTransform != null && sizeFrom.rectTransform != null) tile.rectTransform.sizeDelta = sizeFrom.rectTransform.sizeDelta;
        tile.GetComponent<Image>()!.color = new Color(1f, 1f, 1f, alpha);
        return tile;
    }

    private GameObject MakeTile(string name, Transform parent, string sprite, GameObject? sizeFrom, float alpha)
    {
        GameObject tile = GameObject.CreateUI(name, parent);
        if (tile.rectTransform != null && sizeFrom?.rectTransform != null) tile.rectTransform.sizeDelta = sizeFrom.rectTransform.sizeDelta;
        Image image = tile.AddComponent<Image>();
        image.sprite = gameObject.Host.Sprites.Get(sprite);
        image.color = new Color(1f, 1f, 1f, alpha);
        // Keeps the tile from catching taps meant for the cell beneath it.
        image.raycastTarget = false;
        return tile;
    }
}
