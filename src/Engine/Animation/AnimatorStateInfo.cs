namespace LaneNinja.Engine;

/// <summary>A snapshot of the state a controller plays.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime)
    {
        State = state;
        NormalizedTime = normalizedTime;
    }

    /// <summary>The state itself, or null when the controller has no asset.</summary>
    public AnimatorState? State { get; }

    /// <summary><see cref="AnimationController.StateHash"/> of the full path ("Base Layer.Run"); 0 with no state.</summary>
    public int FullPathHash => State?.FullPathHash ?? 0;

    public int ShortNameHash => State?.ShortNameHash ?? 0;

    /// <summary>Seconds played divided by the state's length; keeps growing past 1 (a loop's pass count is the whole part).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length => State?.Length ?? 0f;

    public bool Loop => State?.Loop ?? false;

    public float Speed => State?.Speed ?? 0f;

    /// <summary>Where a pose is within one pass, 0..1: wraps for a loop, holds at 1 for a clip that ended.</summary>
    public float PoseTime
    {
        get
        {
            var t = NormalizedTime;
            if (State == null || t <= 0f) return 0f;
            if (!State.Loop) return t >= 1f ? 1f : t;
            return t - MathF.Floor(t);
        }
    }

    /// <summary>Whether this is the state of that full path ("Base Layer.Run") or short name ("Run").</summary>
    public bool IsName(string name)
    {
        if (State == null) return false;
        return string.Equals(name, State.FullPath, StringComparison.Ordinal)
            || string.Equals(name, State.Name, StringComparison.Ordinal);
    }
}
