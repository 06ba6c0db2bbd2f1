namespace Quorvane.Algorithm.Random;

/// <summary>
/// A subtractive generator (Knuth) with fixed mechanics, so one seed gives the same numbers on every install and
/// runtime version. The daily-quest draw depends on it; do not change a step. It stands in wherever a
/// <see cref="global::System.Random"/> is taken.
/// </summary>
public sealed class SeededRandom : global::System.Random
{
    private const int M = int.MaxValue;
    private const double Scale = 1.0 / int.MaxValue;

    private readonly int[] _state = new int[56];
    private int _i1;
    private int _i2;

    public SeededRandom(int seed) : base(0)
    {
        int d = seed == int.MinValue ? M : Math.Abs(seed);
        int mj = 161803398 - d;
        _state[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int ii = 21 * i % 55;
            _state[ii] = mk;
            mk = unchecked(mj - mk);
            if (mk < 0) mk += M;
            mj = _state[ii];
        }
        for (int k = 0; k < 4; k++)
        {
            for (int i = 1; i < 56; i++)
            {
                _state[i] = unchecked(_state[i] - _state[1 + (i + 30) % 55]);
                if (_state[i] < 0) _state[i] += M;
            }
        }
        _i1 = 0;
        _i2 = 21;
    }

    /// <summary>The next raw number, 0 to 2,147,483,646.</summary>
    public int NextRaw()
    {
        if (++_i1 >= 56) _i1 = 1;
        if (++_i2 >= 56) _i2 = 1;
        int r = unchecked(_state[_i1] - _state[_i2]);
        if (r == M) r--;
        if (r < 0) r += M;
        _state[_i1] = r;
        return r;
    }

    /// <summary>A number from 0 up to, not including, <paramref name="maxValue"/> (0 when it is 0).</summary>
    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return (int)(Sample() * maxValue);
    }

    public override int Next() => NextRaw();

    protected override double Sample() => NextRaw() * Scale;
}
