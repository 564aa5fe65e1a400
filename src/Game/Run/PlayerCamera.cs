using System.Collections;
using LaneNinja.Engine;
using LaneNinja.Game.Content;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Run;

/// <summary>The main camera's intro swing and its follow of the runner.</summary>
public class PlayerCamera : Behaviour
{
    public enum Cam
    {
        StartingCam = 0,
        NormalCam = 1,
        flyModeCam = 2,
        none = 3,
    }

    public static PlayerCamera? Static { get => GameSession.Current.PlayerCamera; set => GameSession.Current.PlayerCamera = value; }

    /// <summary>What the camera follows: the runner's child "CameraTarget".</summary>
    public Placement? targetTrans;

    /// <summary>The camera's own placement; its own object when the scene leaves it empty.</summary>
    public Placement? thisTransform;

    /// <summary>Only y is used: added to the target's height in both follow modes.</summary>
    public Vector3 offset = RunLayout.CameraOffset;

    /// <summary>In flight y lifts the camera and z keeps it behind the target; x is not used.</summary>
    public Vector3 flyModeOffset = RunLayout.FlyModeOffset;

    public float camChangeSpeedX = RunLayout.CamChangeSpeedX;

    // Start where the intro ends (x 0, the target's standing height plus the offset), so the first
    // follow steps do not pull the camera down from the intro's end.
    public float camPositionX;
    public float camPositionY = RunLayout.RunnerStandY + RunLayout.CameraOffset.Y;

    public float camChangeSpeedY = RunLayout.CamChangeSpeedY;
    public float flyCamChangeY = RunLayout.FlyCamChangeY;
    public float camChangeSpeedZ = RunLayout.CamChangeSpeedZ;
    public float camPositionZ;

    /// <summary>The on-screen controls, shown when the intro ends.</summary>
    public SceneObject? gameInputController;

    public Cam currentCam = Cam.NormalCam;

    /// <summary>The view's normal field of view; NaN takes the camera's own when the follow starts.</summary>
    public float baseFieldOfView = float.NaN;

    /// <summary>Whether the view widens with the run's speed at all.</summary>
    public bool widenWithSpeed = true;

    /// <summary>Degrees the view is widened by now: it eases towards what the run's speed asks for (see <see cref="SpeedFeel"/>).</summary>
    public float fieldOfViewWidening;

    /// <summary>Per real second: the widening follows the speed ramp closely and a reset (a continue) gently.</summary>
    public const float WideningSharpness = 1.5f;

    private Camera? _view;
    private cullFixer? _cull;

    /// <summary>Name of the runner's child the camera follows.</summary>
    public const string CameraTargetName = "CameraTarget";

    public static readonly Vector3 IntroStartAngles = new(0f, -90f, 0f);
    public static readonly Vector3 IntroEndAngles = new(18.759f, 0f, 0f);
    public const float IntroEndY = 4.11f;

    protected override void OnCreate()
    {
        Static = this;
        thisTransform ??= Placement;
    }

    protected override void OnDestroy()
    {
        if (Static == this) Static = null;
    }

    protected override void OnStart()
    {
        _view = GetComponent<Camera>();
        _cull = GetComponent<cullFixer>();
        if (float.IsNaN(baseFieldOfView) && _view != null) baseFieldOfView = _view.FieldOfView;
    }

    /// <summary>
    /// The faster the run, the wider the view: eased towards the widening of the time scale while
    /// playing, held while paused or crashed, none before a run or with reduced motion. The culling
    /// fixer puts its normal view back before each draw, so it is handed the widened one.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (_view == null || float.IsNaN(baseFieldOfView)) return;
        var target = fieldOfViewWidening;
        var reduced = PrefKeys.ReducedMotionOn();
        switch (GameController.Static?.currentGameState)
        {
            case GameState.Playing:
                target = widenWithSpeed ? SpeedFeel.Widening(Time.TimeScale, reduced) : 0f;
                break;
            case GameState.Pause or GameState.GameOver:
                if (reduced) target = 0f;
                break;
            default:
                target = 0f;
                break;
        }
        fieldOfViewWidening += (target - fieldOfViewWidening) * (1f - MathF.Exp(-WideningSharpness * Time.UnscaledDeltaTime));
        if (MathF.Abs(target - fieldOfViewWidening) < 1e-3f) fieldOfViewWidening = target;
        var fov = baseFieldOfView + fieldOfViewWidening;
        _view.FieldOfView = fov;
        if (_cull != null) _cull.originalValue = fov;
    }

    /// <summary>The end point of the intro for a world: 100 units apart along z, one per scene player.</summary>
    public static float IntroEndZ(int scenePlayer) => 100f * scenePlayer - 51.2f;

    /// <summary>The swing from the menu view to the chase view, on real time so it runs while time is stopped.</summary>
    public IEnumerator CameraReadyGo(PlayerController pc)
    {
        targetTrans = pc.IsAttached ? pc.Owner.FindChild(CameraTargetName)?.Placement : null;
        var cam = thisTransform ?? Placement;
        var startAngles = IntroStartAngles;
        var endAngles = IntroEndAngles;
        camPositionZ = IntroEndZ(GameData.CurrentScenePlayer);
        var startPosition = cam.Position;
        var endPosition = new Vector3(0f, IntroEndY, camPositionZ);

        var t = 0f;
        while (t < 1f)
        {
            // Slow at both ends, fast in the middle: 0.25 per second at the ends, 2.75 at the half.
            t += (0.5f - MathF.Abs(0.5f - t) + 0.05f) * Time.UnscaledDeltaTime * 5.0f;
            cam.EulerAngles = startAngles + (endAngles - startAngles) * t;
            cam.Position = startPosition + (endPosition - startPosition) * MathF.Min(t, 1f);
            yield return null;
        }
        cam.EulerAngles = endAngles;
        gameInputController?.SetActive(true);
    }

    protected override void OnPhysicsStep()
    {
        if (GameController.Static is not { } game || game.currentGameState != GameState.Playing) return;
        if (targetTrans is not { } target || target.Owner.IsDestroyed) return;
        var cam = thisTransform ?? Placement;
        var p = target.Position;
        var kx = Math.Clamp(camChangeSpeedX, 0f, 1f);
        var kz = Math.Clamp(camChangeSpeedZ, 0f, 1f);
        switch (currentCam)
        {
            case Cam.NormalCam:
                camPositionX += (p.X - camPositionX) * kx;
                camPositionY += (p.Y + offset.Y - camPositionY) * Math.Clamp(camChangeSpeedY, 0f, 1f);
                camPositionZ += (p.Z - camPositionZ) * kz;
                cam.Position = new Vector3(camPositionX, camPositionY, camPositionZ);
                break;
            case Cam.flyModeCam:
                camPositionX += (p.X - camPositionX) * kx;
                camPositionY += (p.Y + offset.Y - camPositionY) * Math.Clamp(flyCamChangeY, 0f, 1f);
                // The smoothed z keeps up for the return to the normal follow; in flight z is locked.
                camPositionZ += (p.Z - flyModeOffset.Z - camPositionZ) * kz;
                cam.Position = new Vector3(camPositionX, camPositionY + flyModeOffset.Y, p.Z - flyModeOffset.Z);
                break;
        }
    }
}
