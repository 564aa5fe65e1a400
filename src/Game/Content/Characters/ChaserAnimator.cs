using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Characters;

/// <summary>The chaser's state machine: a running loop and a looping attack swing, one shared frozen asset.</summary>
public static class ChaserAnimator
{
    public const string RunState = "Base Layer.Run";
    public const string AttackState = "Base Layer.attack";

    public const string AttackTrigger = "attack";
    public const string RunTrigger = "Run";

    /// <summary>Heavier strides than the runner's.</summary>
    public const float RunLength = 0.7f;

    /// <summary>One swing: wind-up, strike, recovery.</summary>
    public const float AttackLength = 1.0f;

    private static readonly Lazy<AnimatorAsset> Shared = new(Create);

    public static AnimatorAsset Asset => Shared.Value;

    public static AnimatorAsset Create()
    {
        var a = new AnimatorAsset("Chaser");
        var run = a.AddState(RunState, RunLength, loop: true);
        var attack = a.AddState(AttackState, AttackLength, loop: true);
        a.DefaultState = run;
        a.AddTransition(run, attack, AttackTrigger, duration: 0.12f);
        a.AddTransition(attack, run, RunTrigger, duration: 0.25f);
        // A repeated request is taken where it stands, so none waits to cut the next attack or run short.
        a.AddTransition(attack, attack, AttackTrigger);
        a.AddTransition(run, run, RunTrigger);
        a.Freeze();
        return a;
    }
}
