/*
 * Covers small helpers that don't depend on each other: number and name formatting, shuffles,
 * random picks and Bezier points. Where a helper relies on global state, the current culture or
 * the shared random generator, the test saves it, sets a known value and restores it in a finally
 * block, so later tests are not affected.
 */
using System.Globalization;
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Utilities;
using Quorvane.Algorithm.Bezier;
using Quorvane.Algorithm.Random;
using Quorvane.String;

namespace Dabbleton.Tests.Quorvane;

public class HelperTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-1234, "-1,234")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    public void Amounts_get_thousands_separators(int value, string expected)
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        try
        {
            // Fixes the group separator to a comma whatever the machine's settings; many cultures
            // use a dot or a space.
            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            Assert.Equal(expected, value.AddCommas());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Spaces turn into underscores and letters into lower case, while a hyphen stays as it is.
    /// </summary>
    [Theory]
    [InlineData("Bingo Start Game", "bingo_start_game")]
    [InlineData("Level-Up 2", "level-up_2")]
    public void Event_names_become_snake_case(string title, string snake) => Assert.Equal(snake, title.TitleCaseToSnakeCase());

    /// <summary>
    /// Each capital after the first starts a new word, so a run such as ABC is split letter by
    /// letter.
    /// </summary>
    [Theory]
    [InlineData("ABC", "a_b_c")]
    [InlineData("PlayBingo", "play_bingo")]
    public void Pascal_case_becomes_snake_case(string pascal, string snake) => Assert.Equal(snake, pascal.PascalCaseToSnakeCase());

    [Fact]
    public void Unseeded_shuffle_keeps_the_items_and_handles_tiny_lists()
    {
        var numbers = Enumerable.Range(1, 75).ToList();
        numbers.ShuffleList();
        // Sorting the result must give back 1 to 75, which fails if an item is lost or doubled.
        Assert.Equal(Enumerable.Range(1, 75), numbers.Order());
        Assert.Empty(new List<int>().ShuffleList());
        Assert.Equal(new[] { 7 }, new List<int> { 7 }.ShuffleList());
    }

    [Fact]
    public void Unseeded_shuffle_gives_every_order_of_three_items()
    {
        System.Random previous = EngineRandom.Shared;
        // A fixed seed makes the counts below the same on each run, so the range check can't fail
        // by chance.
        EngineRandom.Shared = new System.Random(1234);
        try
        {
            var seen = new Dictionary<string, int>();
            for (int i = 0; i < 6000; i++)
            {
                string key = string.Concat(new List<int> { 1, 2, 3 }.ShuffleList());
                seen[key] = seen.GetValueOrDefault(key) + 1;
            }
            Assert.Equal(6, seen.Count);
            // Three items have 6 orders, so 6000 shuffles give about 1000 each; the range allows
            // 15 percent either way.
            Assert.All(seen.Values, count => Assert.InRange(count, 850, 1150));
        }
        finally
        {
            EngineRandom.Shared = previous;
        }
    }

    [Fact]
    public void Seeded_shuffle_repeats_for_the_same_seed()
    {
        List<int> first = ShuffleWithSeed.Shuffle(Enumerable.Range(0, 20).ToList(), new System.Random(42));
        // Needs its own generator with the same seed, as the first one has already moved on.
        List<int> second = ShuffleWithSeed.Shuffle(Enumerable.Range(0, 20).ToList(), new System.Random(42));
        Assert.Equal(first, second);
        Assert.NotEqual(Enumerable.Range(0, 20), first);
    }

    [Fact]
    public void Random_index_pick_fails_past_the_list_size()
    {
        var error = Assert.Throws<ArgumentException>(() => Randomizer.GetRandomIndex(new List<int> { 1, 2 }, 3));
        Assert.Equal("Cannot get elements more than the list size!", error.Message);
        var leftover = new List<int>();
        List<int> picked = Randomizer.GetRandomIndex(new List<int> { 1, 2, 3, 4 }, 2, leftover);
        // Picked and leftover items together must make up the source list, with nothing lost or in
        // both.
        Assert.Equal(new[] { 1, 2, 3, 4 }, picked.Concat(leftover).Order());
    }

    /// <summary>
    /// The control points have x values 0, 1 and 2, which makes x twice the percentage: 0.5 gives
    /// 1. Clamping turns 1.5 into 1, so x is 2, and -1 into 0, so x is 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 1f)]
    public void Bezier_points_clamp_the_percentage(float percentage, float expectedX)
    {
        var points = new List<Vector3> { new(0, 0, 0), new(1, 2, 0), new(2, 0, 0) };
        Assert.Equal(expectedX, Bezier.DeCasteljau(points, percentage).X, 4);
    }
}
