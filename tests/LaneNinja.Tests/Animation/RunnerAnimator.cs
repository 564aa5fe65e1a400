/*
 * Builds the state machine that the animation tests use by default. Triggers lead from Run to Jump
 * and Roll, which return by exit time; CrashBack is reachable from every state and leaves only by
 * the Run trigger. Tests derive their frame counts from these lengths, so changing one changes
 * their expected numbers.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Animation;

/// <summary>A small runner-like state machine with lengths that land on whole frames at 60 per second.</summary>
internal static class RunnerAnimator
{
    public const string Run = "Base Layer.Run";
    public const string Jump = "Base Layer.Jump";
    public const string Roll = "Base Layer.Roll";
    public const string Crash = "Base Layer.CrashBack";
    public const string Idle = "Base Layer.Idle";

    public static AnimatorAsset Build(bool crashToSelf = false, float rollBlend = 0f)
    {
        var a = new AnimatorAsset("Runner");
        // Added first, which makes it the start state.
        var run = a.AddState(Run, 1f, loop: true);
        var jump = a.AddState(Jump, 0.5f);
        var roll = a.AddState(Roll, 0.5f);
        var crash = a.AddState(Crash, 1f);
        var idle = a.AddState(Idle, 2f, loop: true);
        a.AddTransition(run, jump, trigger: "Jump");
        a.AddTransition(jump, run, exitTime: 1f);
        // The default blend of 0 makes this switch immediate.
        a.AddTransition(run, roll, trigger: "Roll", duration: rollBlend);
        a.AddTransition(roll, run, exitTime: 1f);
        a.AddAnyStateTransition(crash, trigger: "Crash", canTransitionToSelf: crashToSelf);
        a.AddTransition(crash, run, trigger: "Run");
        a.AddTransition(idle, run, trigger: "IdleToRun");
        return a;
    }
}
