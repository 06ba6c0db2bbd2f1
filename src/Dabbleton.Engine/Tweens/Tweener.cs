/*
 * Moves one value from where it stands to an end value, carried as a Vector4 so that one formula
 * serves floats, vectors, colours and angles, while whole numbers are worked out in longs. Startup
 * reads the start and works out the change; it has to run before RenderCycle or RenderBeforeStart,
 * which turn progress into a value from those two. ApplyProgress and PunchOffset do that
 * arithmetic, and Apply writes the result back as Property directs. Reuse clears the state for
 * another run.
 */
using System.Numerics;
using Dabbleton.Engine.Audio;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;
using Color = Dabbleton.Engine.Rendering.Color;

namespace Dabbleton.Engine.Tweens;

/// <summary>
/// A tween of one value (a position, a colour, a float behind a getter and setter) from where it is when it
/// starts playing, after its delay, to its end value.
/// </summary>
public sealed class Tweener : Tween
{
    /// <summary>
    /// Chooses the casts in Startup, Read and Apply, so it must agree with the types of Getter and
    /// Setter, or of Subject; a mismatch throws InvalidCastException when the value is read or
    /// written.
    /// </summary>
    internal TweenProperty Property;

    /// <summary>0 = every component; 1, 2, 3 = only x, y or z (the others stay free for other tweens).</summary>
    internal int Axis;
    /// <summary>
    /// Read and written directly for Position through MusicVolume; Float through Color go through
    /// Getter and Setter instead.
    /// </summary>
    internal object? Subject;
    internal Delegate? Getter;
    internal Delegate? Setter;
    /// <summary>
    /// The end value, the amount to add when Relative is set, or the direction and strength of a
    /// punch.
    /// </summary>
    internal Vector4 EndParam;
    internal Vector4 StartValue;
    /// <summary>
    /// The travel from StartValue at progress 1; its length also gives a punch its strength and a
    /// speed-based tween its duration.
    /// </summary>
    internal Vector4 ChangeValue;
    internal RotateMode Rotate = RotateMode.Fast;
    internal bool IsPunch;
    internal int Vibrato;
    internal float Elasticity;

    // Whole numbers keep exact start and change values: a float loses them past 16 million.
    internal long EndInt;
    private long _startInt;
    private long _changeInt;

    internal Tweener(TweenManager manager) : base(manager, Ease.OutQuad)
    {
    }

    /// <summary>
    /// Puts the fields back to those of a new tweener, so that an axis, a punch or a captured
    /// delegate cannot carry over into the next use; a field added to the class needs a line here
    /// too.
    /// </summary>
    internal override void Reuse()
    {
        base.Reuse();
        Property = default;
        Axis = 0;
        Subject = null;
        Getter = null;
        Setter = null;
        EndParam = default;
        StartValue = default;
        ChangeValue = default;
        Rotate = RotateMode.Fast;
        IsPunch = false;
        Vibrato = 0;
        Elasticity = 0f;
        EndInt = 0;
        _startInt = 0;
        _changeInt = 0;
    }

    private protected override void Startup()
    {
        if (Property == TweenProperty.Int)
        {
            _startInt = ((Func<int>)Getter!)();
            StartValue = new Vector4(_startInt, 0f, 0f, 0f);
            // From 10 with EndInt 5, a relative tween ends at 15 (change 5) and an absolute one at
            // 5 (change -5).
            long end = Relative ? _startInt + EndInt : EndInt;
            _changeInt = end - _startInt;
            // This float copy serves the speed-based length below; ApplyProgress uses the exact
            // longs.
            ChangeValue = new Vector4(_changeInt, 0f, 0f, 0f);
        }
        else if (IsPunch)
        {
            StartValue = Read();
            // A punch comes home to its start, so EndParam is the swing itself and Relative makes
            // no difference.
            ChangeValue = EndParam;
        }
        else
        {
            StartValue = Read();
            Vector4 end = Relative ? StartValue + EndParam : EndParam;
            if (Axis != 0)
            {
                // The other components end where they start, so their change is 0 and a
                // speed-based length counts the tweened axis alone.
                float along = Get(end, Axis);
                end = StartValue;
                Set(ref end, Axis, along);
            }
            Vector4 change = end - StartValue;
            // An absolute Fast turn goes the short way: from 10 to 350 the change of 340 becomes
            // -20. A relative turn keeps its full amount, so adding 720 spins twice.
            if (Rotate == RotateMode.Fast && !Relative && Property is TweenProperty.Rotation or TweenProperty.LocalRotation)
            {
                change.X = ShortestTurn(change.X);
            }
            ChangeValue = change;
        }

        if (SpeedBased)
        {
            // Duration holds the speed up to here and is then overwritten with seconds: a change
            // of (30, 40) is 50 long, so at speed 25 it takes 2 seconds. A speed of 0 or less
            // gives a duration of 0.
            double speed = Duration;
            Duration = speed > 0 ? ChangeValue.Length() / speed : 0;
        }
    }

    private protected override void RenderCycle(int loop, double inLoop, bool fireInternal)
    {
        // A duration of 0 counts as the end of the cycle, which also avoids dividing by it.
        double p = Duration > 0 ? inLoop / Duration : 1;
        // Cycles count from 0, so the odd ones run backwards. Progress is flipped before easing,
        // so the way back retraces the same curve.
        if (LoopKind == LoopType.Yoyo && (loop & 1) == 1) p = 1 - p;
        if (IsPunch)
        {
            // Progress goes in uneased because PunchOffset eases the swings one by one;
            // Incremental loops do not shift a punch.
            Apply(StartValue + PunchOffset((float)p));
            return;
        }
        float eased = EaseFunctions.Evaluate(EaseType, (float)p);
        // Incremental loops stack whole changes: in cycle 2 at an eased 0.5 the progress is 2.5,
        // so a tween from 0 to 10 stands at 25.
        ApplyProgress(LoopKind == LoopType.Incremental ? loop + eased : eased);
    }

    private protected override void RenderBeforeStart(bool fireInternal)
    {
        if (IsPunch) Apply(StartValue);
        else ApplyProgress(0f);
    }

    /// <summary>
    /// Progress k is not held to 0..1, since incremental loops pass more than 1. Whole numbers
    /// round to the nearest, halves away from zero: from 0 to 5 at 0.5 gives 2.5, set as 3.
    /// </summary>
    private void ApplyProgress(float k)
    {
        if (Property == TweenProperty.Int)
        {
            ((Action<int>)Setter!)((int)(_startInt + (long)Math.Round(_changeInt * (double)k, MidpointRounding.AwayFromZero)));
            return;
        }
        Apply(StartValue + ChangeValue * k);
    }

    /// <summary>
    /// Unused components are filled with 0 so they add nothing to lengths. Int has no case because
    /// Startup reads it itself.
    /// </summary>
    private Vector4 Read()
    {
        switch (Property)
        {
            case TweenProperty.Float: return new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
            case TweenProperty.Vector2: return From2(((Func<Vector2>)Getter!)());
            case TweenProperty.Vector3: return From3(((Func<Vector3>)Getter!)());
            case TweenProperty.Color: return FromColor(((Func<Color>)Getter!)());
            case TweenProperty.Position: return From3(((Transform)Subject!).position);
            case TweenProperty.LocalPosition: return From3(((Transform)Subject!).localPosition);
            case TweenProperty.AnchoredPosition: return From2(((RectTransform)Subject!).anchoredPosition);
            case TweenProperty.SizeDelta: return From2(((RectTransform)Subject!).sizeDelta);
            case TweenProperty.LocalScale: return From3(((Transform)Subject!).localScale);
            case TweenProperty.Rotation: return new Vector4(WorldRotation((Transform)Subject!), 0f, 0f, 0f);
            case TweenProperty.LocalRotation: return new Vector4(((Transform)Subject!).localRotation, 0f, 0f, 0f);
            case TweenProperty.GraphicColor: return FromColor(((Graphic)Subject!).color);
            case TweenProperty.GraphicAlpha: return new Vector4(((Graphic)Subject!).color.a, 0f, 0f, 0f);
            case TweenProperty.CanvasGroupAlpha: return new Vector4(((CanvasGroup)Subject!).alpha, 0f, 0f, 0f);
            case TweenProperty.FillAmount: return new Vector4(((IFillable)Subject!).fillAmount, 0f, 0f, 0f);
            case TweenProperty.MusicVolume: return new Vector4(((MusicChannel)Subject!).Volume, 0f, 0f, 0f);
            default: throw new InvalidOperationException("Unknown tween property " + Property);
        }
    }

    /// <summary>
    /// Transform positions, sizes and scales pass through Merge and so honour Axis; the Vector2 and
    /// Vector3 setters receive the whole vector.
    /// </summary>
    private void Apply(Vector4 v)
    {
        switch (Property)
        {
            case TweenProperty.Float: ((Action<float>)Setter!)(v.X); break;
            case TweenProperty.Vector2: ((Action<Vector2>)Setter!)(To2(v)); break;
            case TweenProperty.Vector3: ((Action<Vector3>)Setter!)(To3(v)); break;
            case TweenProperty.Color: ((Action<Color>)Setter!)(ToColor(v)); break;
            case TweenProperty.Position:
            {
                var t = (Transform)Subject!;
                // Reads the live position for this write, so components outside Axis keep whatever
                // else has set them meanwhile.
                t.position = To3(Merge(From3(t.position), v));
                break;
            }
            case TweenProperty.LocalPosition:
            {
                var t = (Transform)Subject!;
                t.localPosition = To3(Merge(From3(t.localPosition), v));
                break;
            }
            case TweenProperty.AnchoredPosition:
            {
                var t = (RectTransform)Subject!;
                t.anchoredPosition = To2(Merge(From2(t.anchoredPosition), v));
                break;
            }
            case TweenProperty.SizeDelta:
            {
                var t = (RectTransform)Subject!;
                t.sizeDelta = To2(Merge(From2(t.sizeDelta), v));
                break;
            }
            case TweenProperty.LocalScale:
            {
                var t = (Transform)Subject!;
                t.localScale = To3(Merge(From3(t.localScale), v));
                break;
            }
            case TweenProperty.Rotation:
            {
                var t = (Transform)Subject!;
                // Takes off the parents' share of the turn: for 90 in the world under parents
                // adding up to 30, the local angle is 60. Working it out on each write allows for
                // parents that turn during the tween.
                t.localRotation = v.X - (WorldRotation(t) - t.localRotation);
                break;
            }
            case TweenProperty.LocalRotation: ((Transform)Subject!).localRotation = v.X; break;
            case TweenProperty.GraphicColor: ((Graphic)Subject!).color = ToColor(v); break;
            case TweenProperty.GraphicAlpha:
            {
                var g = (Graphic)Subject!;
                // Copies the current colour, so red, green and blue stay as they are now rather
                // than as they were at the start.
                g.color = g.color with { a = v.X };
                break;
            }
            case TweenProperty.CanvasGroupAlpha: ((CanvasGroup)Subject!).alpha = v.X; break;
            case TweenProperty.FillAmount: ((IFillable)Subject!).fillAmount = v.X; break;
            case TweenProperty.MusicVolume: ((MusicChannel)Subject!).SetVolume(v.X); break;
        }
    }

    /// <summary>
    /// A punch: out to the punch, back past the start by less each time (elasticity scales the swings back),
    /// and home at the end. The number of swings is vibrato × duration (at least 2); later swings take longer.
    /// </summary>
    private Vector4 PunchOffset(float p)
    {
        // The negated test also catches NaN. Both ends give no offset, so the value lands exactly
        // on its start.
        if (!(p > 0f) || p >= 1f) return Vector4.Zero;
        // Vibrato 10 over 0.5 seconds gives 5 swings.
        int n = Math.Max(2, (int)(Vibrato * Duration));
        float strength = ChangeValue.Length();
        float decay = strength / n;
        // Swing i lasts (i + 1) / total of the time: 5 swings make a total of 15 and shares of
        // 1/15, 2/15 up to 5/15, which add up to 1.
        float total = n * (n + 1) / 2f;
        float start = 0f;
        for (int i = 0; i < n; i++)
        {
            float share = (i + 1) / total;
            // The last swing takes whatever is left, so rounding in the summed shares cannot let p
            // slip past the loop.
            if (p <= start + share || i == n - 1)
            {
                float local = Math.Clamp((p - start) / share, 0f, 1f);
                Vector4 from = i == 0 ? Vector4.Zero : PunchPoint(i - 1, n, strength, decay);
                Vector4 to = PunchPoint(i, n, strength, decay);
                return from + (to - from) * EaseFunctions.Evaluate(EaseType, local);
            }
            start += share;
        }
        return Vector4.Zero;
    }

    /// <summary>
    /// Gives the turning point where swing i ends. With strength 10, 5 swings and elasticity 0.5
    /// the points lie at 10, -4, 6, -2 and 0 along the punch.
    /// </summary>
    private Vector4 PunchPoint(int i, int n, float strength, float decay)
    {
        if (i == n - 1) return Vector4.Zero;
        if (i == 0) return ChangeValue;
        float s = strength - decay * i;
        return (i & 1) == 1 ? -ClampLength(ChangeValue, s * Elasticity) : ClampLength(ChangeValue, s);
    }

    /// <summary>
    /// Shortens but does not lengthen, so an elasticity above 1 cannot swing back further than the
    /// full punch. The test for a length above 0 keeps a zero vector from being divided.
    /// </summary>
    private static Vector4 ClampLength(Vector4 v, float max)
    {
        float length = v.Length();
        return length > max && length > 0f ? v * (max / length) : v;
    }

    /// <summary>
    /// Brings a turn into -180..180: 350 becomes -10, -270 becomes 90 and 720 becomes 0. Exactly
    /// half a turn keeps its sign.
    /// </summary>
    private static float ShortestTurn(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>
    /// Adds the local angles up to the root; the sum is not wrapped at 360.
    /// </summary>
    private static float WorldRotation(Transform t)
    {
        float sum = 0f;
        for (Transform? p = t; p != null; p = p.parent) sum += p.localRotation;
        return sum;
    }

    /// <summary>Takes the tweened component (or all) from <paramref name="v"/> and the rest from <paramref name="current"/>.</summary>
    private Vector4 Merge(Vector4 current, Vector4 v)
    {
        if (Axis == 0) return v;
        // The parameter is a copy, so nothing moves until the caller writes the result back.
        Set(ref current, Axis, Get(v, Axis));
        return current;
    }

    /// <summary>
    /// Axis counts from 1 because 0 stands for all components; callers test for 0 first, as it
    /// would land on W here.
    /// </summary>
    private static float Get(Vector4 v, int axis) => axis switch { 1 => v.X, 2 => v.Y, 3 => v.Z, _ => v.W };

    private static void Set(ref Vector4 v, int axis, float value)
    {
        switch (axis)
        {
            case 1: v.X = value; break;
            case 2: v.Y = value; break;
            case 3: v.Z = value; break;
            default: v.W = value; break;
        }
    }

    internal static Vector4 From2(Vector2 v) => new(v.X, v.Y, 0f, 0f);
    internal static Vector4 From3(Vector3 v) => new(v.X, v.Y, v.Z, 0f);
    /// <summary>
    /// Alpha travels as the fourth component, so it counts in a speed-based length like the other
    /// channels.
    /// </summary>
    internal static Vector4 FromColor(Color c) => new(c.r, c.g, c.b, c.a);
    private static Vector2 To2(Vector4 v) => new(v.X, v.Y);
    private static Vector3 To3(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
