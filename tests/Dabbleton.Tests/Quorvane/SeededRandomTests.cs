/*
 * Compares the first six numbers below 1000 drawn from SeededRandom with stored values for several
 * seeds, including negative ones and int.MinValue, which must give the same row as seed 0.
 */
using Quorvane.Algorithm.Random;

namespace Dabbleton.Tests.Quorvane;

public sealed class SeededRandomTests
{
    // Known outputs of the subtractive generator; a change here changes every player's daily quests.
    [Theory]
    [InlineData(0, new[] { 726, 817, 768, 558, 206, 558 })]
    [InlineData(42, new[] { 668, 140, 125, 522, 168, 262 })]
    [InlineData(-7, new[] { 383, 871, 660, 52, 366, 676 })]
    [InlineData(int.MinValue, new[] { 726, 817, 768, 558, 206, 558 })]
    [InlineData(1234567, new[] { 779, 759, 274, 156, 601, 952 })]
    public void A_seed_gives_the_same_numbers_every_time(int seed, int[] expected)
    {
        var random = new SeededRandom(seed);
        // Draws in sequence from one generator, so a changed step also shifts the numbers after
        // it.
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(_ => random.Next(1000)));
    }
}
