namespace LaneNinja.Game.Content;

/// <summary>
/// The run's measures, chosen once here so the runner, the track, the obstacles and the camera agree.
/// World axes: x to the right, y up, z forward along the track. The ground's top face is y = 0.
/// </summary>
public static class RunLayout
{
    // ---- lanes -----------------------------------------------------------------------------------

    /// <summary>Lane spacing: wide enough that a 0.8-wide runner and a 2.2-wide blocker never overlap
    /// across lanes, narrow enough that the side probe (8 units) sees both other lanes.</summary>
    public const float LaneSpacing = 2.6f;

    public static readonly float[] LaneX = { -LaneSpacing, 0f, LaneSpacing };

    /// <summary>Half the paved width: three lanes plus a margin for the kerbs.</summary>
    public const float TrackHalfWidth = 4.4f;

    // ---- runner ----------------------------------------------------------------------------------

    /// <summary>The runner's origin is the centre of its standing capsule, 1.2 above the ground.</summary>
    public const float RunnerStandY = 1.2f;

    public const float StandingHeight = 2.4f;
    public static readonly Vector3 StandingPosition = Vector3.Zero;

    /// <summary>Rolling keeps the capsule's bottom on the ground and halves its height.</summary>
    public const float DownHeight = 1.2f;
    public static readonly Vector3 DownPosistion = new(0f, -0.6f, 0f);

    public const float CapsuleRadius = 0.4f;

    /// <summary>In flight the capsule is lifted a little so the high coin rows meet its middle.</summary>
    public static readonly Vector3 FlyPosition = new(0f, 0.3f, 0f);

    /// <summary>About a third of the gap per 0.02 s step: a lane change settles in ~0.2 s.</summary>
    public const float LaneShiftSpeed = 0.3f;

    /// <summary>Climb to flight height in about a second.</summary>
    public const float FlySpeed = 0.05f;

    /// <summary>Degrees of yaw per unit of x in flight: a slight bank towards the outer lanes.</summary>
    public const float Tilt = 3f;

    /// <summary>Side-probe rays start 0.8 ahead of and behind the runner's centre.</summary>
    public static readonly Vector3 ProbeOffset = new(0f, 0f, 0.8f);

    // ---- obstacle heights (what the runner can clear) --------------------------------------------
    // A jump (8 up, gravity 20) lifts the capsule's bottom 1.6; a roll leaves a 1.2-high capsule.

    /// <summary>Top of a jump-over obstacle: under the 1.6 apex with room to spare.</summary>
    public const float JumpObstacleHeight = 1.0f;

    /// <summary>Underside of a roll-under obstacle: above the rolling capsule (1.2), below the standing one (2.4).</summary>
    public const float RollObstacleClearance = 1.5f;

    public const float BlockerHeight = 3.2f;

    // ---- track -----------------------------------------------------------------------------------

    /// <summary>Length of one track segment (the run controller places one per this much progress).</summary>
    public const float NewWayDistance = 55f;

    /// <summary>Segments are placed while the last one is nearer than this: a few segments of look-ahead.</summary>
    public const float DistanceToStopWorlds = 300f;

    /// <summary>The starting world of each scene spans local z from this ...</summary>
    public const float StartWorldBack = -60f;

    /// <summary>... to this, where the first placed segment (3 × 55) begins.</summary>
    public const float StartWorldFront = 3 * NewWayDistance;

    /// <summary>Where each world's scene player stands: 100 apart along z, so the camera intro ends
    /// 6 units behind it (100 × i − 51.2 against a runner at 100 × i − 45.2).</summary>
    public static float ScenePlayerZ(int world) => ScenePlayerSpacing * world - 45.2f;

    /// <summary>How far apart the three worlds' scene players stand along z: the world selector's step.</summary>
    public const float ScenePlayerSpacing = 100f;

    /// <summary>The first obstacle group lies this far ahead of the runner: past the ready sequence.</summary>
    public const float FirstDistance = 60f;

    /// <summary>After a landing or a respawn the next group lies this far ahead: time to settle.</summary>
    public const float SecondStartDistance = 50f;

    /// <summary>
    /// Live objects a run makes room for when it starts: the busiest runs measured peak at about 1,900
    /// (the track, its groups and coin rows, and a jet-pack flight's 600-odd coins on top), and flight
    /// upgrades add rows; twice that leaves the engine's lists no reason to grow in a tick.
    /// </summary>
    public const int LiveObjectsReserve = 4096;

    // ---- camera ----------------------------------------------------------------------------------

    public static readonly Vector3 CameraTargetLocal = new(0f, 0f, -6f);
    /// <summary>Target height plus this is the camera height: 1.2 + 2.91 = 4.11, where the intro ends,
    /// so the follow takes over without a jump.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 2.91f, 0f);
    public static readonly Vector3 FlyModeOffset = new(0f, 2.5f, 9f);
    public const float CamChangeSpeedX = 0.15f;
    public const float CamChangeSpeedY = 0.1f;
    public const float FlyCamChangeY = 0.05f;
    public const float CamChangeSpeedZ = 1f;

    // ---- layers ----------------------------------------------------------------------------------

    /// <summary>Volumes that must not stop the runner's capsule (collisions with layer 0 are off in a run).</summary>
    public const int NonBlockingLayer = 2;

    /// <summary>Solid obstacles, barrels and pots: their own layer, so a practice or benchmark run can
    /// switch the runner's crashes off with one layer switch while every probe still sees them.</summary>
    public const int ObstacleLayer = 8;
}
