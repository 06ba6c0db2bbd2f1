/*
 * Checks the arc arithmetic of StyledTextWrap on plain numbers, then checks that the component
 * attaches its glyph modifier to a label when enabled and removes it when disabled.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Testing;
using Dabbleton.Engine.UI;
using Dabbleton.Utilities;

namespace Dabbleton.Tests.Utilities;

[Collection("Host")]
public class StyledTextWrapTests
{
    [Theory]
    // A quarter of the way round a circle of radius 10: the right side, turned a quarter clockwise.
    [InlineData(15.70796f, 10f, 0f, 90f)]
    [InlineData(0f, 0f, -10f, 0f)]
    [InlineData(-15.70796f, -10f, 0f, -90f)]
    public void A_character_lands_on_the_arc_and_turns_with_it(float midX, float x, float y, float rotation)
    {
        // The distance along the line becomes an arc length: 15.70796 / 10 is 1.5708 radians, or
        // 90 degrees, so x = 10 sin 90 = 10 and y = -10 cos 90 = 0. Negative y is up, so a
        // midpoint of 0 lands at the top.
        var (position, turn) = StyledTextWrap.ComputeTransformationMatrix(new Vector2(midX, 0f), 0f, 10f);

        Assert.Equal(x, position.X, 3);
        Assert.Equal(y, position.Y, 3);
        Assert.Equal(rotation, turn, 2);
    }

    [Fact]
    public void A_lower_line_bends_on_a_smaller_circle()
    {
        var (first, _) = StyledTextWrap.ComputeTransformationMatrix(Vector2.Zero, 0f, 100f);
        var (second, _) = StyledTextWrap.ComputeTransformationMatrix(new Vector2(0f, 60f), 60f, 100f);
        Assert.Equal(-100f, first.Y, 3);
        Assert.Equal(-40f, second.Y, 3);
    }

    [Fact]
    public void The_wrap_bends_its_label_only_while_enabled()
    {
        using var game = new HeadlessGame();
        var go = GameObject.CreateUI("Title");
        Label label = go.AddComponent<Label>();
        label.text = "Bingo";
        StyledTextWrap wrap = go.AddComponent<StyledTextWrap>();
        wrap.m_TextComponent = label;
        // The wrap was added while the object was active and before it had a label. Switching the
        // object off and on enables it again with m_TextComponent set.
        go.SetActive(false);
        go.SetActive(true);
        Assert.NotNull(label.glyphModifier);

        wrap.enabled = false;
        Assert.Null(label.glyphModifier);
    }
}
