using LaneNinja.Engine;
using static LaneNinja.Game.Content.Characters.BodyPose;

namespace LaneNinja.Game.Content.Characters;

/// <summary>
/// Poses the ninja from the runner's animation: a real running cycle, the jump's tuck, the pad jump's
/// somersault, the curled roll, the slide, leans into lane changes, bumps and stumbles, the crash and
/// the throw by a cart with the dizzy sway of the fallen runner after both, the breathing ready stance, and the jet-pack's take-off, flight and landing.
/// </summary>
public sealed class NinjaPose : FigurePose
{
    private enum Clip
    {
        None, Idle, RunStart, Run, Jump, DoubleJump, Down, Roll, Slide, LeftTurn, RightTurn,
        LeftSideHit, RightSideHit, HitLeft, HitRight, CrashBack, Zhuangfei, JetPackJump, JetPackFly, JetPackLand,
    }

    private static readonly Dictionary<int, Clip> Clips = new()
    {
        [AnimationController.StateHash(RunnerAnimator.States.Idle)] = Clip.Idle,
        [AnimationController.StateHash(RunnerAnimator.States.RunStart)] = Clip.RunStart,
        [AnimationController.StateHash(RunnerAnimator.States.Run)] = Clip.Run,
        [AnimationController.StateHash(RunnerAnimator.States.Jump)] = Clip.Jump,
        [AnimationController.StateHash(RunnerAnimator.States.DoubleJump)] = Clip.DoubleJump,
        [AnimationController.StateHash(RunnerAnimator.States.Down)] = Clip.Down,
        [AnimationController.StateHash(RunnerAnimator.States.Roll)] = Clip.Roll,
        [AnimationController.StateHash(RunnerAnimator.States.Slide)] = Clip.Slide,
        [AnimationController.StateHash(RunnerAnimator.States.LeftTurn)] = Clip.LeftTurn,
        [AnimationController.StateHash(RunnerAnimator.States.RightTurn)] = Clip.RightTurn,
        [AnimationController.StateHash(RunnerAnimator.States.LeftSideHit)] = Clip.LeftSideHit,
        [AnimationController.StateHash(RunnerAnimator.States.RightSideHit)] = Clip.RightSideHit,
        [AnimationController.StateHash(RunnerAnimator.States.HitLeft)] = Clip.HitLeft,
        [AnimationController.StateHash(RunnerAnimator.States.HitRight)] = Clip.HitRight,
        [AnimationController.StateHash(RunnerAnimator.States.CrashBack)] = Clip.CrashBack,
        [AnimationController.StateHash(RunnerAnimator.States.Zhuangfei)] = Clip.Zhuangfei,
        [AnimationController.StateHash(RunnerAnimator.States.JetPackJump)] = Clip.JetPackJump,
        [AnimationController.StateHash(RunnerAnimator.States.JetPackFly)] = Clip.JetPackFly,
        [AnimationController.StateHash(RunnerAnimator.States.JetPackLand)] = Clip.JetPackLand,
    };

    // The stride keeps going through leans, bumps and stumbles, so the legs do not restart on each.
    private float _stride;
    private float _flutter;

    // Seconds the runner has lain on the ground after a crash or a throw; kept while the pose blends
    // out of the fall so the sway does not snap away at the respawn.
    private float _dazed;

    protected override BodyRig FindRig() => NinjaModel.FindRig(Owner);

    protected override void Advance(in AnimatorStateInfo current, float dt)
    {
        var clip = Clips.GetValueOrDefault(current.FullPathHash);
        if (clip == Clip.Run) _stride = current.PoseTime;
        else _stride = Wrap(_stride + dt / RunnerAnimator.Lengths.Run);
        _flutter = Wrap(_flutter + dt * (1.2f + 3.5f * Wind(clip)));
        if (clip is Clip.CrashBack or Clip.Zhuangfei)
            _dazed = MathF.Max(0f, (current.NormalizedTime - 1f) * current.Length);
    }

    protected override void Pose(int stateHash, float t, out BodyPose pose) => PoseOf(Clips.GetValueOrDefault(stateHash), t, out pose);

    /// <summary>The hip shift that keeps a point <paramref name="centre"/> from the hip joint in place
    /// while the hips pitch by <paramref name="pitch"/> degrees.</summary>
    private static Vector3 AboutCentre(float pitch, Vector3 centre) =>
        centre - Vector3.Transform(centre, Rotation(new Vector3(pitch, 0f, 0f)));

    /// <summary>How hard the headband's tails stream back: 0 hanging, 1 running, more in flight.</summary>
    private static float Wind(Clip clip) => clip switch
    {
        Clip.None or Clip.Idle or Clip.CrashBack or Clip.Zhuangfei => 0f,
        Clip.RunStart => 0.6f,
        Clip.JetPackJump or Clip.JetPackFly => 1.4f,
        _ => 1f,
    };

    private void PoseOf(Clip clip, float t, out BodyPose p)
    {
        switch (clip)
        {
            case Clip.Run: Run(t, out p); break;
            case Clip.RunStart: RunStart(t, out p); break;
            case Clip.Jump: Jump(t, out p); break;
            case Clip.DoubleJump: DoubleJump(t, out p); break;
            case Clip.Down: Down(t, out p); break;
            case Clip.Roll: Roll(t, out p); break;
            case Clip.Slide: Slide(t, out p); break;
            case Clip.LeftTurn: Turn(t, _stride, out p); break;
            case Clip.RightTurn: Turn(t, Wrap(_stride + 0.5f), out p); p = Mirror(p); break;
            case Clip.LeftSideHit: SideHit(t, _stride, out p); break;
            case Clip.RightSideHit: SideHit(t, Wrap(_stride + 0.5f), out p); p = Mirror(p); break;
            case Clip.HitLeft: Stumble(t, _stride, out p); break;
            case Clip.HitRight: Stumble(t, Wrap(_stride + 0.5f), out p); p = Mirror(p); break;
            case Clip.CrashBack: CrashBack(t, out p); Dazed(t, _dazed, ref p); break;
            case Clip.Zhuangfei: Thrown(t, out p); Dazed(t, _dazed, ref p); break;
            case Clip.JetPackJump: JetPackJump(t, out p); break;
            case Clip.JetPackFly: JetPackFly(t, out p); break;
            case Clip.JetPackLand: JetPackLand(t, out p); break;
            default: Idle(t, out p); break;
        }
        // The clips leave the tails at rest (or lay them on the ground); the wind lifts them from hanging.
        var wind = Wind(clip);
        p.Tails += new Vector3(-62f + 72f * MathF.Min(wind, 1f) + 8f * MathF.Max(0f, wind - 1f), 0f, 0f)
                   + new Vector3(7f * wind * Sin01(_flutter), 9f * wind * Sin01(_flutter * 2f + 0.3f), 3f * Sin01(_flutter));
    }

    // ---- the clips (t: 0..1 through the state; loops wrap) ------------------------------------------

    /// <summary>Ready stance of the menu: side-on guard, knees soft, breathing.</summary>
    private static void Idle(float t, out BodyPose p)
    {
        var b = Sin01(t);
        p = default;
        p.Offset = new Vector3(0f, -0.05f + 0.012f * b, 0f);
        p.Hips = new Vector3(4f, -14f, 0f);
        p.Torso = new Vector3(7f + 2.5f * b, 12f, 0f);
        p.Head = new Vector3(-6f - 2f * b, 6f, 0f);
        p.LegL = new Vector3(-14f, 0f, -7f);
        p.ShinL = new Vector3(22f, 0f, 0f);
        p.LegR = new Vector3(10f, 0f, 7f);
        p.ShinR = new Vector3(20f, 0f, 0f);
        p.ArmL = new Vector3(-28f - 3f * b, 0f, -10f);
        p.ForearmL = new Vector3(-82f, 0f, 0f);
        p.ArmR = new Vector3(14f + 2f * b, 0f, 14f);
        p.ForearmR = new Vector3(-58f, 0f, 0f);
    }

    /// <summary>The running cycle: legs and arms swing opposite, the knee folds as the leg comes through,
    /// the body bobs twice a cycle and the shoulders counter the hips.</summary>
    private static void Run(float t, out BodyPose p)
    {
        var s = Sin01(t);
        var c = Cos01(t);
        p = default;
        p.Offset = new Vector3(0f, -0.03f + 0.07f * MathF.Abs(c), 0f);
        p.Hips = new Vector3(6f, 6f * s, 0f);
        p.Torso = new Vector3(14f, -11f * s, 0f);
        p.Head = new Vector3(-10f, 7f * s, 0f);
        p.LegL = new Vector3(-40f * s - 8f, 0f, 0f);
        p.LegR = new Vector3(40f * s - 8f, 0f, 0f);
        var foldL = 0.5f + 0.5f * c;
        var foldR = 0.5f - 0.5f * c;
        p.ShinL = new Vector3(12f + 95f * foldL * foldL, 0f, 0f);
        p.ShinR = new Vector3(12f + 95f * foldR * foldR, 0f, 0f);
        p.ArmL = new Vector3(42f * s, 0f, -8f);
        p.ArmR = new Vector3(-42f * s, 0f, 8f);
        p.ForearmL = new Vector3(-68f - 22f * MathF.Max(0f, -s), 0f, 0f);
        p.ForearmR = new Vector3(-68f - 22f * MathF.Max(0f, s), 0f, 0f);
    }

    /// <summary>The push-off from the stance into the run: low and leaning at first.</summary>
    private static void RunStart(float t, out BodyPose p)
    {
        Run(t * 0.5f, out p);
        var k = 1f - Smooth(0f, 1f, t);
        p.Offset.Y -= 0.12f * k;
        p.Torso.X += 22f * k;
        p.Head.X -= 14f * k;
    }

    /// <summary>A jump: take-off, knees tucked at the top, legs down again to land.</summary>
    private static void Jump(float t, out BodyPose p)
    {
        var k = MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));
        var land = Smooth(0.82f, 1f, t);
        p = default;
        p.Offset = new Vector3(0f, 0.06f * k - 0.06f * land, 0f);
        p.Hips = new Vector3(4f, 0f, 0f);
        p.Torso = new Vector3(10f + 16f * k + 8f * land, 0f, 0f);
        p.Head = new Vector3(-10f - 6f * k, 0f, 0f);
        p.LegL = new Vector3(-25f - 62f * k, 0f, -3f);
        p.ShinL = new Vector3(28f + 82f * k + 20f * land, 0f, 0f);
        p.LegR = new Vector3(12f - 45f * k, 0f, 3f);
        p.ShinR = new Vector3(45f + 60f * k + 10f * land, 0f, 0f);
        p.ArmL = new Vector3(-45f - 85f * k, 0f, -12f * k);
        p.ForearmL = new Vector3(-35f, 0f, 0f);
        p.ArmR = new Vector3(25f + 25f * k, 0f, 22f * k);
        p.ForearmR = new Vector3(-40f, 0f, 0f);
    }

    /// <summary>The pad and shoe jump: a tucked forward somersault, opened out for the landing.</summary>
    private static void DoubleJump(float t, out BodyPose p)
    {
        var flip = Smooth(0.08f, 0.82f, t);
        var k = MathF.Sin(MathF.PI * Math.Clamp((t - 0.04f) / 0.86f, 0f, 1f));
        p = default;
        p.Hips = new Vector3(360f * flip, 0f, 0f);
        p.Offset = new Vector3(0f, 0.22f * k, 0f) + AboutCentre(p.Hips.X, new Vector3(0f, 0.08f, 0.22f) * k);
        p.Torso = new Vector3(12f + 32f * k, 0f, 0f);
        p.Head = new Vector3(-8f + 26f * k, 0f, 0f);
        p.LegL = new Vector3(-20f - 95f * k, 0f, -4f);
        p.ShinL = new Vector3(25f + 110f * k, 0f, 0f);
        p.LegR = new Vector3(-10f - 100f * k, 0f, 4f);
        p.ShinR = new Vector3(30f + 105f * k, 0f, 0f);
        p.ArmL = new Vector3(-30f - 40f * k, 0f, -25f * (1f - k));
        p.ForearmL = new Vector3(-40f - 65f * k, 0f, 0f);
        p.ArmR = new Vector3(-30f - 40f * k, 0f, 25f * (1f - k));
        p.ForearmR = new Vector3(-40f - 65f * k, 0f, 0f);
    }

    /// <summary>A fall from a height: arms up and out, legs pedalling, then ready to land.</summary>
    private static void Down(float t, out BodyPose p)
    {
        var w = Sin01(2f * t);
        var land = Smooth(0.7f, 1f, t);
        p = default;
        p.Offset = new Vector3(0f, -0.05f * land, 0f);
        p.Torso = new Vector3(-6f + 16f * land, 0f, 3f * w);
        p.Head = new Vector3(12f - 8f * land, 0f, 0f);
        p.ArmL = new Vector3((-150f + 16f * w) * (1f - land) - 20f * land, 0f, -32f);
        p.ArmR = new Vector3((-140f - 16f * w) * (1f - land) - 20f * land, 0f, 32f);
        p.ForearmL = new Vector3(-22f, 0f, 0f);
        p.ForearmR = new Vector3(-22f, 0f, 0f);
        var pedal = Sin01(1.5f * t);
        p.LegL = new Vector3((-35f - 28f * pedal) * (1f - land) - 18f * land, 0f, -5f);
        p.ShinL = new Vector3((55f + 25f * pedal) * (1f - land) + 40f * land, 0f, 0f);
        p.LegR = new Vector3((-20f + 28f * pedal) * (1f - land) - 8f * land, 0f, 5f);
        p.ShinR = new Vector3((45f - 25f * pedal) * (1f - land) + 35f * land, 0f, 0f);
    }

    /// <summary>A roll: curled into a ball near the ground and turned once over forwards.</summary>
    private static void Roll(float t, out BodyPose p)
    {
        var curl = Smooth(0f, 0.14f, t) * (1f - Smooth(0.86f, 1f, t));
        var spin = Smooth(0.08f, 0.9f, t);
        p = default;
        p.Hips = new Vector3(360f * spin, 0f, 0f);
        // Turn about the middle of the ball, not the hip joint, so it rolls instead of wobbling.
        p.Offset = new Vector3(0f, -0.55f * curl, 0f) + AboutCentre(p.Hips.X, new Vector3(0f, 0.02f, 0.3f) * curl);
        p.Torso = new Vector3(12f + 60f * curl, 0f, 0f);
        p.Head = new Vector3(-10f + 48f * curl, 0f, 0f);
        p.LegL = new Vector3(-10f - 112f * curl, 0f, -4f);
        p.ShinL = new Vector3(20f + 122f * curl, 0f, 0f);
        p.LegR = new Vector3(-10f - 108f * curl, 0f, 4f);
        p.ShinR = new Vector3(20f + 126f * curl, 0f, 0f);
        p.ArmL = new Vector3(20f - 92f * curl, 0f, -8f);
        p.ForearmL = new Vector3(-60f - 55f * curl, 0f, 0f);
        p.ArmR = new Vector3(-20f - 52f * curl, 0f, 8f);
        p.ForearmR = new Vector3(-60f - 55f * curl, 0f, 0f);
    }

    /// <summary>A low slide feet first, leaning back with one leg folded under, arms out.</summary>
    private static void Slide(float t, out BodyPose p)
    {
        var e = Smooth(0f, 0.16f, t) * (1f - Smooth(0.84f, 1f, t));
        var shake = 1.5f * Sin01(6f * t) * e;
        p = default;
        p.Offset = new Vector3(0f, -0.74f * e, -0.05f * e);
        p.Hips = new Vector3(6f - 58f * e, 0f, shake);
        p.Torso = new Vector3(12f + 10f * e, 0f, 0f);
        p.Head = new Vector3(-10f + 36f * e, 0f, 0f);
        p.LegL = new Vector3(-10f - 20f * e, 0f, -4f);
        p.ShinL = new Vector3(20f - 14f * e, 0f, 0f);
        p.LegR = new Vector3(-6f - 8f * e, 0f, 6f);
        p.ShinR = new Vector3(20f + 88f * e, 0f, 0f);
        p.ArmL = new Vector3(-20f - 30f * e, 0f, -8f - 38f * e);
        p.ForearmL = new Vector3(-50f + 25f * e, 0f, 0f);
        p.ArmR = new Vector3(20f + 10f * e, 0f, 8f + 42f * e);
        p.ForearmR = new Vector3(-50f + 25f * e, 0f, 0f);
    }

    /// <summary>A lane change to the left: still running, leaning and turning into it.</summary>
    private static void Turn(float t, float stride, out BodyPose p)
    {
        Run(stride, out p);
        var e = MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));
        p.Hips += new Vector3(0f, -12f * e, 15f * e);
        p.Head += new Vector3(0f, 6f * e, -7f * e);
        p.ArmR += new Vector3(0f, 0f, 24f * e);
        p.LegR += new Vector3(0f, 0f, 6f * e);
    }

    /// <summary>A bump against something on the left: the body jolts away to the right and wobbles back.</summary>
    private static void SideHit(float t, float stride, out BodyPose p)
    {
        Run(stride, out p);
        t = Math.Clamp(t, 0f, 1f);
        var d = MathF.Sin(MathF.PI * t) * (1f - 0.5f * t);
        var w = MathF.Sin(3f * MathF.PI * t) * (1f - t);
        p.Offset += new Vector3(0.1f * d, -0.04f * d, 0f);
        p.Hips += new Vector3(0f, 8f * d, -17f * d + 6f * w);
        p.Torso += new Vector3(0f, 0f, -9f * w);
        p.Head += new Vector3(0f, -10f * d, 13f * w);
        p.ArmL += new Vector3(-55f * d, 0f, -48f * d);
        p.ForearmL += new Vector3(30f * d, 0f, 0f);
    }

    /// <summary>A stumble over a barrel or pot: pitched forward, arms flailing, a wobble to the left.</summary>
    private static void Stumble(float t, float stride, out BodyPose p)
    {
        Run(stride, out p);
        t = Math.Clamp(t, 0f, 1f);
        var d = MathF.Sin(MathF.PI * t);
        var w = MathF.Sin(4f * MathF.PI * t) * (1f - t);
        p.Offset += new Vector3(0f, -0.08f * d, 0f);
        p.Hips += new Vector3(8f * d, 0f, 11f * w);
        p.Torso += new Vector3(32f * d, 0f, 5f * w);
        p.Head += new Vector3(-22f * d, 0f, -6f * w);
        p.ArmL = new Vector3(-75f * d, 0f, -25f - 20f * w);
        p.ArmR = new Vector3(45f * d, 0f, 35f * d + 15f * w);
        p.ForearmL += new Vector3(40f * d, 0f, 0f);
        p.LegL += new Vector3(-16f * d, 0f, 0f);
    }

    /// <summary>The crash: thrown back onto the ground, arms out, where it stays.</summary>
    private static void CrashBack(float t, out BodyPose p)
    {
        var f = Smooth(0f, 0.55f, t);
        var bounce = MathF.Sin(MathF.PI * Math.Clamp((t - 0.55f) / 0.22f, 0f, 1f));
        Lying(f, out p);
        p.Offset += new Vector3(0f, 0.07f * bounce, 0f);
        p.Hips.X -= 4f * bounce;
    }

    /// <summary>Lying on the back, <paramref name="f"/> of the way down from standing.</summary>
    private static void Lying(float f, out BodyPose p)
    {
        p = default;
        p.Offset = new Vector3(0f, -0.86f * f, -0.35f * f);
        p.Hips = new Vector3(-88f * f, 0f, 0f);
        p.Torso = new Vector3(8f * f, 0f, 0f);
        p.Head = new Vector3(-14f * f, 0f, 6f * f);
        p.ArmL = new Vector3(-30f * f, 0f, -72f * f);
        p.ForearmL = new Vector3(-22f * f, 0f, 0f);
        p.ArmR = new Vector3(-20f * f, 0f, 78f * f);
        p.ForearmR = new Vector3(-30f * f, 0f, 0f);
        p.LegL = new Vector3(-18f * f, 0f, -8f * f);
        p.ShinL = new Vector3(28f * f, 0f, 0f);
        p.LegR = new Vector3(-36f * f, 0f, 6f * f);
        p.ShinR = new Vector3(62f * f, 0f, 0f);
        // With the back of the head on the ground the tails lie flat instead of hanging into it.
        p.Tails = new Vector3(166f * f, 0f, 0f);
    }

    /// <summary>
    /// Knocked silly: once the fall is over the runner props itself half up and sways in slow dizzy
    /// circles, the head lolling a beat behind the body, until it gets up again or the run ends.
    /// </summary>
    private static void Dazed(float t, float seconds, ref BodyPose p)
    {
        if (t < 1f) return;
        var k = Smooth(1.2f, 2.0f, seconds);
        if (k <= 0f) return;
        // About 1.2 dizzy circles a second; the head goes round a little later and wider.
        var a = seconds * 1.2f;
        var s = Sin01(a);
        var c = Cos01(a);
        var sh = Sin01(a - 0.12f);
        var ch = Cos01(a - 0.12f);
        p.Offset += new Vector3(0.04f * s, 0.16f, 0.1f) * k;
        p.Hips += new Vector3(4f * c, 0f, 5f * s) * k;
        p.Torso += new Vector3(62f + 10f * c, 6f * s, 14f * s) * k;
        p.Head += new Vector3(22f + 14f * ch, 10f * sh, 24f * sh) * k;
        // Arms prop behind and wave loosely to keep the balance; one knee comes up.
        p.ArmL += new Vector3(30f + 14f * s, 0f, 30f + 12f * c) * k;
        p.ArmR += new Vector3(30f - 14f * s, 0f, -34f + 12f * c) * k;
        p.ForearmL += new Vector3(-20f + 16f * c, 0f, 0f) * k;
        p.ForearmR += new Vector3(-20f - 16f * c, 0f, 0f) * k;
        p.LegR += new Vector3(-40f, 0f, 4f * s) * k;
        p.ShinR += new Vector3(50f, 0f, 0f) * k;
        p.LegL += new Vector3(0f, 0f, -6f * s) * k;
        // Sitting up lifts the tails off the ground again.
        p.Tails += new Vector3(-120f, 0f, 12f * sh) * k;
    }

    /// <summary>Thrown by a cart: a spread-eagled backward tumble, ending on the ground.</summary>
    private static void Thrown(float t, out BodyPose p)
    {
        var spin = Smooth(0f, 0.75f, t);
        var spread = MathF.Sin(MathF.PI * Math.Clamp(t / 0.75f, 0f, 1f));
        var down = Smooth(0.62f, 0.85f, t);
        Lying(down, out p);
        p.Hips = new Vector3(-(360f + 88f) * spin, 0f, 28f * spread);
        p.ArmL += new Vector3(-40f * spread, 0f, -80f * spread);
        p.ArmR += new Vector3(30f * spread, 0f, 80f * spread);
        p.LegL += new Vector3(-30f * spread, 0f, -25f * spread);
        p.LegR += new Vector3(25f * spread, 0f, 25f * spread);
        p.ShinL += new Vector3(40f * spread, 0f, 0f);
        p.Head += new Vector3(-25f * spread, 0f, 0f);
    }

    /// <summary>Jet-pack take-off: a crouch, then straight and rising with the arms pressed back.</summary>
    private static void JetPackJump(float t, out BodyPose p)
    {
        var c = 1f - Smooth(0f, 0.3f, t);
        p = default;
        p.Offset = new Vector3(0f, -0.16f * c, 0f);
        p.Hips = new Vector3(6f * (1f - c), 0f, 0f);
        p.Torso = new Vector3(6f + 18f * c, 0f, 0f);
        p.Head = new Vector3(-18f, 0f, 0f);
        p.LegL = new Vector3(-32f * c + 8f * (1f - c), 0f, -2f);
        p.LegR = new Vector3(-28f * c + 12f * (1f - c), 0f, 2f);
        p.ShinL = new Vector3(62f * c + 8f, 0f, 0f);
        p.ShinR = new Vector3(58f * c + 14f, 0f, 0f);
        p.ArmL = new Vector3(22f, 0f, -12f);
        p.ArmR = new Vector3(22f, 0f, 12f);
        p.ForearmL = new Vector3(-10f, 0f, 0f);
        p.ForearmR = new Vector3(-10f, 0f, 0f);
    }

    /// <summary>Flight: leaning into the air, legs trailing, arms back like wings, a slow sway.</summary>
    private static void JetPackFly(float t, out BodyPose p)
    {
        var s = Sin01(t);
        var s2 = Sin01(2f * t);
        p = default;
        p.Offset = new Vector3(0f, 0.05f * s, 0f);
        p.Hips = new Vector3(26f + 3f * s2, 0f, 5f * s);
        p.Torso = new Vector3(6f, 0f, -2f * s);
        p.Head = new Vector3(-28f, 0f, 2f * s);
        p.LegL = new Vector3(14f + 6f * s2, 0f, -4f);
        p.LegR = new Vector3(24f - 6f * s2, 0f, 4f);
        p.ShinL = new Vector3(22f, 0f, 0f);
        p.ShinR = new Vector3(30f, 0f, 0f);
        p.ArmL = new Vector3(68f, 0f, -30f - 4f * s);
        p.ArmR = new Vector3(68f, 0f, 30f - 4f * s);
        p.ForearmL = new Vector3(-14f, 0f, 0f);
        p.ForearmR = new Vector3(-14f, 0f, 0f);
    }

    /// <summary>The end of a flight: from the flying lean to upright with knees bent and arms out.</summary>
    private static void JetPackLand(float t, out BodyPose p)
    {
        JetPackFly(0f, out var fly);
        var land = default(BodyPose);
        land.Offset = new Vector3(0f, -0.08f, 0f);
        land.Torso = new Vector3(14f, 0f, 0f);
        land.Head = new Vector3(-8f, 0f, 0f);
        land.LegL = new Vector3(-24f, 0f, -6f);
        land.ShinL = new Vector3(42f, 0f, 0f);
        land.LegR = new Vector3(-10f, 0f, 6f);
        land.ShinR = new Vector3(36f, 0f, 0f);
        land.ArmL = new Vector3(-25f, 0f, -48f);
        land.ArmR = new Vector3(-25f, 0f, 48f);
        land.ForearmL = new Vector3(-25f, 0f, 0f);
        land.ForearmR = new Vector3(-25f, 0f, 0f);
        p = BodyPose.Lerp(fly, land, Smooth(0f, 0.7f, t));
    }
}
