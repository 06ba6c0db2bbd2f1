/*
 * Drives one playable area of the map, which is pooled and set up again for each use. MapSystem
 * first calls Init with the area number, then InitializePointers with that area's levels, then
 * either ShowImmediately or HideAll. The reveal of a new area later runs AnimateHideCloud,
 * EnableMapContents and ShowPointers in that order. Pointers and levels are matched by position,
 * so both lists must run in the same order.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;

namespace Dabbleton.Map;

/// <summary>
/// A playable area: its level pointers from the bottom up, the chest icons its gates use in turn, and its cloud
/// cover. The map view gives it its slice of the map's levels each time it becomes live.
/// </summary>
public class MapNormalPattern : MapPattern
{
    public List<MapLevelPointer> pointers = new();
    public List<MapTreasure> _treasureItems = new();
    public MapCloud? _cloud;

    private Action<int>? onSelectLevel;
    /// <summary>
    /// Working copy of the chests, refilled on each InitializePointers call; what remains after the
    /// loop is what no gate took.
    /// </summary>
    private readonly List<MapTreasure> _unusedTreasures = new();

    public IReadOnlyList<MapLevelPointer> Pointers => pointers;

    public int TotalLevels => pointers.Count;

    protected override void Awake() => _cloud?.gameObject.SetActive(true);

    public void Init(int areaNumber, Action<int>? onSelectLevel)
    {
        SetIndex(areaNumber);
        this.onSelectLevel = onSelectLevel;
    }

    /// <param name="highestLevel">The highest unlocked level of the map.</param>
    /// <param name="totalBingos">The map's bingo total, for the next level's requirement.</param>
    public void InitializePointers(IReadOnlyList<MapLevelData> levels, int highestLevel, Func<int> totalBingos)
    {
        // A mismatch stops before anything is touched, so pointers and chests keep the state of
        // their previous use. The caller still goes on to show or hide the area.
        if (pointers.Count != levels.Count)
        {
            Log.Error(string.Format("[MapPattern] Pointers and data count is not sync! Found Pointers Count = {0}, Data Levels Count = {1}",
                pointers.Count, levels.Count));
            return;
        }

        _unusedTreasures.Clear();
        _unusedTreasures.AddRange(_treasureItems);
        for (int i = 0; i < levels.Count; i++)
        {
            MapLevelData level = levels[i];
            MapTreasure? treasure = null;
            // Gates take chests in list order; once the chests run out, a further gate gets a null
            // RelatedTreasure.
            if (level.IsTreasureHuntGate && _unusedTreasures.Count > 0)
            {
                treasure = _unusedTreasures[0];
                _unusedTreasures.RemoveAt(0);
                treasure.gameObject.SetActive(true);
                treasure.SetIcon(Host.Sprites.Get(level.treasureIcon));
                PlaceBeside(treasure, pointers[i]);
            }

            // With highestLevel 7, level 6 is completed, 7 is current, 8 is locked and shows its
            // requirement, and 9 is only locked.
            var data = new MapLevelPointerData
            {
                LevelData = level,
                ShowRequirement = level.level == highestLevel + 1,
                TreasureId = string.Empty,
                IsLocked = highestLevel < level.level,
                DifficultyStatus = MapDifficultyStatus.Normal,
                IsCurrentLevel = level.level == highestLevel,
                IsCompleted = level.level < highestLevel,
                OnSelected = SelectLevel,
                RelatedTreasure = treasure,
            };
            pointers[i].totalBingos = totalBingos;
            pointers[i].Init(data);
        }
        // A pooled area may still show chests from an earlier use, so the ones not taken now are
        // switched off.
        foreach (MapTreasure left in _unusedTreasures) left.gameObject.SetActive(false);
    }

    /// <summary>
    /// Pointers stay inactive until EnableMapContents turns them on again.
    /// </summary>
    public void HideAll(bool showFrontCloud)
    {
        _cloud?.ShowImmediately(showFrontCloud);
        foreach (MapLevelPointer pointer in pointers) pointer.gameObject.SetActive(false);
    }

    public void ShowImmediately()
    {
        _cloud?.HideImmediately();
        EnableMapContents();
    }

    public void EnableMapContents()
    {
        foreach (MapLevelPointer pointer in pointers)
        {
            pointer.gameObject.SetActive(true);
            // A pop-in starts from zero scale, so full size is restored here for areas shown
            // without one.
            pointer.transform.localScale = Vector3.One;
        }
    }

    /// <summary>
    /// Without a cloud the task simply ends at once, so the reveal can wait on it either way.
    /// </summary>
    public TaskHandle AnimateHideCloud() => _cloud != null ? _cloud.Hide() : StartTask(Nothing());

    public TaskHandle AnimateShowFrontCloud() => _cloud != null ? _cloud.ShowFrontCloud() : StartTask(Nothing());

    /// <summary>Pops the pointers in one after another, 0.1 s apart.</summary>
    public TaskHandle ShowPointers() => StartTask(ShowPointersCor());

    private IEnumerator ShowPointersCor()
    {
        // Each sequence adds one when it completes. Pointer i finishes after i × 0.1 + 0.3 s, so
        // five pointers take about 0.7 s; an empty list ends immediately.
        int finished = 0;
        for (int i = 0; i < pointers.Count; i++)
        {
            Transform target = pointers[i].transform;
            target.localScale = Vector3.Zero;
            DabbleTween.Sequence()
                .AppendInterval(i * 0.1f)
                .AppendCallback(() => new GameSound("MapDot" + Dabbleton.Engine.Core.EngineRandom.Range(1, 6)).Play())
                .Append(target.TweenScale(1.1f, 0.2f))
                .Append(target.TweenScale(1f, 0.1f))
                .OnComplete(() => finished++)
                .SetTarget(this);
        }
        while (finished < pointers.Count) yield return null;
    }

    public void SelectLevel(int level, MapLevelPointer pointer) => onSelectLevel?.Invoke(level);

    // The chest stands beside its gate's pointer on the outer side; the pointer's bubbles take the inner side.
    private static void PlaceBeside(MapTreasure treasure, MapLevelPointer pointer)
    {
        if (treasure.transform is not Dabbleton.Engine.UI.RectTransform chest || pointer.transform is not Dabbleton.Engine.UI.RectTransform dot) return;
        // Canvas y grows downward, so -20 lifts the chest slightly above the pointer's centre. An
        // InnerSide of 1 puts it 150 to the left.
        chest.anchoredPosition = dot.anchoredPosition + new Vector2(-MapLevelPointer.InnerSide(dot) * 150f, -20f);
    }

    private static IEnumerator Nothing()
    {
        yield break;
    }

    /// <summary>
    /// The pop-in sequences are targeted at this component, so they end with it instead of scaling
    /// destroyed pointers.
    /// </summary>
    protected override void OnDestroy() => DabbleTween.Kill(this);
}
