/*
 * Runs the opening deal of bonus tiles as one timed task. Create builds the pot and attaches the
 * four spawners, Init hands over the cards and power-ups and indexes the spawners by id, and Spawn
 * plays the sequence; Init has to come before Spawn, because the sequence looks its spawners up in
 * that index. The spawners place the tiles in tasks of their own, and report back through a shared
 * callback whose count decides when the pot is hidden.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Bingo.Card;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.General;

namespace Dabbleton.Bingo.Collectable;

/// <summary>
/// Deals the round's bonus tiles before the first ball: the pot rises, the four kinds fly out 0.1 s apart,
/// the pot sinks again and is hidden once every tile has landed (about 3 s).
/// </summary>
public sealed class BingoCollectableController : Component
{
    /// <summary>
    /// Heights in round world units; worldSpace converts them to canvas units wherever the pot is
    /// placed or moved.
    /// </summary>
    private const float PotHiddenY = -10f;
    private const float PotShownY = -1f;

    private static readonly GameSound s_potAppears = new("CloverPotAppearsAndThenDisappears");
    private static readonly GameSound[] s_appear =
    {
        new("StartingCollectableAppear1"), new("StartingCollectableAppear2"),
        new("StartingCollectableAppear3"), new("StartingCollectableAppear4"),
    };
    private static readonly GameSound s_spreadOut = new("StartingCollectablesSpreadout");

    public List<CollectableEffect> effects = new();
    public GameObject? collectablesPot;
    public readonly Dictionary<string, CollectableEffect> effectMaps = new();
    public List<BingoCard> cards = new();
    public List<string> powerUps = new();
    public RoundWorldSpace worldSpace = new(Vector2.Zero, 100f);

    protected override void Awake() => HidePot();

    /// <summary>
    /// Keeps both lists by reference, so power-ups added before the tile amounts are worked out
    /// still count. Clearing the map first lets Init run again for another round without tripping
    /// the duplicate-id check.
    /// </summary>
    public void Init(List<BingoCard> cards, List<string> powerUps)
    {
        ArgumentNullException.ThrowIfNull(cards);
        ArgumentNullException.ThrowIfNull(powerUps);
        this.cards = cards;
        this.powerUps = powerUps;
        effectMaps.Clear();
        foreach (CollectableEffect effect in effects)
        {
            // Spawners get the conversion here, so a worldSpace assigned to the controller later
            // reaches them only through another Init.
            effect.worldSpace = worldSpace;
            if (!effectMaps.TryAdd(effect.GetCollectableId(), effect))
                throw new InvalidOperationException("Two tile spawners share the id " + effect.GetCollectableId() + ".");
        }
    }

    public TaskHandle Spawn() => StartTask(SpawnCor());

    public IEnumerator SpawnCor()
    {
        // All four spawners are looked up before anything shows, so a missing one throws before
        // the pot appears.
        CollectableEffect coin = Effect(BingoBonusIds.Coin);
        CollectableEffect gem = Effect(BingoBonusIds.Gem);
        CollectableEffect shovel = Effect(BingoBonusIds.Shovel);
        CollectableEffect key = Effect(BingoBonusIds.TreasureKey);

        // Puts the pot back at its low start, so a repeated run rises from there too; it also
        // deactivates the pot, hence the activation after it.
        HidePot();
        collectablesPot?.SetActive(true);
        s_potAppears.Play();
        if (collectablesPot != null)
            yield return collectablesPot.transform.TweenMoveY(worldSpace.ToCanvasY(PotShownY), 0.5f).SetEase(Ease.OutSine);
        else
            yield return WaitForSeconds.Of(0.5f);
        yield return WaitForSeconds.Of(0.5f);

        // Local to this run and raised once per done call. The last loop waits for four, so a
        // spawner that never calls done keeps this task waiting.
        int completed = 0;
        Action done = () => completed++;
        // Each kind has a base amount plus one per matching power-up: two "coin_collectable"
        // entries give 3 + 2 = 5.
        IEnumerator coinSpawn = coin.Spawn(new CoinCollectableEffectData(cards, 3 + Count("coin_collectable")), 0f, done);
        IEnumerator gemSpawn = gem.Spawn(new GemCollectableEffectData(cards, 1 + Count("gem_collectable")), 0f, done);
        IEnumerator shovelSpawn = shovel.Spawn(new ShovelCollectableEffectData(cards, 1 + Count("shovel")), 0f, done);
        IEnumerator keySpawn = key.Spawn(new TreasureKeyCollectableEffectData(cards, 1 + Count("treasure_key_collectable")), 0f, done);

        s_appear[0].Play();
        // Started on the spawner and not yielded, so the next kind follows after 0.1 s even while
        // this one is still running.
        coin.StartTask(coinSpawn);
        yield return WaitForSeconds.Of(0.1f);
        s_appear[1].Play();
        gem.StartTask(gemSpawn);
        yield return WaitForSeconds.Of(0.1f);
        s_appear[2].Play();
        shovel.StartTask(shovelSpawn);
        yield return WaitForSeconds.Of(0.1f);
        s_appear[3].Play();
        key.StartTask(keySpawn);

        DabbleTween.DelayedCall(0.5f, () => s_spreadOut.Play(), ignoreTimeScale: true);
        yield return WaitForSeconds.Of(1f);
        // Not yielded either: the pot sinks while the loop below polls the count once a frame.
        collectablesPot?.transform.TweenMoveY(worldSpace.ToCanvasY(PotHiddenY), 0.5f).SetEase(Ease.OutSine);
        while (completed < 4) yield return null;
        collectablesPot?.SetActive(false);
    }

    /// <summary>Builds the pot and the four spawners under <paramref name="parent"/>, with their tile templates.</summary>
    public static BingoCollectableController Create(Transform parent, RoundWorldSpace worldSpace)
    {
        GameObject go = GameObject.CreateUI("Collectables", parent);
        go.rectTransform!.Stretch();
        // Sized in world units: at 100 canvas units per world unit the pot is 260 by 260.
        Image potImage = go.transform.AddIcon("Collectables Pot", "round/collectable_pot").At(UiKit.Centre, Vector2.Zero, new Vector2(2.6f, 2.6f) * worldSpace.UnitsPerWorld).PassTaps();
        GameObject pot = potImage.gameObject;

        BingoCollectableController controller = go.AddComponent<BingoCollectableController>();
        controller.worldSpace = worldSpace;
        controller.collectablesPot = pot;
        // Must follow the two assignments above, as HidePot does nothing without a pot and places
        // it through worldSpace.
        controller.HidePot();
        controller.effects.Add(CollectableTemplates.Attach<CoinCollectableEffect>(go, "coin"));
        controller.effects.Add(CollectableTemplates.Attach<GemCollectableEffect>(go, "gem"));
        controller.effects.Add(CollectableTemplates.Attach<ShovelCollectableEffect>(go, "shovel"));
        controller.effects.Add(CollectableTemplates.Attach<TreasureKeyCollectableEffect>(go, "key"));
        return controller;
    }

    private void HidePot()
    {
        if (collectablesPot == null) return;
        collectablesPot.SetActive(false);
        Vector3 p = collectablesPot.transform.position;
        collectablesPot.transform.position = new Vector3(worldSpace.ToCanvas(0f, PotHiddenY).X, worldSpace.ToCanvasY(PotHiddenY), p.Z);
    }

    private CollectableEffect Effect(string id) =>
        effectMaps.TryGetValue(id, out CollectableEffect? effect)
            ? effect
            : throw new InvalidOperationException("No tile spawner for " + id + "; call Init with the spawners first.");

    /// <summary>
    /// Repeated ids each count, and an empty list gives 0, leaving the base amount.
    /// </summary>
    private int Count(string powerUpId)
    {
        int n = 0;
        foreach (string id in powerUps)
        {
            if (id == powerUpId) n++;
        }
        return n;
    }
}
