using LaneNinja.Engine;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Content.Effects;

/// <summary>
/// Speed lines: thin pale streaks that race outwards at the screen's edges once the run is fast (see
/// <see cref="SpeedFeel.Lines"/>) and while the runner flies. They live in a ring near the edges, never
/// nearer the centre than <see cref="InnerRadius"/> of the way out, so the runner and the lanes ahead stay
/// clear. A fixed set of rectangles made once, moved every frame; their own random numbers, so the run's
/// seeded sequence is untouched. None with reduced motion.
/// </summary>
public sealed class SpeedLines : Behaviour
{
    public const int Count = 18;

    /// <summary>Where streaks start and where they are gone, as a fraction of the way from the centre to the edge.</summary>
    public const float InnerRadius = 0.8f, OuterRadius = 1.25f;

    /// <summary>The streaks, made by <see cref="Build"/>.</summary>
    public UiRect[] Streaks = Array.Empty<UiRect>();

    /// <summary>How strongly they show now, eased towards what the speed asks for.</summary>
    public float Strength { get; private set; }

    /// <summary>Per real second: they come in over about half a second and go as quickly.</summary>
    public float Sharpness = 4f;

    private readonly float[] _angle = new float[Count];
    private readonly float[] _radius = new float[Count];
    private readonly float[] _speed = new float[Count];
    private readonly float[] _length = new float[Count];
    private UiRoot? _root;
    private uint _rng = 0x2545F491u;
    private bool _shown = true;

    private static readonly Color Streak = new(1f, 1f, 1f, 1f);

    /// <summary>The streaks under <paramref name="parent"/> (the HUD panel), below its readouts.</summary>
    public static SpeedLines Build(SceneObject parent, int depth = 4)
    {
        var o = parent.AddChild("SpeedLines");
        var lines = o.AddComponent<SpeedLines>();
        lines.Streaks = new UiRect[Count];
        for (var i = 0; i < Count; i++)
        {
            var s = o.AddChild("Streak").AddComponent<UiRect>();
            s.Width = 100f;
            s.Height = 3f;
            s.Depth = depth;
            s.Color = Streak.WithAlpha(0f);
            lines.Streaks[i] = s;
        }
        return lines;
    }

    protected override void OnEnable()
    {
        _root ??= Owner.GetComponentInParent<UiRoot>();
        for (var i = 0; i < Count; i++) Respawn(i, Next() * (OuterRadius - InnerRadius));
    }

    /// <summary>What the game asks of the lines now: playing fast or flying, and not with reduced motion.</summary>
    public static float Wanted()
    {
        if (GameController.Static is not { currentGameState: GameState.Playing } || Time.TimeScale <= 0f) return 0f;
        var flying = PlayerCamera.Static is { currentCam: PlayerCamera.Cam.flyModeCam };
        return SpeedFeel.Lines(Time.TimeScale, flying, PrefKeys.ReducedMotionOn());
    }

    protected override void OnLateFrame()
    {
        // With nothing drawn they are left as they are: the streaks catch no pointer and nothing the game
        // reads looks at them or at their strength, and their random numbers are their own.
        if (!Runtime.Current.Render.IsDrawn) return;
        var dt = Time.UnscaledDeltaTime;
        var wanted = Wanted();
        Strength += (wanted - Strength) * (1f - MathF.Exp(-Sharpness * dt));
        if (wanted == 0f && Strength < 0.01f) Strength = 0f;
        if (Strength <= 0f)
        {
            if (_shown) Hide();
            return;
        }
        _shown = true;

        var half = _root is { SizeInUnits.X: > 0f } root ? root.SizeInUnits * 0.5f : new Vector2(640f, 360f);
        var extent = MathF.Max(half.X, half.Y);
        for (var i = 0; i < Count; i++)
        {
            _radius[i] += _speed[i] * dt;
            if (_radius[i] > OuterRadius) Respawn(i, 0f);
            Place(i, half, extent);
        }
    }

    private void Place(int i, Vector2 half, float extent)
    {
        var (sin, cos) = MathF.SinCos(_angle[i]);
        // The ring follows the screen's shape; each streak points away from the centre.
        var at = new Vector2(cos * half.X, sin * half.Y) * _radius[i];
        var dir = Vector2.Normalize(at);
        var length = _length[i] * extent;
        var s = Streaks[i];
        s.Width = length;
        // Fades in as it leaves the inner edge of the ring and out towards the outer one.
        var t = (_radius[i] - InnerRadius) / (OuterRadius - InnerRadius);
        var envelope = MathF.Min(1f, t * 4f) * MathF.Min(1f, (1f - t) * 2f);
        s.Color = Streak.WithAlpha(0.42f * Strength * MathF.Max(0f, envelope));
        var p = s.Placement;
        p.LocalPosition = new Vector3(at + dir * (length * 0.5f), 0f);
        p.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(dir.Y, dir.X));
    }

    private void Respawn(int i, float into)
    {
        _angle[i] = Next() * MathF.Tau;
        _radius[i] = InnerRadius + into;
        _speed[i] = 0.9f + Next() * 0.9f;
        _length[i] = 0.08f + Next() * 0.14f;
    }

    private void Hide()
    {
        for (var i = 0; i < Streaks.Length; i++) Streaks[i].Color = Streak.WithAlpha(0f);
        _shown = false;
    }

    /// <summary>A float in [0, 1) from the lines' own xorshift generator.</summary>
    private float Next() => XorShift.Next01(ref _rng);
}
