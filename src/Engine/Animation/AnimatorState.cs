namespace LaneNinja.Engine;

/// <summary>One state of an <see cref="AnimatorAsset"/>: a named clip of a given length that the pose follows.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> Transitions = new();

    internal AnimatorState(int index, string fullPath, float length, bool loop, float speed)
    {
        Index = index;
        FullPath = fullPath;
        var dot = fullPath.LastIndexOf('.');
        LayerName = dot > 0 ? fullPath[..dot] : "";
        Name = dot >= 0 ? fullPath[(dot + 1)..] : fullPath;
        FullPathHash = AnimationController.StateHash(fullPath);
        ShortNameHash = AnimationController.StateHash(Name);
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    /// <summary>Position in the asset's state list.</summary>
    public int Index { get; }

    /// <summary>"Base Layer.Run": the layer prefix and the state name.</summary>
    public string FullPath { get; }

    /// <summary>The part before the last dot ("Base Layer").</summary>
    public string LayerName { get; }

    /// <summary>The part after the last dot ("Run").</summary>
    public string Name { get; }

    public int FullPathHash { get; }
    public int ShortNameHash { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Multiplies the controller's speed while this state plays.</summary>
    public float Speed { get; }

    /// <summary>Transitions leaving this state, in the order they are checked.</summary>
    public IReadOnlyList<AnimatorTransition> OutgoingTransitions => Transitions;

    public override string ToString() => FullPath;
}
