using System.Collections;

namespace LaneNinja.Engine;

/// <summary>A running timed sequence. Yield one from another sequence to wait for it to end.</summary>
public sealed class Sequence : IWaitable
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeGame = double.NegativeInfinity;
    internal double ResumeReal = double.NegativeInfinity;
    internal IWaitable? WaitingOn;
    internal int LastStepFrame = -1;

    internal Sequence(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;
    internal void Finish() => IsDone = true;
}
