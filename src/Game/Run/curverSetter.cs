using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Run;

/// <summary>
/// Sways the world's bend from one side to the other every 30 game seconds, a fixed step per frame, and
/// straightens it when switched off. With reduced motion on it keeps swaying but publishes a straight
/// world, so switching it off again shows the bend where the sway has got to.
/// </summary>
public class curverSetter : Behaviour
{
    public static readonly Vector4 RightCurve = new(18f, -12f, 0f, 0f);
    public static readonly Vector4 LeftCurve = new(-18f, -12f, 0f, 0f);

    /// <summary>Seconds of game time each side is held before swinging to the other.</summary>
    public const float SwingPeriod = 30f;

    /// <summary>Distance moved per frame; a full swing of 36 takes 900 frames.</summary>
    public const float StepPerFrame = 0.04f;

    /// <summary>The bend published now; the scene sets where it starts.</summary>
    public Vector4 curveOffsetValues;

    public Vector4 targetCurveVector;

    protected override void OnStart() => BendToRightCurve();

    public void BendToRightCurve()
    {
        targetCurveVector = RightCurve;
        Invoke(nameof(BendToLeftCurve), SwingPeriod);
    }

    public void BendToLeftCurve()
    {
        targetCurveVector = LeftCurve;
        Invoke(nameof(BendToRightCurve), SwingPeriod);
    }

    protected override void OnFrame()
    {
        var to = targetCurveVector - curveOffsetValues;
        var d2 = to.LengthSquared();
        if (d2 <= StepPerFrame * StepPerFrame) curveOffsetValues = targetCurveVector;
        else curveOffsetValues += to * (StepPerFrame / MathF.Sqrt(d2));
        Shader.SetGlobalVector(ShaderGlobals.OffsetName, PrefKeys.ReducedMotionOn() ? Vector4.Zero : curveOffsetValues);
    }

    protected override void OnDisable() => Shader.SetGlobalVector(ShaderGlobals.OffsetName, Vector4.Zero);
}
