/*
 * Pins the two-way mapping between power-up id strings and BingoPowerUpType, including the numeric
 * values. Known ids must survive the round trip, while anything unknown in either direction falls
 * back to the single daub instead of throwing.
 */
using Dabbleton.Bingo.PowerUp;

namespace Dabbleton.Tests.Bingo;

public class BingoPowerUpTypeConvertTests
{
    /// <summary>
    /// The numbers are fixed, so reordering the enumeration breaks these rows. Values 3 to 8 have
    /// their double version seven higher: extra_ball is 4 and double_extra_ball is 11.
    /// </summary>
    public static TheoryData<string, int> Ids() => new()
    {
        { "single_daub", 1 },
        { "double_daub", 2 },
        { "instant_bingo", 3 },
        { "extra_ball", 4 },
        { "coin_collectable", 5 },
        { "gem_collectable", 6 },
        { "star_collectable", 7 },
        { "treasure_key_collectable", 8 },
        { "triple_daub", 9 },
        { "double_instant_bingo", 10 },
        { "double_extra_ball", 11 },
        { "double_coin_collectable", 12 },
        { "double_gem_collectable", 13 },
        { "double_star_collectable", 14 },
        { "double_treasure_key_collectable", 15 },
    };

    [Theory]
    [MemberData(nameof(Ids))]
    public void Each_power_up_id_converts_to_its_type_and_back(string id, int value)
    {
        BingoPowerUpType type = BingoPowerUpTypeConvert.ConvertIdToType(id);
        Assert.Equal(value, (int)type);
        Assert.Equal(id, BingoPowerUpTypeConvert.ConvertTypeToId(type));
    }

    [Fact]
    public void The_enumeration_names_match_the_ids()
    {
        Assert.Equal(BingoPowerUpType.TripleDaub, BingoPowerUpTypeConvert.ConvertIdToType("triple_daub"));
        Assert.Equal(BingoPowerUpType.DoubleTreasureKeyCollectable, BingoPowerUpTypeConvert.ConvertIdToType("double_treasure_key_collectable"));
        // The 15 ids plus the value 0, which stands for no power-up and has no id of its own.
        Assert.Equal(16, Enum.GetValues<BingoPowerUpType>().Length);
    }

    /// <summary>
    /// Matching is exact: a different case or a leading space makes an id unknown.
    /// </summary>
    [Theory]
    [InlineData("coin")]
    [InlineData("shovel")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("Triple_daub")]
    [InlineData("EXTRA_BALL")]
    [InlineData(" single_daub")]
    public void An_unknown_id_becomes_a_single_daub(string? id)
    {
        Assert.Equal(BingoPowerUpType.SingleDaub, BingoPowerUpTypeConvert.ConvertIdToType(id));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void No_power_up_and_values_outside_the_table_give_the_single_daub_id(int value)
    {
        // C# lets any int be cast to the enumeration, so the converter has to cope with undefined
        // values.
        Assert.Equal("single_daub", BingoPowerUpTypeConvert.ConvertTypeToId((BingoPowerUpType)value));
    }
}
