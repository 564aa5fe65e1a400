namespace LaneNinja.Engine;

/// <summary>
/// A way from one state (or from any state) to another. It fires when every condition holds and, if it
/// has an exit time, once the source state's normalized time has reached it. Triggers it tests are
/// consumed when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorAsset _asset;
    private readonly List<AnimatorCondition> _conditions = new();
    private float? _exitTime;
    private float _duration;
    private bool _canTransitionToSelf;

    internal AnimatorTransition(AnimatorAsset asset, AnimatorState? from, AnimatorState to)
    {
        _asset = asset;
        From = from;
        To = to;
    }

    /// <summary>The source state, or null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Normalized time of the source state from which the transition may fire; null for none.</summary>
    public float? ExitTime
    {
        get => _exitTime;
        set
        {
            _asset.ThrowIfFrozen();
            if (value is { } v && (v < 0f || float.IsNaN(v))) throw new ArgumentOutOfRangeException(nameof(value));
            _exitTime = value;
        }
    }

    /// <summary>Seconds over which a pose may blend from the old state (the switch itself is instant).</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            _asset.ThrowIfFrozen();
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value));
            _duration = value;
        }
    }

    /// <summary>For a transition from any state: whether it may fire while its target already plays (restarting it).</summary>
    public bool CanTransitionToSelf
    {
        get => _canTransitionToSelf;
        set
        {
            _asset.ThrowIfFrozen();
            _canTransitionToSelf = value;
        }
    }

    /// <summary>Fires on a trigger (declared on the asset if new).</summary>
    public AnimatorTransition When(string trigger) =>
        AddCondition(trigger, AnimatorParameterType.Trigger, AnimatorConditionMode.If, 0f);

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        AddCondition(parameter, AnimatorParameterType.Bool, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0f);

    /// <summary>A float test: <see cref="AnimatorConditionMode.Greater"/> or <see cref="AnimatorConditionMode.Less"/>.</summary>
    public AnimatorTransition WhenFloat(string parameter, AnimatorConditionMode mode, float threshold)
    {
        if (mode is not (AnimatorConditionMode.Greater or AnimatorConditionMode.Less))
            throw new ArgumentException("A float is tested with Greater or Less.", nameof(mode));
        return AddCondition(parameter, AnimatorParameterType.Float, mode, threshold);
    }

    /// <summary>An integer test: greater, less, equal or not equal.</summary>
    public AnimatorTransition WhenInteger(string parameter, AnimatorConditionMode mode, int threshold)
    {
        if (mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot)
            throw new ArgumentException("An integer is tested with a comparison.", nameof(mode));
        return AddCondition(parameter, AnimatorParameterType.Int, mode, threshold);
    }

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition Over(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed = true)
    {
        CanTransitionToSelf = allowed;
        return this;
    }

    private AnimatorTransition AddCondition(string parameter, AnimatorParameterType type, AnimatorConditionMode mode, float threshold)
    {
        _asset.ThrowIfFrozen();
        var index = _asset.EnsureParameter(parameter, type);
        _conditions.Add(new AnimatorCondition(parameter, index, mode, threshold));
        return this;
    }

    public override string ToString() => $"{From?.FullPath ?? "Any State"} -> {To.FullPath}";
}
