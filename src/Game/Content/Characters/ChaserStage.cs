using LaneNinja.Engine;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Content.Characters;

/// <summary>
/// Where the chaser is drawn, and how big. <see cref="PlayerEnemyController"/> moves its figure along
/// the holder's z (10 behind the runner waiting, 5 chasing, 2 attacking); drawn there, a chase would put
/// the figure a step in front of the camera, a dark mass over the right lane and the throw button. This
/// component sits on the holder and poses the holder instead, so that the figure lands on a stage:
/// <list type="bullet">
/// <item>waiting (10 or more behind): far behind the camera, out of sight;</item>
/// <item>closing in (10 to 5): it runs in from beyond the screen's side edge, with a small bound;</item>
/// <item>chasing (5): just off the track on the runner's side, level with the runner, its feet above the
///   lower third and its head below two thirds of the screen, so it reads as a figure and stays clear of
///   the lanes and of the buttons in the lower corners;</item>
/// <item>attacking (5 to 2): it steps in beside the fallen runner and turns to it for the swing.</item>
/// </list>
/// The figure's own local position stays what the controller made it (the game's rules read it); the
/// holder is posed around it. Posed in physics steps like the runner and the camera, so a window draws
/// it as smoothly as them.
/// </summary>
public sealed class ChaserStage : Behaviour
{
    /// <summary>The chaser's controller; the one on this object when left empty.</summary>
    public PlayerEnemyController? Chaser;

    /// <summary>Drawn a little smaller than its 3.2 units, still a head taller than the runner.</summary>
    public float Scale = 0.85f;

    /// <summary>
    /// Each world's chase spot beside the track: its distance from the centre line and the height of what
    /// it runs on. The village's grass past the fence and the city's pavement are past the kerb (4.9) by the
    /// figure's half width; on the bridge, whose deck ends at the kerb over the water, it runs along the top
    /// of the railing.
    /// </summary>
    public (float SideX, float Ground)[] Stages = { (5.6f, 0f), (5.6f, 0f), (4.75f, 1.43f) };

    /// <summary>The chase spot along z, from the runner: level with it, where its feet are as high on screen as the runner's.</summary>
    public float ChaseAhead = 0.8f;

    /// <summary>How far from the camera's x, sideways, it starts its run in: past the screen's edge at the chase depth.</summary>
    public float EntryX = 10.5f;

    /// <summary>Height of the bound it makes while running in.</summary>
    public float EntryLeap = 0.6f;

    /// <summary>The attack spot beside the runner: sideways and along z.</summary>
    public float AttackSide = 1.9f;
    public float AttackBehind = 0.4f;

    /// <summary>How far behind the runner it is drawn while out of the story.</summary>
    public float HiddenBehind = 40f;

    /// <summary>Beyond this x the runner is in an outer lane, which decides the side.</summary>
    public float OuterLaneX = RunLayout.LaneSpacing / 2f;

    /// <summary>Per second: how fast it leaves and comes back when the runner crosses to the far side.</summary>
    public float SwapRate = 3f;

    /// <summary>+1 right of the track, −1 left.</summary>
    public int Side { get; private set; } = 1;

    /// <summary>0 waiting out of sight … 1 on the chase spot.</summary>
    public float Presence { get; private set; }

    /// <summary>0 on the chase spot … 1 on the attack spot.</summary>
    public float Attack { get; private set; }

    /// <summary>Where the figure's origin is put, in the world (its feet are <see cref="Scale"/> × 1.2 below).</summary>
    public Vector3 StagedOrigin { get; private set; }

    private float _onSide = 1f;

    /// <summary>The figure's local z (along the holder) waiting, chasing and attacking.</summary>
    private static float WaitZ => PlayerEnemyController.WaitPosition.Z;
    private static float ChaseZ => PlayerEnemyController.ChasePosition.Z;
    private static float AttackZ => PlayerEnemyController.AttackPosition.Z;

    /// <summary>The figure's origin above its soles.</summary>
    private const float OriginHeight = 1.2f;

    protected override void OnCreate() => Chaser ??= GetComponent<PlayerEnemyController>();

    protected override void OnEnable()
    {
        // A new run: it starts out of sight on the runner's side.
        Presence = 0f;
        Attack = 0f;
        _onSide = 1f;
        Stage(0f);
    }

    protected override void OnPhysicsStep() => Stage(Time.DeltaTime);

    // Paused, nothing steps, but the controller still moves the figure a little each frame.
    protected override void OnLateFrame()
    {
        if (Time.TimeScale == 0f) Stage(0f);
    }

    /// <summary>How far into the scene the figure's local z is: (presence, attack), each 0 to 1.</summary>
    public static (float Presence, float Attack) Progress(float localZ)
    {
        var presence = Math.Clamp((localZ - WaitZ) / (ChaseZ - WaitZ), 0f, 1f);
        var attack = Math.Clamp((localZ - ChaseZ) / (AttackZ - ChaseZ), 0f, 1f);
        return (presence, attack);
    }

    private void Stage(float dt)
    {
        var figure = Chaser?.enemy;
        var holder = Placement;
        var runner = holder.Parent;
        if (figure == null || runner == null || figure.Parent != holder) return;

        var local = figure.LocalPosition;
        var (presence, attack) = Progress(local.Z);
        var r = runner.Position;
        var cam = PlayerCamera.Static is { } follow
            ? (follow.thisTransform ?? follow.Placement).Position
            : r + RunLayout.CameraTargetLocal + RunLayout.CameraOffset;

        // The side is the runner's: right of the track unless it runs in the left lane. Crossing to the
        // far lane while it is up sends it out past the edge and back on the other side.
        var (sideX, standOn) = Stages.Length == 0 ? (5.6f, 0f) : Stages[Math.Clamp(GameData.CurrentScenePlayer, 0, Stages.Length - 1)];
        var laneSide = r.X < -OuterLaneX ? -1 : r.X > OuterLaneX ? 1 : 0;
        if (presence <= 0f)
        {
            Side = laneSide == 0 ? Side : laneSide;
            _onSide = 1f;
        }
        else if (attack <= 0f)
        {
            var wrong = laneSide == -Side;
            _onSide = Math.Clamp(_onSide + (wrong ? -1f : 1f) * SwapRate * dt, 0f, 1f);
            if (wrong && _onSide <= 0f) Side = laneSide;
        }
        var shown = presence * _onSide;

        // It runs on its ground, lifted with the camera when the view rises (a jump, a roof), so it
        // keeps its place on screen instead of sinking into the lower corner.
        var lift = MathF.Max(0f, cam.Y - (RunLayout.RunnerStandY + RunLayout.CameraOffset.Y));
        var ground = lift + standOn;
        var chase = new Vector3(Side * sideX, ground, r.Z + ChaseAhead);
        var entry = new Vector3(cam.X + Side * EntryX, ground, r.Z + ChaseAhead);
        // The swing is made standing on the runner's own ground.
        var strike = new Vector3(r.X + Side * AttackSide, lift, r.Z - AttackBehind);

        Vector3 feet;
        // Waiting, it is far behind; changing sides, it is past the screen's edge at the entry.
        if (presence <= 0f && attack <= 0f) feet = new Vector3(Side * sideX, ground, r.Z - HiddenBehind);
        else
        {
            var s = Smooth(shown);
            feet = Vector3.Lerp(entry, chase, s) + new Vector3(0f, EntryLeap * MathF.Sin(MathF.PI * s), 0f);
            feet = Vector3.Lerp(feet, strike, Smooth(attack));
        }

        // Facing ahead while running; turned to the runner for the swing.
        var yaw = 0f;
        if (attack > 0f)
        {
            var to = r - feet;
            yaw = MathF.Atan2(to.X, to.Z) * Smooth(attack);
        }
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);

        Presence = shown;
        Attack = attack;
        StagedOrigin = feet + new Vector3(0f, OriginHeight * Scale, 0f);

        // The holder is posed so that the figure, at its own local position, lands on the staged origin.
        holder.LocalScale = new Vector3(Scale);
        holder.Rotation = turn;
        holder.Position = StagedOrigin - Vector3.Transform(local * Scale, turn);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
