using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Effects;

/// <summary>
/// The jet-pack's flame and trail while the runner flies: under each nozzle a glowing cone, hot inside,
/// that flickers in length, and a stream of sparks left behind in the world, so the flight reads from the
/// camera far behind. It sits on the jet pack, which is shown only in flight, so it burns exactly then.
/// The flicker is a sum of sines of its own clock (no random numbers); the sparks come from a fixed pool.
/// </summary>
public sealed class JetFlame : Behaviour
{
    /// <summary>Below the jet pack's two nozzles, in its own axes (the torso's).</summary>
    public static readonly Vector3[] Nozzles = { new(-0.1f, -0.15f, -0.26f), new(0.1f, -0.15f, -0.26f) };

    public const float FlameLength = 0.7f;

    /// <summary>The pivots at the nozzles the cones hang from; scaled to flicker.</summary>
    public Placement[] Flames = Array.Empty<Placement>();

    public ParticleEffect? Trail;

    private float _clock;

    private static readonly Lazy<Mesh> Outer = new(() => MeshBuilder.Cone(0.1f, FlameLength, 10));
    private static readonly Lazy<Mesh> Inner = new(() => MeshBuilder.Cone(0.055f, FlameLength * 0.6f, 8));
    private static readonly Material OuterLook = new("JetFlameOuter", new Color(1f, 0.52f, 0.12f, 0.8f)) { Unlit = true, Transparent = true, Fog = false };
    private static readonly Material InnerLook = new("JetFlameInner", new Color(1f, 0.95f, 0.7f)) { Unlit = true, Fog = false };

    /// <summary>Puts the flame on <paramref name="jetPack"/> (the jet pack the runner's figure wears).</summary>
    public static JetFlame AttachTo(SceneObject jetPack)
    {
        ArgumentNullException.ThrowIfNull(jetPack);
        var o = jetPack.AddChild("JetFlame");
        var flame = o.AddComponent<JetFlame>();
        flame.Flames = new Placement[Nozzles.Length];
        // The cone's tip points up; turned over, it points down out of the nozzle.
        var down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        for (var i = 0; i < Nozzles.Length; i++)
        {
            var pivot = o.AddChild("Nozzle" + (i + 1));
            pivot.Placement.LocalPosition = Nozzles[i];
            var outer = pivot.AddChild("Flame");
            outer.Placement.LocalPosition = new Vector3(0f, -FlameLength * 0.5f, 0f);
            outer.Placement.LocalRotation = down;
            outer.AddComponent(new MeshRenderer(Outer.Value, OuterLook));
            var inner = pivot.AddChild("Core");
            inner.Placement.LocalPosition = new Vector3(0f, -FlameLength * 0.3f, 0f);
            inner.Placement.LocalRotation = down;
            inner.AddComponent(new MeshRenderer(Inner.Value, InnerLook));
            flame.Flames[i] = pivot.Placement;
        }

        var trail = o.AddChild("Trail");
        trail.Placement.LocalPosition = new Vector3(0f, -0.3f, -0.26f);
        flame.Trail = trail.AddComponent(new ParticleEffect
        {
            MaxParticles = 96,
            BurstCount = 6,
            EmissionRate = 160f,
            Looping = true,
            Duration = 1f,
            PlayOnEnable = true,
            Lifetime = 0.4f,
            Variance = 0.35f,
            Speed = 3.5f,
            // Down and a little back out of the nozzles, in the pack's own axes.
            Direction = new Vector3(0f, -1f, -0.35f),
            Spread = 14f,
            Radius = 0.08f,
            StartSize = 0.42f,
            EndSize = 0.12f,
            StartColor = new Color(1f, 0.9f, 0.55f, 0.95f),
            EndColor = new Color(1f, 0.3f, 0.08f, 0f),
            // Left where they were emitted: a trail behind the flying runner.
            WorldSpace = true,
        });
        return flame;
    }

    protected override void OnEnable() => _clock = 0f;

    protected override void OnLateFrame()
    {
        _clock += Time.UnscaledDeltaTime;
        for (var i = 0; i < Flames.Length; i++)
        {
            var k = 1f + 0.2f * MathF.Sin(_clock * 31f + i * 1.7f) + 0.12f * MathF.Sin(_clock * 57f + i * 0.6f);
            // Longer is thinner: the flame stretches rather than swells.
            Flames[i].LocalScale = new Vector3(1.1f - 0.1f * k, k, 1.1f - 0.1f * k);
        }
    }
}
