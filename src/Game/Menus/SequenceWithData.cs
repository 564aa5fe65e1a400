using System.Collections;
using LaneNinja.Engine;

namespace LaneNinja.Game.Menus;

/// <summary>
/// Runs a timed sequence on an owner and keeps the last value it produced, so a caller that waits for
/// <see cref="sequence"/> can read the outcome from <see cref="result"/>.
/// </summary>
public sealed class SequenceWithData
{
    public readonly IEnumerator target;
    public readonly Sequence sequence;
    public object? result;

    public SequenceWithData(Behaviour owner, IEnumerator target)
    {
        this.target = target;
        sequence = owner.StartSequence(Run());
    }

    private IEnumerator Run()
    {
        while (target.MoveNext())
        {
            result = target.Current;
            yield return result;
        }
    }
}
