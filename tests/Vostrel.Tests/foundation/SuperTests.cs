/*
 * Tests Super, a number held as a mantissa (Base) and a power of ten (Tens), so that 1.5 and 4
 * mean 15000. The tests go from normalising in the constructor through arithmetic, comparison,
 * powers and rounding to the display texts. Most results pass through AssertSuper, which checks
 * the power exactly and the mantissa within a tolerance. No state is shared, so the class needs no
 * set-up and no collection.
 */
using Vostrel.foundation;

namespace Vostrel.Tests.foundation;

public class SuperTests
{
    /// <summary>
    /// The tolerance is relative for mantissas above 1 and a flat 1e-5 below that. The power must
    /// match exactly, so a value left at 10 and 3 instead of 1 and 4 fails even though the two are
    /// equal in size.
    /// </summary>
    static void AssertSuper(float expectedBase, int expectedTens, Super actual)
    {
        Assert.Equal(expectedTens, actual.Tens);
        // The mantissa comes out of repeated single-precision steps, so allow a few units in the last place.
        Assert.True(MathF.Abs(expectedBase - actual.Base) <= 1e-5f * MathF.Max(1f, MathF.Abs(expectedBase)), $"expected {expectedBase}, got {actual.Base}");
    }

    /// <summary>
    /// A mantissa of 10 or more is divided down and the power raised: 12345 takes four steps to
    /// 1.2345 and 4. A small one is scaled up only until the power reaches -1, so 0.001 stops at
    /// 0.01 and -1. Zero keeps the power it was given.
    /// </summary>
    [Theory]
    [InlineData(12345f, 0, 1.2345f, 4)]
    [InlineData(0.05f, 0, 0.5f, -1)]
    [InlineData(0.001f, 0, 0.01f, -1)]
    [InlineData(0f, 7, 0f, 7)]
    [InlineData(-250f, 1, -2.5f, 3)]
    [InlineData(9.99f, 0, 9.99f, 0)]
    [InlineData(10f, 0, 1f, 1)]
    [InlineData(0.5f, 3, 5f, 2)]
    [InlineData(-0.03f, 0, -0.3f, -1)]
    [InlineData(3.4028235e38f, 0, 3.4028235f, 38)]
    public void The_constructor_normalises(float b, int t, float expectedBase, int expectedTens) =>
        AssertSuper(expectedBase, expectedTens, new Super(b, t));

    /// <summary>
    /// Normalising repeats a step until the mantissa is in range, which an infinite or NaN mantissa
    /// would never reach, so these values need a way out of their own.
    /// </summary>
    [Fact]
    public void Infinity_becomes_the_marker_and_other_non_finite_values_do_not_hang()
    {
        Assert.Equal(Super.Infinity, new Super(float.PositiveInfinity));
        Assert.Equal((1f, int.MaxValue), (Super.Infinity.Base, Super.Infinity.Tens));
        Assert.Equal(float.NegativeInfinity, new Super(float.NegativeInfinity).Base);
        Assert.True(float.IsNaN(new Super(float.NaN, 3).Base));
        Assert.True(float.IsInfinity((new Super(1f, 0) / new Super(0f, 0)).Base));
        // Adding 5 to the largest power would wrap round to a negative one; it must stay at the
        // limit. The next line checks the same at the lower end.
        Assert.Equal(int.MaxValue, (Super.Infinity * new Super(1f, 5)).Tens);
        Assert.Equal(int.MinValue, (new Super(1f, int.MinValue) / new Super(1f, 5)).Tens);
    }

    /// <summary>
    /// From a gap of nine powers the smaller operand is dropped, in either order. 5e3 + 5e3 gives
    /// 10e3, which is normalised to 1 and 4, and opposite values leave zero with the power they
    /// had.
    /// </summary>
    public static TheoryData<Super, Super, float, int> Sums => new()
    {
        { new Super(1f, 3), new Super(1f, 12), 1f, 12 },
        { new Super(1f, 12), new Super(1f, 3), 1f, 12 },
        { new Super(5f, 3), new Super(5f, 3), 1f, 4 },
        { new Super(1f, 3), new Super(1f, 11), 1.00000001f, 11 },
        { new Super(-5f, 3), new Super(5f, 3), 0f, 3 },
        { new Super(-2f, 0), new Super(0f, 0), -2f, 0 },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void Addition_drops_an_operand_nine_powers_smaller(Super a, Super b, float expectedBase, int expectedTens) =>
        AssertSuper(expectedBase, expectedTens, a + b);

    [Fact]
    public void Subtraction_multiplication_and_division()
    {
        // When the first operand is the one dropped, the result must still carry the minus sign of
        // the second.
        AssertSuper(-1f, 12, new Super(1f, 3) - new Super(1f, 12));
        AssertSuper(1f, 12, new Super(1f, 12) - new Super(1f, 3));
        AssertSuper(9.9f, 2, new Super(1f, 3) - new Super(1f, 1));
        AssertSuper(1.2f, 7, new Super(3f, 3) * new Super(4f, 3));
        // 0.75 is normalised to 7.5 and -1, the lowest power that scaling up reaches.
        AssertSuper(7.5f, -1, new Super(3f, 0) * 0.25f);
        AssertSuper(2.5f, 2, new Super(1f, 3) / 4f);
        AssertSuper(4f, 0, 8f / new Super(2f, 0));
        AssertSuper(-3f, 5, -new Super(3f, 5));
        AssertSuper(3f, 5, Super.Abs(new Super(-3f, 5)));
    }

    /// <summary>
    /// The sign is decisive before the power: 1 is above -1e9. Between two negative values the
    /// larger power is the smaller number, so -2e5 is less than -1e3.
    /// </summary>
    public static TheoryData<Super, Super, bool> LessThan => new()
    {
        { new Super(-2f, 5), new Super(-1f, 3), true },
        { new Super(2f, 5), new Super(1f, 3), false },
        { new Super(1f, 3), new Super(2f, 5), true },
        { new Super(-1f, 0), new Super(0f, 0), true },
        { new Super(0f, 0), new Super(1f, 0), true },
        { new Super(0f, 0), new Super(-1f, 0), false },
        { new Super(1f, 0), new Super(-1f, 9), false },
        { new Super(2f, 3), new Super(3f, 3), true },
        { new Super(-3f, 3), new Super(-2f, 3), true },
        { new Super(4f, 4), new Super(4f, 4), false },
    };

    [Theory]
    [MemberData(nameof(LessThan))]
    public void Comparisons_agree_with_less_than(Super a, Super b, bool less)
    {
        // Each row gives only "less"; the other five results follow from it and equality, because
        // exactly one of less, equal and greater holds for these values.
        bool equal = a == b;
        Assert.Equal(less, a < b);
        Assert.Equal(!equal && !less, a > b);
        Assert.Equal(less || equal, a <= b);
        Assert.Equal(equal || !less, a >= b);
        Assert.Equal(!equal, a != b);
    }

    [Fact]
    public void Floats_compare_after_conversion()
    {
        Assert.True(new Super(1.5f, 4) == 15000f);
        Assert.True(new Super(1.5f, 4) > 14999f);
        Assert.True(100f < new Super(1f, 3));
        Assert.True(new Super(1f, 2) <= 100f);
    }

    /// <summary>
    /// 2 to the 10th is 1024, kept as 1.02 and 3: the power is a multiple of three and the mantissa
    /// is rounded to two decimals. An exponent of zero or below gives 1, so 2 to the -3 is not
    /// 0.125.
    /// </summary>
    [Theory]
    [InlineData(2f, 10, 1.02f, 3)]
    [InlineData(2f, 0, 1f, 0)]
    [InlineData(2f, -3, 1f, 0)]
    [InlineData(10f, 3, 1f, 3)]
    [InlineData(1.5f, 2, 2.25f, 0)]
    [InlineData(1000f, 4, 1f, 12)]
    public void Pow_keeps_a_thousands_power_and_two_decimals(float a, int b, float expectedBase, int expectedTens) =>
        AssertSuper(expectedBase, expectedTens, Super.Pow(a, b));

    /// <summary>
    /// Dividing infinity by a thousand leaves infinity, so scaling by repeated division must have
    /// another way to stop.
    /// </summary>
    [Fact]
    public void Pow_of_infinity_ends()
    {
        Assert.True(float.IsInfinity(Super.Pow(float.PositiveInfinity, 2).Base));
    }

    [Fact]
    public void Clamp_lerp_and_to_float()
    {
        Assert.Equal(new Super(1f, 0), Super.Clamp(new Super(5f, -1), 1f, 10f));
        Assert.Equal(new Super(5f, 0), Super.Clamp(new Super(5f, 0), 1f, 10f));
        Assert.Equal(new Super(1f, 1), Super.Clamp(new Super(5f, 3), 1f, 10f));
        AssertSuper(1.5f, 1, Super.Lerp(new Super(1f, 1), new Super(2f, 1), 0.5f));
        // ToFloat is capped at 1e9, so 3e12 and 1e9 give the same result.
        Assert.Equal(1e9f, Super.ToFloat(new Super(3f, 12)));
        Assert.Equal(1e9f, Super.ToFloat(new Super(1f, 9)));
        Assert.Equal(123400f, Super.ToFloat(new Super(1.234f, 5)), 1f);
        Assert.Equal(-5f, Super.ToFloat(new Super(-5f, 0)));
    }

    /// <summary>
    /// Rounding works on the full value: 1.235 and 2 is 123.5, which rounds to 124 and floors to
    /// 123. Halves go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. From a thousand up the
    /// value is returned as it is.
    /// </summary>
    [Theory]
    [InlineData(1.2345f, 2, 1.23f, 1.23f, 2)]
    [InlineData(1.235f, 2, 1.24f, 1.23f, 2)]
    [InlineData(2.5f, 0, 2f, 2f, 0)]
    [InlineData(3.5f, 0, 4f, 3f, 0)]
    [InlineData(-2.5f, 0, -2f, -3f, 0)]
    [InlineData(1.23456f, 4, 1.23456f, 1.23456f, 4)]
    public void Round_and_floor_stop_at_a_thousand(float b, int t, float rounded, float floored, int tens)
    {
        var a = new Super(b, t);
        AssertSuper(rounded, tens, Super.Round(a));
        AssertSuper(floored, tens, Super.Floor(a));
    }

    /// <summary>
    /// Rounds to whole units of the thousands group: 1.23456 and 4 is 12.3456 thousand, which
    /// becomes 12 thousand, or 1.2 and 4.
    /// </summary>
    [Theory]
    [InlineData(1.23456f, 4, 1.2f, 4)]
    [InlineData(1.25f, 1, 1.2f, 1)]
    [InlineData(1.23456f, 6, 1f, 6)]
    [InlineData(1.5f, -1, 0f, -1)] // -1 modulo 3 is -1: 0.15 rounds to 0
    public void Even_rounds_to_the_thousands_group(float b, int t, float expectedBase, int expectedTens)
    {
        var raw = new Super(b, t);
        AssertSuper(expectedBase, expectedTens, Super.Even(raw));
    }

    /// <summary>
    /// The first text keeps two decimals from a thousand up, the second rounds to whole units with
    /// halves to even, so 2.5 billion is "2B" and 3.5 billion "4B". Rounding does not move to the
    /// next suffix: 999.90K becomes "1000K". A small negative value that rounds to zero shows no
    /// minus sign.
    /// </summary>
    public static TheoryData<Super, string, string> Displays => new()
    {
        { new Super(1.5f, 4), "15.00K", "15K" },
        { new Super(5f, 2), "500", "500" },
        { new Super(1f, 6), "1.00M", "1M" },
        { new Super(1f, 168), "1.00EE", "1EE" },
        { new Super(1f, 105), "1.00E", "1E" },
        { new Super(2.5f, 9), "2.50B", "2B" },
        { new Super(3.5f, 9), "3.50B", "4B" },
        { new Super(9.999f, 5), "999.90K", "1000K" },
        { new Super(-1.5f, 4), "-15.00K", "-15K" },
        { new Super(-2.5f, 0), "-2", "-2" },
        { new Super(0f, 0), "0", "0" },
        { new Super(0f, 7), "0.00M", "0M" },
        { new Super(0.001f, 0), "0", "0" },
        { new Super(-0.3f, 0), "0", "0" },
        { new Super(2.5f, 0), "2", "2" },
        { new Super(1f, 165), "1.00Z", "1Z" },
        { new Super(1f, 339), "1.00KKKK", "1KKKK" },
        { new Super(1f, 504), "1.00EEEEEEEE", "1EEEEEEEE" },
        { new Super(1f, 135), "1.00`", "1`" },
        { Super.Infinity, "Infinity", "Infinity" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void Display_strings(Super value, string text, string shortText)
    {
        Assert.Equal(text, value.ToString());
        Assert.Equal(shortText, Super.SuperString(value));
    }

    /// <summary>
    /// The suffix grows by repeating a letter, so at a power near the integer limit it would become
    /// enormous without a cap.
    /// </summary>
    [Fact]
    public void The_suffix_of_a_huge_power_stays_bounded()
    {
        string text = Super.SuperString(new Super(1f, int.MaxValue - 3));
        Assert.InRange(text.Length, 2, 2000);
    }

    /// <summary>
    /// The text shows the normalised parts, mantissa first: -0.225 and 0 is written as -2.25 and
    /// -1. The comma separates the two, so the decimal mark has to be a point in every culture.
    /// </summary>
    [Fact]
    public void Raw_text_is_invariant()
    {
        Assert.Equal("1.5,4", Super.Raw(new Super(1.5f, 4)));
        Assert.Equal("-2.25,-1", Super.Raw(new Super(-0.225f, 0)));
    }
}
