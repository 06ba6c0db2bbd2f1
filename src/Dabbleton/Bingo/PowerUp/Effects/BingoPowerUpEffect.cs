using System.Collections;
using System.Numerics;
using Dabbleton.Bingo.Card;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Tasks;
using Dabbleton.Engine.UI;
using Quorvane.Algorithm.Random;

namespace Dabbleton.Bingo.PowerUp.Effects;

/// <summary>
/// What one power-up does when the player uses it. Effects run on the engine's frame clock, so their flights
/// and forced daubs carry on while the round is paused.
/// </summary>
public abstract class BingoPowerUpEffect : Component
{
    private readonly List<TaskHandle> _running = new();

    public abstract BingoPowerUpType PowerUpType { get; }

    /// <summary>Whether any flight or forced daub of this effect is still under way.</summary>
    public bool IsRunning
    {
        get
        {
            for (int i = _running.Count - 1; i >= 0; i--)
            {
                if (!_running[i].IsRunning) _running.RemoveAt(i);
            }
            return _running.Count > 0;
        }
    }

    public virtual void Init() { }

    /// <summary>Makes the pictures the effect will show on these cards, so using it makes none.</summary>
    public virtual void Prepare(RenderContext context, IReadOnlyList<BingoCard> cards) { }

    /// <summary>Runs one piece of the effect and keeps count of it, so the round can wait for the effect to land.</summary>
    protected void StartEffectTask(IEnumerator routine)
    {
        _ = IsRunning;
        _running.Add(StartTask(routine));
    }

    /// <summary>Starts the effect on every card and reports completion before returning; its animations go on afterwards.</summary>
    public abstract void Trigger(BingoPowerUpEffectData data, Action? onTriggerCompleted);

    /// <summary>Up to <paramref name="count"/> distinct cells of <paramref name="candidates"/>, in shuffled order.</summary>
    protected static List<int> ChooseCells(List<int> candidates, int count)
    {
        candidates.ShuffleList();
        if (candidates.Count > count) candidates.RemoveRange(count, candidates.Count - count);
        return candidates;
    }

    /// <summary>Duration of an arc flight over distance <paramref name="distance"/>.</summary>
    public static float ArcDuration(float distance) => Math.Clamp(distance * 0.125f, 0.5f, 1.0f);

    /// <summary>A quadratic Bézier flight bulging upward and to the side, at most one second long.</summary>
    public IEnumerator ArcMove(Transform? t, Vector3 start, Vector3 end) => ArcMove(t, start, end, 1f, 1f);

    /// <summary>
    /// The same flight on a canvas: <paramref name="unitSize"/> canvas points make one unit of the arc, and
    /// <paramref name="upSign"/> is -1 where y grows downward, so the arc still bulges up on screen.
    /// </summary>
    public IEnumerator ArcMove(Transform? t, Vector3 start, Vector3 end, float unitSize, float upSign)
    {
        if (t == null) yield break;
        var toUnits = new Vector3(1f / unitSize, upSign / unitSize, 1f);
        var toCanvas = new Vector3(unitSize, upSign * unitSize, 1f);
        start *= toUnits;
        end *= toUnits;
        float d = Vector3.Distance(start, end);
        Vector3 u = d > 0f ? (end - start) / d : new Vector3(0f, 0f, 1f);
        var s = new Vector3(u.Z, 0f, -u.X);
        if (s.LengthSquared() > 0f)
        {
            float length = s.Length();
            s = length > 1e-5f ? s / length : Vector3.Zero;
        }
        else
        {
            s = new Vector3(-1f, 0f, 0f);
        }
        Vector3 c = (start + end) / 2f + new Vector3(0f, 3f, 0f) + s * (d * 0.25f);
        float duration = ArcDuration(d);
        float elapsed = 0f;
        while (true)
        {
            if (elapsed >= duration)
            {
                t.position = end * toCanvas;
                yield break;
            }
            elapsed += Time.deltaTime;
            float tau = Math.Clamp(elapsed / duration, 0f, 1f);
            float a = 1f - tau;
            t.position = (a * a * start + 2f * tau * a * c + tau * tau * end) * toCanvas;
            yield return null;
        }
    }

    protected static IReadOnlyList<BingoCard> CardsOf(BingoPowerUpEffectData data) =>
        (data as BingoPowerUpCardsData)?.cards ?? throw new ArgumentException("This power-up needs the round's cards.", nameof(data));
}
