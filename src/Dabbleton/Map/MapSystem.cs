using System.Collections;
using System.Globalization;
using System.Numerics;
using Dabbleton.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Pooling;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;

namespace Dabbleton.Map;

/// <summary>
/// The scrolling level map of the home page: a stack of equal-height areas of which only those within two of the
/// camera's area are live (taken from and returned to pools), each covered by clouds until the progress reveals
/// it; and the reveal of a newly reached area, played once. Map units have y up; area i's centre is at H × i.
/// </summary>
public class MapSystem : Component
{
    public const int GENERATED_MAP_OFFSET = 2;
    public const string AreaPoolPrefix = "Map/Area/";

    public MapMovement? mapMovement;

    /// <summary>The part of the screen where the map shows and can be dragged.</summary>
    public RectTransform? mapViewArea;

    public Vector2 mapBackgroundSize = new(1080f, 1920f);
    public float pixelPerUnitMapBackground = 100f;

    /// <summary>Parent of the live areas; its position is the camera's.</summary>
    public RectTransform? mapParent;

    /// <summary>Scroll margin beyond each end of the map, in map units.</summary>
    public float boundOffset;

    public GameObject? _newAreaPanel;

    /// <summary>The cloud layer drifting over the map's grounds.</summary>
    public MapParallax? cloudParallax;

    /// <summary>The grounds of the live areas, beneath all their pointers and clouds; the first child of <see cref="mapParent"/>.</summary>
    public RectTransform? groundLayer;

    /// <summary>Makes a fresh area of a template under the given parent, its ground in the ground layer; the scene sets it.</summary>
    public Func<MapPatternTemplate, Transform, MapPattern>? areaFactory;

    private readonly List<MapPattern> patternGenerated = new();
    private readonly List<MapPatternTemplate> mapPatterns = new();
    private readonly Dictionary<MapPatternTemplate, ObjectPool> _pools = new();
    private readonly List<MapLevelData> _slice = new();
    private MapData? mapData;
    private MapManager? _mapManager;
    private Func<int>? _totalBingos;
    private float mapViewHeightInWorldUnits;
    private float backgroundHeightInWorld;
    private int centerMapIndex = -1;
    private bool hasInitialized;
    private int currentLevelIndex;

    public bool HasInitialized => hasInitialized;

    public int CenterMapIndex => centerMapIndex;

    /// <summary>H: one area's height in map units.</summary>
    public float AreaHeight => backgroundHeightInWorld;

    public IReadOnlyList<MapPattern> LiveAreas => patternGenerated;

    public int AreaCount => mapPatterns.Count;

    public void Init(MapManager mapManager)
    {
        _mapManager = mapManager ?? throw new ArgumentNullException(nameof(mapManager));
        mapData = mapManager.CurrentMap;
        _newAreaPanel?.SetActive(false);
        if (mapData == null)
        {
            Log.Warning("[MapSystem] No map to show");
            return;
        }

        string mapId = mapData.mapId;
        _totalBingos = () => _mapManager.GetTotalBingo(mapId);
        currentLevelIndex = mapManager.GetCurrentLevelIndex(mapId) - 1;
        backgroundHeightInWorld = mapBackgroundSize.Y / pixelPerUnitMapBackground;
        // The map fills the screen's width and is drawn at its own pixel size, so the view's height in map
        // units is its height in canvas pixels over the backgrounds' pixels per unit.
        mapViewHeightInWorldUnits = (mapViewArea?.rect.height ?? mapBackgroundSize.Y) / pixelPerUnitMapBackground;
        mapMovement?.Init(mapViewArea, mapParent);
        if (cloudParallax != null)
        {
            cloudParallax.followObject = mapMovement;
            cloudParallax.Init();
        }

        mapPatterns.Clear();
        mapPatterns.Add(mapData.firstPattern);
        foreach (MapPatternData area in mapData.normalPatterns) mapPatterns.Add(area.patternTemplate);
        mapPatterns.Add(mapData.lastPattern);

        int level = currentLevelIndex + 1;
        centerMapIndex = AreaOfLevel(level);
        UpdatePattern(centerMapIndex);

        float start = 0f;
        if (centerMapIndex >= 1)
        {
            MapPatternData area = mapData.normalPatterns[centerMapIndex - 1];
            int pointer = level - area.StartingLevelIndex - 1;
            if (pointer >= 0 && pointer < area.patternTemplate.pointers.Count)
                start = (mapBackgroundSize.Y * 0.5f - area.patternTemplate.pointers[pointer].Y) / pixelPerUnitMapBackground;
            start += backgroundHeightInWorld * centerMapIndex;
        }

        float min = boundOffset - backgroundHeightInWorld * 0.5f;
        float max = min + backgroundHeightInWorld * mapPatterns.Count - 2f * boundOffset;
        // The camera covers the whole screen while the view is its draggable part, so the bounds keep the screen filled.
        float screenHeight = mapBackgroundSize.Y / pixelPerUnitMapBackground;
        mapMovement?.SetInitialPosition(start, screenHeight, min, max);
        PlaceCamera();
        hasInitialized = true;
    }

    /// <summary>The area holding a level number: the first area whose levels, counted from area 1, reach it; −1 when none does.</summary>
    public int AreaOfLevel(int level)
    {
        if (mapData == null) return -1;
        int sum = 0;
        for (int i = 0; i < mapData.normalPatterns.Count; i++)
        {
            sum += mapData.normalPatterns[i].patternTemplate.TotalLevels;
            if (sum >= level) return i + 1;
        }
        return -1;
    }

    public void ShowMap()
    {
        if (mapMovement != null) mapMovement.enabled = true;
        mapParent?.gameObject.SetActive(true);
    }

    public void HideMap()
    {
        if (mapMovement != null) mapMovement.enabled = false;
        mapParent?.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!hasInitialized || mapMovement == null) return;
        PlaceCamera();
        int area = (int)MathF.Floor((backgroundHeightInWorld * 0.5f + mapMovement.CameraFollowObject.Y) / backgroundHeightInWorld);
        if (area == centerMapIndex) return;
        // Around the area the camera is in now, so a fast fling never shows an area that is not built yet.
        UpdatePattern(area);
        centerMapIndex = area;
    }

    private void PlaceCamera()
    {
        if (mapParent == null || mapMovement == null) return;
        mapParent.anchoredPosition = new Vector2(0f, mapMovement.CameraFollowObject.Y * pixelPerUnitMapBackground);
    }

    /// <summary>Makes the areas within two of <paramref name="center"/> live and releases the others.</summary>
    public void UpdatePattern(int center)
    {
        if (mapData == null || mapParent == null) return;
        int first = Math.Max(0, center - GENERATED_MAP_OFFSET);
        int last = Math.Min(mapPatterns.Count - 1, center + GENERATED_MAP_OFFSET);
        for (int i = patternGenerated.Count - 1; i >= 0; i--)
        {
            MapPattern live = patternGenerated[i];
            if (live.Index >= first && live.Index <= last) continue;
            live.ground?.gameObject.SetActive(false);
            PoolOf(live.Template!).Release(live.gameObject);
            patternGenerated.RemoveAt(i);
        }
        for (int number = first; number <= last; number++)
        {
            if (FindLive(number) != null) continue;
            MapPattern? area = CreatePattern(mapPatterns[number], number);
            if (area != null) patternGenerated.Add(area);
        }
        // Higher areas draw over lower ones: each ground's lower edge lies over the top of the ground below,
        // and an area's front clouds over the top of the area below. The ground layer stays first.
        int offset = groundLayer != null && groundLayer.parent == mapParent ? 1 : 0;
        for (int i = 0; i < patternGenerated.Count; i++)
        {
            MapPattern live = patternGenerated[i];
            int rank = 0;
            foreach (MapPattern other in patternGenerated)
            {
                if (other.Index < live.Index) rank++;
            }
            live.transform.SetSiblingIndex(rank + offset);
            live.ground?.SetSiblingIndex(rank);
        }
    }

    private MapPattern? FindLive(int number)
    {
        foreach (MapPattern live in patternGenerated)
        {
            if (live.Index == number) return live;
        }
        return null;
    }

    private MapPattern? CreatePattern(MapPatternTemplate template, int number)
    {
        GameObject go = PoolOf(template).Get(mapParent);
        go.SetActive(true);
        MapPattern? pattern = go.GetComponent<MapPattern>();
        var position = new Vector2(0f, -backgroundHeightInWorld * number * pixelPerUnitMapBackground);
        if (go.transform is RectTransform rect) rect.anchoredPosition = position;
        if (pattern?.ground != null)
        {
            pattern.ground.anchoredPosition = position;
            pattern.ground.gameObject.SetActive(true);
        }

        switch (pattern)
        {
            case MapNormalPattern normal:
                SetUpPlayableArea(normal, number);
                return normal;
            case MapExtraPattern extra:
                extra.Init(number);
                return extra;
            default:
                Log.Error("[MapSystem] Map pattern type is not found!");
                pattern?.ground?.gameObject.SetActive(false);
                PoolOf(template).Release(go);
                return null;
        }
    }

    private void SetUpPlayableArea(MapNormalPattern area, int number)
    {
        MapPatternData data = mapData!.normalPatterns[number - 1];
        int highest = currentLevelIndex + 1;
        _slice.Clear();
        for (int i = 0; i < area.TotalLevels && data.StartingLevelIndex + i < mapData.levels.Count; i++) _slice.Add(mapData.levels[data.StartingLevelIndex + i]);
        area.Init(number, null);
        area.InitializePointers(_slice, highest, _totalBingos!);

        int newest = NewestToReveal();
        if (newest < 0)
        {
            if (highest >= data.StartingLevelIndex) area.ShowImmediately();
            else area.HideAll(highest - 1 >= data.StartingLevelIndex - area.TotalLevels);
        }
        else if (number < newest) area.ShowImmediately();
        else area.HideAll(number == newest);
    }

    private int NewestToReveal()
    {
        int newest = -1;
        foreach (string area in _mapManager!.GetAllCloudAnimationPatternToShow(mapData!.mapId))
        {
            if (int.TryParse(area, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > newest) newest = n;
        }
        return newest;
    }

    private ObjectPool PoolOf(MapPatternTemplate template)
    {
        if (_pools.TryGetValue(template, out ObjectPool? pool)) return pool;
        pool = new ObjectPool(AreaPoolPrefix + template.name, parent =>
        {
            if (areaFactory == null) throw new InvalidOperationException("The map view has no area factory");
            MapPattern area = areaFactory(template, parent ?? mapParent!);
            area.Template = template;
            return area.gameObject;
        });
        _pools.Add(template, pool);
        return pool;
    }

    /// <summary>
    /// Plays the reveal of the newest area the progress has recorded: the new-area banner, a camera move, the
    /// clouds parting and the pointers popping in; then records every waiting area as revealed.
    /// </summary>
    public TaskHandle CheckCloudAnimation() => StartTask(CheckCloudAnimationCor());

    private IEnumerator CheckCloudAnimationCor()
    {
        if (mapData == null || _mapManager == null) yield break;
        List<string> waiting = _mapManager.GetAllCloudAnimationPatternToShow(mapData.mapId);
        waiting.Sort((a, b) => ParseArea(a).CompareTo(ParseArea(b)));
        if (waiting.Count == 0) yield break;

        int newest = ParseArea(waiting[^1]);
        // Every playable area is revealed like the others, the last one too.
        if (newest <= mapData.normalPatterns.Count)
        {
            MapNormalPattern? area = FindLive(newest) as MapNormalPattern;
            MapNormalPattern? next = FindLive(newest + 1) as MapNormalPattern;
            mapMovement?.DisableMovement();
            yield return ShowNewAreaBanner();
            yield return WaitForSeconds.Of(0.15f);
            if (area != null)
            {
                mapMovement?.MoveTo(backgroundHeightInWorld * newest, 0.5f);
                yield return WaitForSeconds.Of(0.8f);
                area.AnimateHideCloud();
                new GameSound("MapAreaCloud").Play();
                yield return WaitForSeconds.Of(0.15f);
                if (next != null) yield return next.AnimateShowFrontCloud();
                area.EnableMapContents();
                yield return area.ShowPointers();
            }
            else if (next != null)
            {
                yield return next.AnimateShowFrontCloud();
            }
            DabbleTween.DelayedCall(0.2f, () => new GameSound("MapShowEnd").Play(), ignoreTimeScale: false).SetTarget(this);
        }
        _mapManager.AddShowMapPatternCloudAnimation(mapData.mapId, waiting);
        mapMovement?.EnableMovement();
    }

    private IEnumerator ShowNewAreaBanner()
    {
        if (_newAreaPanel == null) yield break;
        _newAreaPanel.SetActive(true);
        CanvasGroup? fade = _newAreaPanel.GetComponent<CanvasGroup>();
        Transform banner = _newAreaPanel.transform;
        if (fade != null) fade.alpha = 0f;
        banner.localScale = new Vector3(2.5f, 2.5f, 0f);
        new GameSound("MapAreaUnlocked").Play();
        fade?.TweenFade(1f, 0.25f).SetTarget(this);
        yield return banner.TweenScale(0.9f, 0.5f * 0.85f).SetTarget(this);
        yield return banner.TweenScale(1f, 0.5f * 0.15f).SetTarget(this);
        yield return WaitForSeconds.Of(1f);
        if (fade != null) yield return fade.TweenFade(0f, 0.25f).SetTarget(this);
        _newAreaPanel.SetActive(false);
    }

    private static int ParseArea(string area) =>
        int.TryParse(area, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue;

    protected override void OnDestroy() => DabbleTween.Kill(this);
}
