using System.Collections;
using System.Numerics;
using Dabbleton.Bingo.Card;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Engine.Rendering;
using Quorvane.Algorithm.Random;

namespace Dabbleton.Bingo.Collectable;

/// <summary>
/// Deals the tiles of one kind onto free cells of every card: each tile rises out of the pot, falls onto its
/// cell and stays there as a faint icon on the cell's back tile.
/// </summary>
public abstract class CollectableEffect : Component
{
    /// <summary>Template address of the flying tile.</summary>
    public string collectableTemplate = string.Empty;

    /// <summary>Template address of the tile left on the card; it has an "Icon" child image.</summary>
    public string collectableInBackTemplate = string.Empty;

    public RoundWorldSpace worldSpace = new(Vector2.Zero, 100f);

    public abstract string GetCollectableId();

    public abstract IEnumerator Spawn(CollectableEffectData data, float delay, Action onSpawnCompleted);

    protected abstract string FlyingTileName { get; }

    protected abstract string CardTileName { get; }

    protected IEnumerator SpawnTiles(List<BingoCard> cards, int perCard, float delay, Action onSpawnCompleted)
    {
        ArgumentNullException.ThrowIfNull(cards);
        if (perCard < 0) throw new ArgumentOutOfRangeException(nameof(perCard), perCard, "A tile count cannot be negative.");
        yield return delay > 0f ? WaitForSeconds.Of(delay) : null;

        int total = 0;
        int completed = 0;
        string id = GetCollectableId();
        foreach (BingoCard card in cards)
        {
            List<int> free = card.FindAvailableBonusIndices();
            free.ShuffleList();
            int count = Math.Min(perCard, free.Count);
            // Only the tiles that fit are dealt and waited for; a card never gets two on one cell.
            if (count < perCard)
                Log.Warning("Card " + card.CardIndex + " has room for " + count + " of " + perCard + " " + id + " tiles.");
            for (int i = 0; i < count; i++)
            {
                int cell = free[i];
                card.AddBonus(cell, id);
                total++;
                StartTask(SendCollectable(card, cell, () => completed++));
            }
        }
        while (completed < total) yield return null;
        onSpawnCompleted?.Invoke();
    }

    private IEnumerator SendCollectable(BingoCard card, int cell, Action onCompleted)
    {
        BingoCardView? view = card.View;
        if (view == null)
        {
            onCompleted();
            yield break;
        }
        GameObject back = view.GetBingoCardBack(cell);
        GameObject daub = view.GetDaubObject(cell);
        Transform effectParent = view.GetEffectParent();

        GameObject flying = Host.Pools.Get(collectableTemplate, effectParent);
        flying.name = FlyingTileName;
        flying.SetActive(true);
        flying.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        float x = EngineRandom.Range(-0.2f, 0.2f);
        flying.transform.position = worldSpace.ToCanvas(x, -1f);
        flying.transform.TweenMove(worldSpace.ToCanvas(2f * x, 3f), 0.75f).SetEase(Ease.OutQuad);
        yield return WaitForSeconds.Of(0.75f);

        flying.transform.TweenMove(daub.transform.position, 0.75f).SetEase(Ease.InQuad);
        flying.transform.TweenScale(1f, 0.75f).SetEase(Ease.InQuad);
        GameObject onCard = Host.Pools.Get(collectableInBackTemplate, back.transform);
        onCard.name = CardTileName;
        onCard.transform.localPosition = Vector3.Zero;
        onCard.transform.localScale = Vector3.One;
        onCard.SetActive(false);
        Image? icon = onCard.transform.Find("Icon")?.GetComponent<Image>();
        if (icon != null) icon.color = new Color(1f, 1f, 1f, 200f / 255f);
        yield return WaitForSeconds.Of(1f);

        Host.Pools.Release(flying, effectParent);
        // A cell daubed while its tile was in the air keeps its back clear.
        if (!card.HasDaubed(cell))
        {
            onCard.SetActive(true);
            if (view is BingoCardRenderer renderer && cell < renderer.numbers.Count) renderer.numbers[cell].MakeRoomForTile(true);
        }
        onCompleted();
    }
}
