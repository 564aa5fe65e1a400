/*
 * Builds the small animator the fixture gives to the runner, and holds the state paths that tests
 * play and compare. One-shot states return to Run by themselves at exit time 1, after one full
 * play, while looping states wait for a trigger. A trigger with a transition is used up when that
 * transition is taken, so tests check it by the state reached; the loose ones are checked by name.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Player;

/// <summary>
/// The runner's state machine for tests: the states the runner checks, under their full paths, and the
/// triggers it sets. Triggers that lead nowhere here (turns, side hits, the jet-pack take-off) stay set
/// so a test can see that they were set.
/// </summary>
internal static class PlayerAnimator
{
    /// <summary>
    /// The paths are constants because the tests use them in InlineData, which accepts only
    /// constant values.
    /// </summary>
    public const string Idle = "Base Layer.Idle";
    public const string Run = "Base Layer.Run";
    public const string IdleRun = "Base Layer.Run 0";
    public const string Jump = "Base Layer.Jump";
    public const string DoubleJump = "Base Layer.Double_Jump";
    public const string Roll = "Base Layer.Roll";
    public const string Slide = "Base Layer.Slide";
    public const string Down = "Base Layer.Down";
    public const string CrashBack = "Base Layer.CrashBack";
    public const string JetPackFly = "Base Layer.JetPackFly";

    public static readonly string[] LooseTriggers =
        { "LeftTurn", "RightTurn", "LeftSideHit", "RightSideHit", "JetPackJump" };

    /// <summary>
    /// Each call returns a new asset. No transition leads into Slide or Run 0, so tests enter them
    /// with Play.
    /// </summary>
    public static AnimatorAsset Build()
    {
        var a = new AnimatorAsset("TestRunner");
        var idle = a.AddState(Idle, 2f, loop: true);
        var run = a.AddState(Run, 1f, loop: true);
        var idleRun = a.AddState(IdleRun, 1f, loop: true);
        var jump = a.AddState(Jump, 0.5f);
        var doubleJump = a.AddState(DoubleJump, 0.6f);
        var roll = a.AddState(Roll, 0.5f);
        var slide = a.AddState(Slide, 0.5f);
        var down = a.AddState(Down, 0.5f);
        var crash = a.AddState(CrashBack, 1f);
        var fly = a.AddState(JetPackFly, 1f, loop: true);

        a.AddTransition(idle, run, trigger: "Run");
        a.AddTransition(crash, run, trigger: "Run");
        a.AddTransition(idleRun, run, trigger: "IdleToRun");
        a.AddTransition(run, jump, trigger: "Jump");
        a.AddTransition(jump, run, exitTime: 1f);
        a.AddTransition(run, doubleJump, trigger: "JumpPower");
        a.AddTransition(doubleJump, run, exitTime: 1f);
        a.AddTransition(run, roll, trigger: "Roll");
        a.AddTransition(jump, roll, trigger: "Roll");
        a.AddTransition(roll, run, exitTime: 1f);
        a.AddTransition(slide, run, exitTime: 1f);
        a.AddTransition(run, down, trigger: "Down");
        a.AddTransition(down, run, exitTime: 1f);
        // An any-state transition lets a crash interrupt whatever is playing, including a jump or
        // a flight.
        a.AddAnyStateTransition(crash, trigger: "CrashBack");
        a.AddAnyStateTransition(fly, trigger: "JetPackFly");
        a.AddTransition(fly, run, trigger: "JetPackLand");
        // With no transition to declare them, these triggers have to be added as parameters by
        // hand.
        foreach (var t in LooseTriggers) a.AddParameter(t, AnimatorParameterType.Trigger);
        return a;
    }
}
