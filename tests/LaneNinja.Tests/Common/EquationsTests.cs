/*
 * Checks the easing curves by value, by shape and at their ends. A curve takes the time, the
 * start, the change (not the end value) and the duration, and ChangeFloat picks one by its Ease
 * value. Tests of single values share B, C and D, while the tests of overshoot depth and bounce
 * use start 0, change 1 and duration 1 so that results read as fractions. ChangeVector is tested
 * last, including what it returns for a duration of zero.
 */
using LaneNinja.Game.Common;

namespace LaneNinja.Tests.Common;

public sealed class EquationsTests
{
    // Start 2, change 10, duration 4: the curves run from 2 to 12.
    private const float B = 2f, C = 10f, D = 4f;

    [Fact]
    public void The_table_holds_one_curve_per_ease_in_enumeration_order()
    {
        var eases = Enum.GetValues<Ease>();
        Assert.Equal(41, eases.Length);
        Assert.Equal(eases.Length, Equations.methods.Length);
        // Entry 0 is checked against a fixed method name; from 1 on, the method must have the same
        // name as the enum member with that number. A new ease must therefore take the same place
        // in both the enumeration and the table.
        Assert.Equal(nameof(Equations.EaseNone), Equations.methods[0].Method.Name);
        for (var i = 1; i < eases.Length; i++)
            Assert.Equal(((Ease)i).ToString(), Equations.methods[i].Method.Name);
    }

    [Theory]
    [InlineData(Ease.Linear, 7f)]
    [InlineData(Ease.EaseInQuad, 4.5f)]
    [InlineData(Ease.EaseOutQuad, 9.5f)]
    [InlineData(Ease.EaseInOutQuad, 7f)]
    [InlineData(Ease.EaseInCubic, 3.25f)]
    [InlineData(Ease.EaseOutCubic, 10.75f)]
    [InlineData(Ease.EaseInQuart, 2.625f)]
    [InlineData(Ease.EaseOutQuart, 11.375f)]
    [InlineData(Ease.EaseInQuint, 2.3125f)]
    [InlineData(Ease.EaseOutQuint, 11.6875f)]
    [InlineData(Ease.EaseInSine, 4.928932f)]
    [InlineData(Ease.EaseOutSine, 9.071068f)]
    [InlineData(Ease.EaseInOutSine, 7f)]
    [InlineData(Ease.EaseInExpo, 2.3025f)]
    [InlineData(Ease.EaseOutExpo, 11.697188f)]
    [InlineData(Ease.EaseInOutExpo, 7.0025f)]
    [InlineData(Ease.EaseInCirc, 3.339746f)]
    [InlineData(Ease.EaseOutCirc, 10.660254f)]
    [InlineData(Ease.EaseInOutCirc, 7f)]
    [InlineData(Ease.EaseInElastic, 1.84375f)]
    [InlineData(Ease.EaseOutElastic, 12.15625f)]
    [InlineData(Ease.EaseInOutElastic, 7f)]
    [InlineData(Ease.EaseInBack, 1.123025f)]
    [InlineData(Ease.EaseOutBack, 12.876975f)]
    [InlineData(Ease.EaseInBounce, 4.34375f)]
    [InlineData(Ease.EaseOutBounce, 9.65625f)]
    [InlineData(Ease.EaseInOutBounce, 7f)]
    public void Curves_at_half_time_match_the_published_equations(Ease ease, float expected)
    {
        // Half time makes the progress 0.5: EaseInQuad gives 2 + 10 · 0.25 = 4.5 and EaseOutQuad 2
        // + 10 · 0.75 = 9.5. EaseInExpo gives 2 + 10 · (1/32 - 0.001) = 2.3025, which shows its
        // small correction term.
        Assert.Equal(expected, Equations.ChangeFloat(D / 2f, B, C, D, ease), 1e-4f);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // The cases come from the enumeration itself, so a new ease is tested without a change
        // here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_b_and_ends_at_b_plus_c_except_the_exponential_in_ends(Ease ease)
    {
        Assert.Equal(B, Equations.ChangeFloat(0f, B, C, D, ease), 1e-4f);
        // The exponential In curve is lowered by a thousandth of the change, so it never quite arrives.
        var end = ease switch
        {
            Ease.EaseInExpo => B + C - 0.001f * C,
            Ease.EaseOutInExpo => B + C - 0.0005f * C,
            _ => B + C,
        };
        // With a change of 10 the two special ends are 11.99 and 11.995. The second gap is half as
        // large because the In part of an out-in curve covers half the change.
        Assert.Equal(end, Equations.ChangeFloat(D, B, C, D, ease), 1e-4f);
    }

    [Theory]
    [InlineData(1f, 5.75f)]  // Out over the first half, half the change
    [InlineData(2f, 7f)]     // In starts from the midpoint
    [InlineData(3f, 8.25f)]
    [InlineData(4f, 12f)]
    public void Out_in_runs_out_then_in_over_the_two_halves(float t, float expected)
    {
        // At t = 1 the Out half is at its own midpoint: 2 + 5 · 0.75 = 5.75. At t = 3 the In half
        // is at its midpoint: 7 + 5 · 0.25 = 8.25.
        Assert.Equal(expected, Equations.ChangeFloat(t, B, C, D, Ease.EaseOutInQuad), 1e-4f);
    }

    [Theory]
    [InlineData(Ease.EaseOutInQuad, Ease.EaseOutQuad, Ease.EaseInQuad)]
    [InlineData(Ease.EaseOutInCubic, Ease.EaseOutCubic, Ease.EaseInCubic)]
    [InlineData(Ease.EaseOutInQuart, Ease.EaseOutQuart, Ease.EaseInQuart)]
    [InlineData(Ease.EaseOutInQuint, Ease.EaseOutQuint, Ease.EaseInQuint)]
    [InlineData(Ease.EaseOutInSine, Ease.EaseOutSine, Ease.EaseInSine)]
    [InlineData(Ease.EaseOutInExpo, Ease.EaseOutExpo, Ease.EaseInExpo)]
    [InlineData(Ease.EaseOutInCirc, Ease.EaseOutCirc, Ease.EaseInCirc)]
    [InlineData(Ease.EaseOutInElastic, Ease.EaseOutElastic, Ease.EaseInElastic)]
    [InlineData(Ease.EaseOutInBack, Ease.EaseOutBack, Ease.EaseInBack)]
    [InlineData(Ease.EaseOutInBounce, Ease.EaseOutBounce, Ease.EaseInBounce)]
    public void Every_out_in_curve_is_its_out_curve_then_its_in_curve(Ease outIn, Ease outEase, Ease inEase)
    {
        // Steps of 0.25 are exact in floating point, so the loop hits both the midpoint 2 and the
        // end 4.
        for (var t = 0f; t <= D; t += 0.25f)
        {
            // Doubling the time lets each half run its curve over the full duration. The midpoint
            // itself belongs to the In half.
            var expected = t < D / 2f
                ? Equations.ChangeFloat(t * 2f, B, C / 2f, D, outEase)
                : Equations.ChangeFloat(t * 2f - D, B + C / 2f, C / 2f, D, inEase);
            Assert.Equal(expected, Equations.ChangeFloat(t, B, C, D, outIn), 1e-4f);
        }
    }

    [Fact]
    public void Exponential_curves_meet_their_ends_exactly_only_where_guarded()
    {
        // These checks have no tolerance, so they tell a returned end from a computed one. Without
        // its guard, EaseInExpo at 0 would give 2 + 10 · (1/1024 - 0.001), about 1.9998.
        Assert.Equal(B, Equations.EaseInExpo(0f, B, C, D));
        Assert.Equal(B + C, Equations.EaseOutExpo(D, B, C, D));
        Assert.Equal(B, Equations.EaseInOutExpo(0f, B, C, D));
        Assert.Equal(B + C, Equations.EaseInOutExpo(D, B, C, D));
        // Just inside the ends the correction terms show.
        Assert.True(Equations.EaseInExpo(1e-4f, B, C, D) < B);
        // The Out curve is stretched by a thousandth and stands at about 12.0002 here, already
        // past the end value.
        Assert.True(Equations.EaseOutExpo(D - 1e-3f, B, C, D) > B + C - 1e-3f);
    }

    [Fact]
    public void Elastic_curves_hit_their_ends_exactly_and_swing_outside_between()
    {
        foreach (var e in new[] { Ease.EaseInElastic, Ease.EaseOutElastic, Ease.EaseInOutElastic })
        {
            Assert.Equal(B, Equations.ChangeFloat(0f, B, C, D, e));
            Assert.Equal(B + C, Equations.ChangeFloat(D, B, C, D, e));
        }
        // One sample beyond each end is enough; at half time the curves are already at 1.84375 and
        // 12.15625.
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        for (var t = 0f; t <= D; t += 0.01f)
        {
            lowest = MathF.Min(lowest, Equations.EaseInElastic(t, B, C, D));
            highest = MathF.Max(highest, Equations.EaseOutElastic(t, B, C, D));
        }
        Assert.True(lowest < B);
        Assert.True(highest > B + C);
    }

    [Fact]
    public void Back_undershoots_going_in_and_overshoots_coming_out()
    {
        Assert.True(Equations.EaseInBack(D * 0.25f, B, C, D) < B);
        Assert.True(Equations.EaseOutBack(D * 0.75f, B, C, D) > B + C);
        Assert.True(Equations.EaseInOutBack(D * 0.1f, B, C, D) < B);
        Assert.True(Equations.EaseInOutBack(D * 0.9f, B, C, D) > B + C);
        // Both dip by a tenth of the change: the in-out factor is 1.525 times larger to make up for its half change.
        var inLow = 0f;
        var inOutLow = 0f;
        for (var t = 0f; t <= 1f; t += 0.001f)
        {
            inLow = MathF.Min(inLow, Equations.EaseInBack(t, 0f, 1f, 1f));
            inOutLow = MathF.Min(inOutLow, Equations.EaseInOutBack(t, 0f, 1f, 1f));
        }
        // The In curve is lowest near t = 0.42. The larger in-out factor alone would dip by a
        // fifth, and the half change brings that back to a tenth.
        Assert.Equal(-0.1f, inLow, 2e-3f);
        Assert.Equal(-0.1f, inOutLow, 2e-3f);
    }

    [Theory]
    [InlineData(1f / 2.75f, 1f)]          // the first arc lands on the end value
    [InlineData(2f / 2.75f, 1f)]
    [InlineData(2.5f / 2.75f, 1f)]
    [InlineData(1.5f / 2.75f, 0.75f)]     // the tops of the three rebounds
    [InlineData(2.25f / 2.75f, 0.9375f)]
    [InlineData(2.625f / 2.75f, 0.984375f)]
    public void Bounce_lands_at_its_breakpoints_and_rebounds_to_fixed_heights(float t, float expected)
    {
        // Between the landings on 1 the curve drops by 1/4, 1/16 and 1/64, which gives the tops
        // 0.75, 0.9375 and 0.984375.
        Assert.Equal(expected, Equations.EaseOutBounce(t, 0f, 1f, 1f), 1e-4f);
        // The In curve is the Out curve reversed in time and value, so each row tests a point on
        // both.
        Assert.Equal(1f - expected, Equations.EaseInBounce(1f - t, 0f, 1f, 1f), 1e-4f);
    }

    [Fact]
    public void ChangeVector_eases_each_axis_and_turns_not_a_number_into_zero()
    {
        var b = new Vector3(1, 2, 3);
        // Time 0 over duration 0 is not a number on each axis, so the result is zero and not the
        // start value b.
        Assert.Equal(Vector3.Zero, Equations.ChangeVector(0f, b, new Vector3(4, 5, 6), 0f, Ease.Linear));

        // Time 1 over duration 0 is infinite. A change of 4 or -5 keeps that infinity with its
        // sign, while a change of 0 times infinity is not a number and becomes 0.
        var v = Equations.ChangeVector(1f, b, new Vector3(4, -5, 0), 0f, Ease.Linear);
        Assert.Equal(float.PositiveInfinity, v.X);
        Assert.Equal(float.NegativeInfinity, v.Y);
        Assert.Equal(0f, v.Z);

        var eased = Equations.ChangeVector(2f, b, new Vector3(10, 20, -30), 4f, Ease.EaseInQuad);
        // Half time with EaseInQuad adds a quarter of each change: 1 + 2.5, 2 + 5 and 3 - 7.5.
        Assert.Equal(new Vector3(3.5f, 7f, -4.5f), eased);
    }
}
