/*
 * Shows or hides the treasure hunt button from the map's progress and animates its hint bubble.
 * Init decides visibility and subscribes to the event bus; each event then runs ShowDescBubble,
 * which restarts the Bubble task from a clean state. The task and its tweens are cancelled
 * together by ResetBubble, on a restart as well as when the object is disabled.
 */
using System.Collections;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.Tweens;
using Dabbleton.Engine.UI;
using Dabbleton.Map;
using Quorvane.System.EventBus;

namespace Dabbleton.Menu;

/// <summary>
/// The home page's way into the treasure hunt, shown only while the player stands on the level before a gate;
/// the map's gate badge makes its hint bubble bob.
/// </summary>
public class TreasureHuntPlayButton : Component
{
    public RectTransform? bubbleChatRT;
    /// <summary>
    /// The bubble's resting place, to which each bob and each reset returns it.
    /// </summary>
    public Vector2 anchoredPosition = new(0f, -80f);

    private MapManager? mapManager;
    private TaskHandle? _bubble;
    private bool isActive;
    private EventBinding<TreasureHuntButtonEvent>? treasureHuntButtonEvent;

    public bool IsShown => isActive;

    public void Init(MapManager? map)
    {
        mapManager = map;
        isActive = map != null && map.IsTreasureHuntLevelAvailable(map.GetCurrentLevelIndex(map.CurrentMapId));
        gameObject.SetActive(isActive);
        // Init may run again with another map; the binding is made once, so one event does not
        // start the bubble twice.
        if (treasureHuntButtonEvent == null)
        {
            treasureHuntButtonEvent = new EventBinding<TreasureHuntButtonEvent>(ShowDescBubble);
            EventBus<TreasureHuntButtonEvent>.Register(treasureHuntButtonEvent);
        }
        if (bubbleChatRT != null) bubbleChatRT.localScale = Vector3.Zero;
    }

    public void ShowDescBubble()
    {
        // The subscription outlives a hidden button, so events still arrive while it is inactive
        // and are dropped here.
        if (!isActive || !gameObject.activeInHierarchy) return;
        ResetBubble();
        _bubble = StartTask(Bubble());
    }

    public bool IsBubbleShowing => bubbleChatRT != null && bubbleChatRT.localScale.X > 0f;

    /// <summary>
    /// Grows in 0.3 s, bobs five times at 0.6 s each and shrinks in 0.3 s, about 3.6 s in all.
    /// </summary>
    private IEnumerator Bubble()
    {
        if (bubbleChatRT == null) yield break;
        yield return bubbleChatRT.TweenScale(1f, 0.3f).SetTarget(this);
        for (int i = 0; i < 5; i++)
        {
            // Canvas y grows downward: the bubble rises by 15.
            yield return bubbleChatRT.TweenAnchorPos(anchoredPosition + new Vector2(0f, -15f), 0.3f).SetEase(Ease.InOutSine).SetTarget(this);
            yield return bubbleChatRT.TweenAnchorPos(anchoredPosition, 0.3f).SetEase(Ease.InOutSine).SetTarget(this);
        }
        yield return bubbleChatRT.TweenScale(0f, 0.3f).SetTarget(this);
        bubbleChatRT.localScale = Vector3.Zero;
        bubbleChatRT.anchoredPosition = anchoredPosition;
    }

    private void ResetBubble()
    {
        // The task stops before its tweens are killed, so it cannot go on to start the next one;
        // Kill(this) finds them through SetTarget(this).
        StopTask(_bubble);
        _bubble = null;
        DabbleTween.Kill(this);
        if (bubbleChatRT == null) return;
        bubbleChatRT.localScale = Vector3.Zero;
        bubbleChatRT.anchoredPosition = anchoredPosition;
    }

    protected override void OnDisable() => ResetBubble();

    protected override void OnDestroy()
    {
        DabbleTween.Kill(this);
        if (treasureHuntButtonEvent == null) return;
        // Without this the bus would keep calling a destroyed component.
        EventBus<TreasureHuntButtonEvent>.Deregister(treasureHuntButtonEvent);
        treasureHuntButtonEvent = null;
    }
}
