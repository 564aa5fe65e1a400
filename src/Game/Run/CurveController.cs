using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Run;

/// <summary>
/// Eases two curvature values towards targets that flip sign on a period: the vertical one every
/// <see cref="TimeToChange"/> seconds, the sideways one every four periods. With reduced motion on the
/// values go on easing but zero is published.
/// </summary>
public class CurveController : Behaviour
{
    public static CurveController? Static { get => GameSession.Current.CurveController; set => GameSession.Current.CurveController = value; }

    public float startX;
    public float CurveX;
    public float startY;
    public float CurveY;
    public float EndX;
    public float EndY;
    public float SpeedToChange = 1f;
    public float TimeToChange = 5f;
    public float TargetX;
    public float TargetY;

    protected override void OnStart()
    {
        Static = this;
        CurveX = startX;
        CurveY = startY;
        Publish(startX, startY);
        TargetX = EndX;
        TargetY = -EndY;
        // A period of zero would repeat without end inside one frame: such a controller only eases.
        if (TimeToChange <= 0f) return;
        InvokeRepeating(nameof(XCurve), 4f * TimeToChange, 4f * TimeToChange);
        InvokeRepeating(nameof(YCurve), TimeToChange, TimeToChange);
    }

    protected override void OnFrame()
    {
        var k = Math.Clamp(SpeedToChange * Time.DeltaTime, 0f, 1f);
        CurveX += (TargetX - CurveX) * k;
        CurveY += (TargetY - CurveY) * k;
        Publish(CurveX, CurveY);
    }

    private static void Publish(float x, float y)
    {
        var still = PrefKeys.ReducedMotionOn();
        Shader.SetGlobalFloat(ShaderGlobals.CurvatureXName, still ? 0f : x);
        Shader.SetGlobalFloat(ShaderGlobals.CurvatureYName, still ? 0f : y);
    }

    public void XCurve() => TargetX = -TargetX;

    public void YCurve() => TargetY = -TargetY;

    protected override void OnDestroy()
    {
        if (Static == this) Static = null;
    }
}
