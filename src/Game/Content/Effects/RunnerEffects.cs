using LaneNinja.Engine;
using LaneNinja.Game.Content.Characters;
using LaneNinja.Game.Player;

namespace LaneNinja.Game.Content.Effects;

/// <summary>
/// The runner's looks that follow what it does: a puff of dust where it lands after a jump (or after a
/// flight, or a drop from a roof), and the jet-pack flame (<see cref="JetFlame"/>). It only watches: it
/// reads the capsule's ground contact after each physics step and changes nothing the game reads.
/// </summary>
public sealed class RunnerEffects : Behaviour
{
    /// <summary>Airborne at least this long (game seconds) before a landing raises dust: not every step off a kerb.</summary>
    public const float MinimumAirTime = 0.25f;

    public const string DustName = "LandingDust";

    public ParticleEffect? Dust;

    /// <summary>Landings seen so far (for tests and the curious).</summary>
    public int Landings { get; private set; }

    private CapsuleController? _capsule;
    private PlayerController? _runner;
    private float _airTime;

    /// <summary>The dust of each world's ground, so it shows on it: brown on the village's pale path,
    /// pale on the city's dark stone, moonlit grey on the bridge.</summary>
    private static readonly Color[] DustColors =
    {
        new(0.55f, 0.46f, 0.34f, 0.75f),
        new(0.86f, 0.8f, 0.74f, 0.6f),
        new(0.74f, 0.8f, 0.9f, 0.55f),
    };

    /// <summary>
    /// Dresses a runner object of <paramref name="world"/>: the dust at its feet, the flame on the jet pack
    /// of its figure (found by name under <paramref name="figure"/>, or under the runner when null), and
    /// the watcher.
    /// </summary>
    public static RunnerEffects AddTo(SceneObject runner, SceneObject? figure = null, int world = 0)
    {
        var dustColor = DustColors[Math.Clamp(world, 0, DustColors.Length - 1)];
        ArgumentNullException.ThrowIfNull(runner);
        if ((figure ?? runner).FindInChildren(NinjaModel.JetPackName) is { } pack) JetFlame.AttachTo(pack);
        var effects = runner.AddComponent<RunnerEffects>();
        var dust = runner.AddChild(DustName);
        // At the soles: the runner's origin is the standing capsule's centre.
        dust.Placement.LocalPosition = new Vector3(0f, -RunLayout.RunnerStandY + 0.05f, 0f);
        effects.Dust = dust.AddComponent(new ParticleEffect
        {
            MaxParticles = 24,
            BurstCount = 20,
            EmissionRate = 0f,
            Duration = 0.05f,
            Lifetime = 0.55f,
            Variance = 0.3f,
            Speed = 2.4f,
            Direction = Vector3.UnitY,
            // Almost flat: the puff spreads along the ground more than it rises.
            Spread = 80f,
            Radius = 0.35f,
            Gravity = 2f,
            StartSize = 0.3f,
            EndSize = 0.85f,
            StartColor = dustColor,
            EndColor = dustColor.WithAlpha(0f),
            // Left on the ground where the runner touched down.
            WorldSpace = true,
        });
        return effects;
    }

    protected override void OnStart()
    {
        _capsule = GetComponent<CapsuleController>();
        _runner = GetComponent<PlayerController>();
    }

    protected override void OnPhysicsStep()
    {
        if (_capsule == null) return;
        // Standing in the menu, in the run's intro or fallen, the capsule is not moved: no air time then.
        if (_runner is not { CurrentState: PlayerStates.PlayerAlive or PlayerStates.powerJump or PlayerStates.fly })
        {
            _airTime = 0f;
            return;
        }
        if (!_capsule.IsGrounded)
        {
            _airTime += Time.DeltaTime;
            return;
        }
        var landed = _airTime >= MinimumAirTime && _runner is { CurrentState: PlayerStates.PlayerAlive or PlayerStates.powerJump };
        _airTime = 0f;
        if (!landed) return;
        Landings++;
        Dust?.Play();
    }
}
