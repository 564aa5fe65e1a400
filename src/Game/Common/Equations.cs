/*
 * Computes eased values as pure functions of time, keeping no state between calls. The two Change
 * methods pick a curve from the methods table by the number of an Ease value, so the table's order
 * and the enum must stay in step. The Out-In curves are built from the Out and In curves of their
 * own family, so a change to one of those shows there too. Nothing clamps t to 0..d: a time
 * outside it extrapolates the formula, and a d of 0 can give infinities or not-a-number.
 */
namespace LaneNinja.Game.Common;

/// <summary>
/// Robert Penner's easing equations in their (t, b, c, d) form: t elapsed, b start, c change, d duration.
/// Out-In curves run the Out curve over the first half and the In curve over the second.
/// </summary>
public static class Equations
{
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;
    /// <summary>
    /// Sets how far the back curves swing out: with this value EaseInBack dips about 10% of c below
    /// b, near t = 0.42 d.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>One curve per <see cref="Ease"/> value, indexed by it.</summary>
    public static readonly EaseDelegate[] methods =
    {
        EaseNone,
        EaseInQuad, EaseOutQuad, EaseInOutQuad, EaseOutInQuad,
        EaseInCubic, EaseOutCubic, EaseInOutCubic, EaseOutInCubic,
        EaseInQuart, EaseOutQuart, EaseInOutQuart, EaseOutInQuart,
        EaseInQuint, EaseOutQuint, EaseInOutQuint, EaseOutInQuint,
        EaseInSine, EaseOutSine, EaseInOutSine, EaseOutInSine,
        EaseInExpo, EaseOutExpo, EaseInOutExpo, EaseOutInExpo,
        EaseInCirc, EaseOutCirc, EaseInOutCirc, EaseOutInCirc,
        EaseInElastic, EaseOutElastic, EaseInOutElastic, EaseOutInElastic,
        EaseInBack, EaseOutBack, EaseInOutBack, EaseOutInBack,
        EaseInBounce, EaseOutBounce, EaseInOutBounce, EaseOutInBounce,
    };

    /// <summary>
    /// An ease number outside the table throws IndexOutOfRangeException. A not-a-number result is
    /// passed on as it is, unlike in ChangeVector.
    /// </summary>
    public static float ChangeFloat(float t, float b, float c, float d, Ease ease) => methods[(int)ease](t, b, c, d);

    /// <summary>Eases each axis on its own; an axis that comes out as not-a-number becomes 0 (infinities stay).</summary>
    public static Vector3 ChangeVector(float t, Vector3 b, Vector3 c, float d, Ease ease)
    {
        var f = methods[(int)ease];
        var x = f(t, b.X, c.X, d);
        var y = f(t, b.Y, c.Y, d);
        var z = f(t, b.Z, c.Z, d);
        // With d 0, an axis that does not change computes 0 / 0 in the linear curve, which is one
        // way to get not-a-number here.
        return new Vector3(float.IsNaN(x) ? 0f : x, float.IsNaN(y) ? 0f : y, float.IsNaN(z) ? 0f : z);
    }

    // ---- linear ------------------------------------------------------------------------------

    public static float EaseNone(float t, float b, float c, float d) => c * t / d + b;

    // ---- quadratic ---------------------------------------------------------------------------

    public static float EaseInQuad(float t, float b, float c, float d)
    {
        t /= d;
        return c * t * t + b;
    }

    public static float EaseOutQuad(float t, float b, float c, float d)
    {
        t /= d;
        // At half time this is -c * 0.5 * -1.5, so 0.75 c is already covered.
        return -c * t * (t - 2f) + b;
    }

    public static float EaseInOutQuad(float t, float b, float c, float d)
    {
        // Dividing by half the duration makes t run 0..2, so t < 1 is the first half.
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t + b;
        t -= 1f;
        // The halves join: t = 0 gives c / 2 and t = 1 gives c.
        return -c / 2f * (t * (t - 2f) - 1f) + b;
    }

    /// <summary>
    /// Each half runs a full curve at double speed over half the change. With b 0, c 8, d 2: t 0.5
    /// gives EaseOutQuad(1, 0, 4, 2) = 3, and t 1.5 gives EaseInQuad(1, 4, 4, 2) = 5.
    /// </summary>
    public static float EaseOutInQuad(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutQuad(t * 2f, b, c / 2f, d) : EaseInQuad(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- cubic -------------------------------------------------------------------------------

    public static float EaseInCubic(float t, float b, float c, float d)
    {
        t /= d;
        return c * t * t * t + b;
    }

    public static float EaseOutCubic(float t, float b, float c, float d)
    {
        // Shifts progress to -1..0, where the cube climbs from -1 to 0; adding 1 then gives 0..1.
        // Half time gives 1 - 0.125 = 0.875 of c.
        t = t / d - 1f;
        return c * (t * t * t + 1f) + b;
    }

    public static float EaseInOutCubic(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t + b;
        // Takes off 2, not 1 as the quadratic does, so t runs -1..0 and the bracket below goes
        // from 1 to 2.
        t -= 2f;
        return c / 2f * (t * t * t + 2f) + b;
    }

    public static float EaseOutInCubic(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutCubic(t * 2f, b, c / 2f, d) : EaseInCubic(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- quartic -----------------------------------------------------------------------------

    public static float EaseInQuart(float t, float b, float c, float d)
    {
        t /= d;
        return c * t * t * t * t + b;
    }

    public static float EaseOutQuart(float t, float b, float c, float d)
    {
        t = t / d - 1f;
        // An even power is positive on -1..0 and falls from 1 to 0, so the signs differ from the
        // cubic and quintic forms.
        return -c * (t * t * t * t - 1f) + b;
    }

    public static float EaseInOutQuart(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t * t + b;
        t -= 2f;
        return -c / 2f * (t * t * t * t - 2f) + b;
    }

    public static float EaseOutInQuart(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutQuart(t * 2f, b, c / 2f, d) : EaseInQuart(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- quintic -----------------------------------------------------------------------------

    public static float EaseInQuint(float t, float b, float c, float d)
    {
        t /= d;
        return c * t * t * t * t * t + b;
    }

    public static float EaseOutQuint(float t, float b, float c, float d)
    {
        t = t / d - 1f;
        return c * (t * t * t * t * t + 1f) + b;
    }

    public static float EaseInOutQuint(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return c / 2f * t * t * t * t * t + b;
        t -= 2f;
        return c / 2f * (t * t * t * t * t + 2f) + b;
    }

    public static float EaseOutInQuint(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutQuint(t * 2f, b, c / 2f, d) : EaseInQuint(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- sine --------------------------------------------------------------------------------

    public static float EaseInSine(float t, float b, float c, float d) => -c * MathF.Cos(t / d * HalfPi) + c + b;

    public static float EaseOutSine(float t, float b, float c, float d) => c * MathF.Sin(t / d * HalfPi) + b;

    /// <summary>
    /// Half a cosine wave, from 1 down to -1; at half time the cosine is 0 and the result is b + c
    /// / 2.
    /// </summary>
    public static float EaseInOutSine(float t, float b, float c, float d) => -c / 2f * (MathF.Cos(MathF.PI * t / d) - 1f) + b;

    public static float EaseOutInSine(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutSine(t * 2f, b, c / 2f, d) : EaseInSine(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- exponential (the small correction terms make the curve meet both ends) -------------

    public static float EaseInExpo(float t, float b, float c, float d) =>
        t == 0f ? b : c * MathF.Pow(2f, 10f * (t / d - 1f)) + b - c * 0.001f;

    /// <summary>
    /// The formula ends at about 1.00002 c, so the exact comparison makes the last value precisely
    /// b + c.
    /// </summary>
    public static float EaseOutExpo(float t, float b, float c, float d) =>
        t == d ? b + c : c * 1.001f * (-MathF.Pow(2f, -10f * t / d) + 1f) + b;

    public static float EaseInOutExpo(float t, float b, float c, float d)
    {
        // Checked before the division and before the other end, so t and d both 0 give b.
        if (t == 0f) return b;
        if (t == d) return b + c;
        t /= d / 2f;
        if (t < 1f) return c / 2f * MathF.Pow(2f, 10f * (t - 1f)) + b - c * 0.0005f;
        t -= 1f;
        return c / 2f * 1.0005f * (-MathF.Pow(2f, -10f * t) + 2f) + b;
    }

    public static float EaseOutInExpo(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutExpo(t * 2f, b, c / 2f, d) : EaseInExpo(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- circular ----------------------------------------------------------------------------

    public static float EaseInCirc(float t, float b, float c, float d)
    {
        t /= d;
        // The root is real only while progress is within -1..1; past d it is not-a-number.
        // Progress 0.6 gives a root of 0.8, so 0.2 c.
        return -c * (MathF.Sqrt(1f - t * t) - 1f) + b;
    }

    public static float EaseOutCirc(float t, float b, float c, float d)
    {
        t = t / d - 1f;
        return c * MathF.Sqrt(1f - t * t) + b;
    }

    public static float EaseInOutCirc(float t, float b, float c, float d)
    {
        t /= d / 2f;
        if (t < 1f) return -c / 2f * (MathF.Sqrt(1f - t * t) - 1f) + b;
        t -= 2f;
        return c / 2f * (MathF.Sqrt(1f - t * t) + 1f) + b;
    }

    public static float EaseOutInCirc(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutCirc(t * 2f, b, c / 2f, d) : EaseInCirc(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- elastic (amplitude c, so the phase is a quarter period) ----------------------------

    public static float EaseInElastic(float t, float b, float c, float d)
    {
        // Without this check the wave would start about c / 2048 away from b.
        if (t == 0f) return b;
        t /= d;
        if (t == 1f) return b + c;
        // One swing lasts 0.3 of the duration. The quarter-period shift makes the sine -1 at t = 0
        // below, so the curve lands on b + c.
        var p = d * 0.3f;
        var s = p / 4f;
        t -= 1f;
        return -(c * MathF.Pow(2f, 10f * t) * MathF.Sin((t * d - s) * TwoPi / p)) + b;
    }

    public static float EaseOutElastic(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        t /= d;
        if (t == 1f) return b + c;
        var p = d * 0.3f;
        var s = p / 4f;
        return c * MathF.Pow(2f, -10f * t) * MathF.Sin((t * d - s) * TwoPi / p) + c + b;
    }

    public static float EaseInOutElastic(float t, float b, float c, float d)
    {
        if (t == 0f) return b;
        t /= d / 2f;
        if (t == 2f) return b + c;
        // t advances one unit per half duration, so a swing of 0.45 d here takes 0.225 d of
        // elapsed time.
        var p = d * (0.3f * 1.5f);
        var s = p / 4f;
        t -= 1f;
        if (t < 0f) return -0.5f * (c * MathF.Pow(2f, 10f * t) * MathF.Sin((t * d - s) * TwoPi / p)) + b;
        // At the middle the sine is -1, and both branches give b + c / 2.
        return c * MathF.Pow(2f, -10f * t) * MathF.Sin((t * d - s) * TwoPi / p) * 0.5f + c + b;
    }

    public static float EaseOutInElastic(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutElastic(t * 2f, b, c / 2f, d) : EaseInElastic(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- back (overshoots past the ends) ----------------------------------------------------

    public static float EaseInBack(float t, float b, float c, float d)
    {
        const float s = BackOvershoot;
        t /= d;
        return c * t * t * ((s + 1f) * t - s) + b;
    }

    public static float EaseOutBack(float t, float b, float c, float d)
    {
        const float s = BackOvershoot;
        t = t / d - 1f;
        return c * (t * t * ((s + 1f) * t + s) + 1f) + b;
    }

    public static float EaseInOutBack(float t, float b, float c, float d)
    {
        // Each half covers only c / 2, so the larger factor keeps the overshoot near 10% of the
        // whole change.
        const float s = BackOvershoot * 1.525f;
        t /= d / 2f;
        if (t < 1f) return c / 2f * (t * t * ((s + 1f) * t - s)) + b;
        t -= 2f;
        return c / 2f * (t * t * ((s + 1f) * t + s) + 2f) + b;
    }

    public static float EaseOutInBack(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutBack(t * 2f, b, c / 2f, d) : EaseInBack(t * 2f - d, b + c / 2f, c / 2f, d);

    // ---- bounce ------------------------------------------------------------------------------

    public static float EaseOutBounce(float t, float b, float c, float d)
    {
        t /= d;
        // Since 7.5625 is 2.75 squared, this parabola reaches exactly c at 1 / 2.75 of the time,
        // the first impact.
        if (t < 1f / 2.75f) return c * (7.5625f * t * t) + b;
        if (t < 2f / 2.75f)
        {
            // Centres the next parabola between its impacts: it dips to 0.75 c and is back at c at
            // both edges, as 0.25 + 0.75 = 1. The later arcs work alike, with dips to 0.9375 c and
            // 0.984375 c.
            t -= 1.5f / 2.75f;
            return c * (7.5625f * t * t + 0.75f) + b;
        }
        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return c * (7.5625f * t * t + 0.9375f) + b;
        }
        t -= 2.625f / 2.75f;
        return c * (7.5625f * t * t + 0.984375f) + b;
    }

    /// <summary>
    /// Mirrors the Out curve in time and value. It passes 0 as the start and adds b last, so b is
    /// not mirrored too.
    /// </summary>
    public static float EaseInBounce(float t, float b, float c, float d) => c - EaseOutBounce(d - t, 0f, c, d) + b;

    /// <summary>
    /// Runs each half with the full c and start 0, then halves the result; b is added afterwards so
    /// that it is not halved.
    /// </summary>
    public static float EaseInOutBounce(float t, float b, float c, float d) =>
        t < d / 2f
            ? EaseInBounce(t * 2f, 0f, c, d) * 0.5f + b
            : EaseOutBounce(t * 2f - d, 0f, c, d) * 0.5f + c * 0.5f + b;

    /// <summary>
    /// At t = d / 4 the Out curve is at half its time and gives 0.765625 of c / 2, about 0.383 c.
    /// </summary>
    public static float EaseOutInBounce(float t, float b, float c, float d) =>
        t < d / 2f ? EaseOutBounce(t * 2f, b, c / 2f, d) : EaseInBounce(t * 2f - d, b + c / 2f, c / 2f, d);
}
