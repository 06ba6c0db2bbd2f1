using System.Numerics;
using System.Runtime.CompilerServices;
using Dabbleton.Audio;
using Dabbleton.Bingo.Card;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.General;
using Quorvane.System.EventBus;

namespace Dabbleton.Bingo.Collectable;

/// <summary>
/// A round counter of one kind of tile: a daubed tile of its kind flies from its cell to the counter's icon,
/// which punches, plays its sound and adds one. It only displays; the round's rewards come from the cards.
/// </summary>
public abstract class CollectablePanel : Component
{
    /// <summary>Flying speed of a collected copy, in world units per second.</summary>
    public const float FlySpeed = 8f;

    public Label? amountCaption;
    public int amount;
    protected EventBinding<CollectBonusEvent>? eventBinding;

    public Transform? effectParent;
    public string collectableTemplate = string.Empty;
    public GameObject? panelIcon;
    public float unitsPerWorld = BingoCardRenderer.UnitsPerWorld;

    // The same cell can be daubed again by a daub power-up; it is counted once.
    // Room for every cell of four cards, so collecting never grows it; its own comparer, because the default one of
    // a card-and-cell pair is made only when a cell comes again, which would allocate in the middle of a round.
    private readonly HashSet<(BingoCard Card, int Cell)> _collected = new(4 * BingoCard.CellCount, CellComparer.Instance);

    // Copies on their way to the icon, each with its flight: the panel lands them (a collection starts no task).
    private readonly List<(GameObject Copy, TweenHandle Flight)> _flying = new(8);

    public abstract string BonusId { get; }

    protected abstract GameSound ArrivalSound { get; }

    public virtual void Init()
    {
        if (eventBinding != null) EventBus<CollectBonusEvent>.Deregister(eventBinding);
        eventBinding = new EventBinding<CollectBonusEvent>(Collect);
        EventBus<CollectBonusEvent>.Register(eventBinding);
        _collected.Clear();
        // The flying copies come from a pool the panels share and move under this panel as they fly: room made now.
        effectParent?.ReserveChildren(32);
        amount = 0;
        UpdateAmount(amount);
    }

    public void Collect(CollectBonusEvent bonusEvent)
    {
        if (bonusEvent.bonusId != BonusId) return;
        if (bonusEvent.card != null && !_collected.Add((bonusEvent.card, bonusEvent.index))) return;
        Fly(bonusEvent.bonusObject);
    }

    public void UpdateAmount(int amount)
    {
        if (amountCaption != null) amountCaption.text = NumberTexts.Of(amount);
    }

    protected override void OnDestroy()
    {
        if (eventBinding != null) EventBus<CollectBonusEvent>.Deregister(eventBinding);
        eventBinding = null;
    }

    private void Fly(GameObject? bonusObject)
    {
        Vector3 from = bonusObject != null ? bonusObject.transform.position : transform.position;
        // The cell's number belongs to the card view, which keeps using it: it stays, hidden, instead of being destroyed.
        bonusObject?.SetActive(false);

        if (panelIcon == null || effectParent == null || collectableTemplate.Length == 0)
        {
            Arrive();
            return;
        }
        GameObject copy = Host.Pools.Get(collectableTemplate, effectParent);
        copy.SetActive(true);
        copy.transform.position = from;
        copy.transform.localScale = Vector3.One;
        Vector3 to = panelIcon.transform.position;
        float duration = Vector3.Distance(from, to) / (FlySpeed * unitsPerWorld);
        _flying.Add((copy, copy.transform.TweenMove(to, duration).SetEase(Ease.Linear)));
    }

    /// <summary>Lands each copy whose flight ended this frame, after the frame's tweens and tasks.</summary>
    protected override void LateUpdate()
    {
        for (int i = 0; i < _flying.Count; i++)
        {
            (GameObject copy, TweenHandle flight) = _flying[i];
            if (flight.IsActive) continue;
            _flying.RemoveAt(i--);
            panelIcon?.transform.TweenPunchScale(new Vector3(0.1f, 0.1f, 0.1f), 0.5f, 10, 1f).SetEase(Ease.OutElastic);
            if (copy.IsAlive()) Host.Pools.Release(copy, effectParent);
            Arrive();
        }
    }

    private void Arrive()
    {
        ArrivalSound.Play();
        amount++;
        UpdateAmount(amount);
    }

    /// <summary>Reads the arrival sound now, so the first tile's landing reads nothing.</summary>
    public void PrepareSound() => ArrivalSound.Prepare();

    private sealed class CellComparer : IEqualityComparer<(BingoCard Card, int Cell)>
    {
        public static readonly CellComparer Instance = new();

        public bool Equals((BingoCard Card, int Cell) x, (BingoCard Card, int Cell) y) => ReferenceEquals(x.Card, y.Card) && x.Cell == y.Cell;

        public int GetHashCode((BingoCard Card, int Cell) c) => RuntimeHelpers.GetHashCode(c.Card) * BingoCard.CellCount + c.Cell;
    }
}
