using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Characters;

/// <summary>
/// The runner's state machine, one frozen asset shared by every runner. Lengths suit a runner at
/// 20 units/s: a jump spends 0.8 s in the air (8 up against gravity 20), a pad or shoe jump 1.1 s,
/// a roll 0.6 s. Every trigger the runner sets leads somewhere from each state it can be set in, so
/// none is left waiting to fire at a wrong moment later.
/// </summary>
public static class RunnerAnimator
{
    /// <summary>Full path names of the states.</summary>
    public static class States
    {
        public const string Idle = "Base Layer.Idle";
        public const string RunStart = "Base Layer.Run 0";
        public const string Run = "Base Layer.Run";
        public const string Jump = "Base Layer.Jump";
        public const string DoubleJump = "Base Layer.Double_Jump";
        public const string Down = "Base Layer.Down";
        public const string Roll = "Base Layer.Roll";
        public const string Slide = "Base Layer.Slide";
        public const string LeftTurn = "Base Layer.Left_Turn";
        public const string RightTurn = "Base Layer.Right_Turn";
        public const string LeftSideHit = "Base Layer.LeftSideHit";
        public const string RightSideHit = "Base Layer.RightSideHit";
        public const string HitLeft = "Base Layer.HitLeft";
        public const string HitRight = "Base Layer.HitRight";
        public const string CrashBack = "Base Layer.CrashBack";
        public const string Zhuangfei = "Base Layer.zhuangfei";
        public const string JetPackJump = "Base Layer.JetPackJump";
        public const string JetPackFly = "Base Layer.JetPackFly";
        public const string JetPackLand = "Base Layer.JetPackLand";

        public static readonly string[] All =
        {
            Idle, RunStart, Run, Jump, DoubleJump, Down, Roll, Slide, LeftTurn, RightTurn, LeftSideHit,
            RightSideHit, HitLeft, HitRight, CrashBack, Zhuangfei, JetPackJump, JetPackFly, JetPackLand,
        };
    }

    /// <summary>The triggers the runner sets.</summary>
    public static class Triggers
    {
        public const string Run = "Run";
        public const string IdleToRun = "IdleToRun";
        public const string Jump = "Jump";
        public const string JumpPower = "JumpPower";
        public const string Down = "Down";
        public const string Roll = "Roll";
        public const string LeftTurn = "LeftTurn";
        public const string RightTurn = "RightTurn";
        public const string LeftSideHit = "LeftSideHit";
        public const string RightSideHit = "RightSideHit";
        public const string HitLeft = "HitLeft";
        public const string HitRight = "HitRight";
        public const string CrashBack = "CrashBack";
        public const string Zhuangfei = "zhuangfei";
        public const string JetPackJump = "JetPackJump";
        public const string JetPackFly = "JetPackFly";
        public const string JetPackLand = "JetPackLand";

        public static readonly string[] All =
        {
            Run, IdleToRun, Jump, JumpPower, Down, Roll, LeftTurn, RightTurn, LeftSideHit, RightSideHit,
            HitLeft, HitRight, CrashBack, Zhuangfei, JetPackJump, JetPackFly, JetPackLand,
        };
    }

    /// <summary>Seconds of one pass of each state.</summary>
    public static class Lengths
    {
        public const float Idle = 3.0f;
        public const float RunStart = 0.5f;
        /// <summary>Two strides: about three steps a second, a sprint's cadence.</summary>
        public const float Run = 0.6f;
        public const float Jump = 0.8f;
        public const float DoubleJump = 1.1f;
        public const float Down = 0.8f;
        public const float Roll = 0.6f;
        public const float Slide = 0.7f;
        public const float Turn = 0.3f;
        public const float SideHit = 0.4f;
        public const float Stumble = 0.5f;
        public const float CrashBack = 1.0f;
        public const float Zhuangfei = 1.4f;
        public const float JetPackJump = 0.5f;
        public const float JetPackFly = 1.6f;
        public const float JetPackLand = 0.6f;
    }

    private static readonly Lazy<AnimatorAsset> Shared = new(Create);

    /// <summary>The shared asset (frozen).</summary>
    public static AnimatorAsset Asset => Shared.Value;

    /// <summary>Builds a fresh, frozen copy of the runner's state machine.</summary>
    public static AnimatorAsset Create()
    {
        var a = new AnimatorAsset("Runner");
        var idle = a.AddState(States.Idle, Lengths.Idle, loop: true);
        var runStart = a.AddState(States.RunStart, Lengths.RunStart);
        var run = a.AddState(States.Run, Lengths.Run, loop: true);
        var jump = a.AddState(States.Jump, Lengths.Jump);
        var doubleJump = a.AddState(States.DoubleJump, Lengths.DoubleJump);
        var down = a.AddState(States.Down, Lengths.Down);
        var roll = a.AddState(States.Roll, Lengths.Roll);
        var slide = a.AddState(States.Slide, Lengths.Slide);
        var leftTurn = a.AddState(States.LeftTurn, Lengths.Turn);
        var rightTurn = a.AddState(States.RightTurn, Lengths.Turn);
        var leftSideHit = a.AddState(States.LeftSideHit, Lengths.SideHit);
        var rightSideHit = a.AddState(States.RightSideHit, Lengths.SideHit);
        var hitLeft = a.AddState(States.HitLeft, Lengths.Stumble);
        var hitRight = a.AddState(States.HitRight, Lengths.Stumble);
        var crash = a.AddState(States.CrashBack, Lengths.CrashBack);
        var thrown = a.AddState(States.Zhuangfei, Lengths.Zhuangfei);
        var jetJump = a.AddState(States.JetPackJump, Lengths.JetPackJump);
        var jetFly = a.AddState(States.JetPackFly, Lengths.JetPackFly, loop: true);
        var jetLand = a.AddState(States.JetPackLand, Lengths.JetPackLand);
        a.DefaultState = idle;

        // The menu pose waits for the start of a run.
        a.AddTransition(idle, runStart, Triggers.Run, duration: 0.15f);

        // States the living runner can be in on the ground or in a normal jump. Checked in this order,
        // so when two triggers arrive together the one that matters most wins and the other fires from
        // the new state on the next update: a crash beats everything; a lean fires before a jump made
        // the same frame, and a roll before a jump, so both end in the jump the runner really makes.
        var moving = new[]
        {
            runStart, run, jump, doubleJump, down, roll, slide, leftTurn, rightTurn, leftSideHit, rightSideHit,
            hitLeft, hitRight, jetLand,
        };
        var airborne = new[] { jump, doubleJump, down, jetLand };
        foreach (var s in moving)
        {
            a.AddTransition(s, thrown, Triggers.Zhuangfei, duration: 0.05f);
            a.AddTransition(s, crash, Triggers.CrashBack, duration: 0.08f);
            a.AddTransition(s, jetJump, Triggers.JetPackJump, duration: 0.15f);
            if (s == runStart) a.AddTransition(s, run, Triggers.IdleToRun, duration: 0.15f);
            if (s == run)
            {
                a.AddTransition(s, leftTurn, Triggers.LeftTurn, duration: 0.08f);
                a.AddTransition(s, rightTurn, Triggers.RightTurn, duration: 0.08f);
                a.AddTransition(s, leftSideHit, Triggers.LeftSideHit, duration: 0.05f);
                a.AddTransition(s, rightSideHit, Triggers.RightSideHit, duration: 0.05f);
                a.AddTransition(s, down, Triggers.Down, duration: 0.2f);
            }
            a.AddTransition(s, hitLeft, Triggers.HitLeft, duration: 0.05f);
            a.AddTransition(s, hitRight, Triggers.HitRight, duration: 0.05f);
            // In the air a roll becomes a low dive that lands in a slide; on the ground it is a roll
            // (and a second roll request restarts it).
            a.AddTransition(s, Array.IndexOf(airborne, s) >= 0 ? slide : roll, Triggers.Roll, duration: 0.08f);
            a.AddTransition(s, doubleJump, Triggers.JumpPower, duration: 0.08f);
            a.AddTransition(s, jump, Triggers.Jump, duration: 0.08f);
            // The flight step asks for the hover whenever it is not shown (after a stumble on take-off).
            a.AddTransition(s, jetFly, Triggers.JetPackFly, duration: 0.2f);
            a.AddTransition(s, jetLand, Triggers.JetPackLand, duration: 0.2f);
            // "Run" means back to running; taking it everywhere keeps a late one from cutting a crash short.
            a.AddTransition(s, run, Triggers.Run, duration: 0.12f);
        }

        // Clips that end on their own go back to the run.
        foreach (var s in moving)
            if (s != run) a.AddTransition(s, run, exitTime: 1f, duration: 0.12f);

        // Flight: the take-off rises into the hover. The flight step asks for the hover on every step
        // until it plays; the take-off takes that request at its end, so none is left over for later.
        foreach (var s in new[] { jetJump, jetFly })
        {
            a.AddTransition(s, thrown, Triggers.Zhuangfei, duration: 0.05f);
            a.AddTransition(s, crash, Triggers.CrashBack, duration: 0.08f);
            a.AddTransition(s, jetLand, Triggers.JetPackLand, duration: 0.2f);
            a.AddTransition(s, hitLeft, Triggers.HitLeft, duration: 0.05f);
            a.AddTransition(s, hitRight, Triggers.HitRight, duration: 0.05f);
        }
        a.AddTransition(jetJump, jetFly, Triggers.JetPackFly, exitTime: 1f, duration: 0.2f);
        a.AddTransition(jetJump, jetFly, exitTime: 1f, duration: 0.2f);
        a.AddTransition(jetFly, jetJump, Triggers.JetPackJump, duration: 0.15f);

        // Down and out: the crash and the throw hold their last pose until the run resumes. Requests
        // that arrived with the fatal hit are taken here (restarting the fall a frame in, which does not
        // show), so they do not fire after the respawn. "Run" is checked first: the respawn wins.
        a.AddTransition(crash, run, Triggers.Run, duration: 0.25f);
        a.AddTransition(thrown, run, Triggers.Run, duration: 0.25f);
        a.AddTransition(crash, thrown, Triggers.Zhuangfei, duration: 0.05f);
        foreach (var t in new[]
                 {
                     Triggers.CrashBack, Triggers.Zhuangfei, Triggers.Jump, Triggers.JumpPower, Triggers.Roll,
                     Triggers.HitLeft, Triggers.HitRight, Triggers.LeftTurn, Triggers.RightTurn,
                     Triggers.LeftSideHit, Triggers.RightSideHit, Triggers.Down, Triggers.JetPackJump,
                 })
        {
            if (t != Triggers.Zhuangfei) a.AddTransition(crash, crash, t);
            a.AddTransition(thrown, thrown, t);
        }

        a.Freeze();
        return a;
    }
}
