namespace LaneNinja.Engine;

/// <summary>One test of a parameter that a transition needs to pass.</summary>
public readonly struct AnimatorCondition
{
    internal AnimatorCondition(string parameter, int parameterIndex, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        ParameterIndex = parameterIndex;
        Mode = mode;
        Threshold = threshold;
    }

    public string Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }

    internal int ParameterIndex { get; }
}
