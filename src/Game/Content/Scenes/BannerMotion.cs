using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// Eases a banner toward the pose of its animation controller's current state: position, fade and
/// size, on real time so a banner still settles while the game is paused. A pose may also pulse, and
/// may last only a while: after its hold the banner eases back to the first pose (its hidden one) while
/// the controller stays where the game put it. A banner that must fit between other things shrinks in
/// a window too narrow for it.
/// </summary>
public sealed class BannerMotion : Behaviour
{
    /// <summary>
    /// Where the banner sits, how opaque and how large it is in one state; Pulse swells it rhythmically;
    /// Hold, when above 0, is how many seconds of the state it shows before it leaves for the first pose.
    /// </summary>
    public readonly record struct Pose(string State, Vector2 Position, float Alpha = 1f, float Scale = 1f, float Pulse = 0f, float Hold = 0f);

    public const string Hidden = "Base Layer.Hidden";
    public const string Shown = "Base Layer.Shown";

    public AnimationController? Animator;
    public UiPanel? Fade;
    public Pose[] Poses = Array.Empty<Pose>();

    /// <summary>Approach rate per real second: about 95 % of the way in 0.3 s.</summary>
    public float Sharpness = 10f;

    /// <summary>The banner's width in interface units, and the room kept free on each side of the screen
    /// (the readouts in the corners): it shrinks when the screen leaves less than that. 0: never shrinks.</summary>
    public float FitWidth;
    public float SideReserve;

    private UiRoot? _root;

    private int[] _hashes = Array.Empty<int>();
    private Vector2 _position;
    private float _alpha, _scale;

    protected override void OnEnable()
    {
        if (_hashes.Length != Poses.Length)
        {
            _hashes = new int[Poses.Length];
            for (var i = 0; i < Poses.Length; i++) _hashes[i] = AnimationController.StateHash(Poses[i].State);
        }
        _root ??= Owner.GetComponentInParent<UiRoot>();
        // Shown again after its panel was hidden: start from the current state's pose, not mid-way.
        SnapTo(CurrentPose());
    }

    protected override void OnLateFrame()
    {
        var pose = CurrentPose();
        var k = 1f - MathF.Exp(-Sharpness * Time.UnscaledDeltaTime);
        _position += (pose.Position - _position) * k;
        _alpha += (pose.Alpha - _alpha) * k;
        _scale += (pose.Scale - _scale) * k;
        Apply(pose);
    }

    /// <summary>Jumps to a pose at once.</summary>
    public void SnapTo(Pose pose)
    {
        _position = pose.Position;
        _alpha = pose.Alpha;
        _scale = pose.Scale;
        Apply(pose);
    }

    private void Apply(Pose pose)
    {
        Placement.LocalPosition = new Vector3(_position, 0f);
        var swell = pose.Pulse == 0f ? 1f : 1f + pose.Pulse * MathF.Sin(Time.RealTime * MathF.PI * 3f);
        var s = _scale * swell * Fit();
        Placement.LocalScale = new Vector3(s, s, 1f);
        if (Fade != null) Fade.Alpha = _alpha;
    }

    private Pose CurrentPose()
    {
        if (Poses.Length == 0) return default;
        if (Animator == null) return Poses[0];
        var info = Animator.GetCurrentStateInfo(0);
        var hash = info.FullPathHash;
        for (var i = 0; i < _hashes.Length; i++)
        {
            if (_hashes[i] != hash) continue;
            var pose = Poses[i];
            // Shown long enough: it leaves, though the state holds until the game ends it.
            return pose.Hold > 0f && info.NormalizedTime * info.Length >= pose.Hold ? Poses[0] : pose;
        }
        return Poses[0];
    }

    /// <summary>The shrink that keeps <see cref="FitWidth"/> within the room between the side reserves.</summary>
    public float Fit()
    {
        if (FitWidth <= 0f || _root == null || _root.SizeInUnits.X <= 0f) return 1f;
        var room = _root.SizeInUnits.X - 2f * SideReserve;
        return room >= FitWidth ? 1f : Math.Clamp(room / FitWidth, 0.5f, 1f);
    }

    /// <summary>
    /// A two-state banner: <paramref name="show"/> moves it to <see cref="Shown"/> (again from Shown too,
    /// restarting it), <paramref name="hide"/> back to <see cref="Hidden"/>. Each state also takes the
    /// trigger that would leave it for itself, so a late, doubled trigger is used up at once instead of
    /// waiting to cut the next showing short.
    /// </summary>
    public static AnimatorAsset TwoStates(string name, string show, string hide)
    {
        var asset = new AnimatorAsset(name);
        asset.AddState(Hidden, 1f, loop: true);
        asset.AddState(Shown, 1f, loop: true);
        asset.AddTransition(Hidden, Shown, show);
        asset.AddTransition(Shown, Shown, show);
        asset.AddTransition(Shown, Hidden, hide);
        asset.AddTransition(Hidden, Hidden, hide);
        return asset;
    }
}
