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

    /// <summary>One made ahead to be kept: its owner comes with its first routine.</summary>
    internal Sequence()
    {
        Owner = null!;
        Kept = true;
        IsDone = true;
        // Room for a routine and a few nested in it.
        Stack.EnsureCapacity(4);
    }

    public Behaviour Owner { get; private set; }
    public bool IsDone { get; private set; }

    /// <summary>Started without a handle for anyone to keep: taken back for the next such start once done.</summary>
    internal bool Kept;

    /// <summary>A kept sequence made ready for its next routine, as a new one would be.</summary>
    internal void Renew(Behaviour owner)
    {
        Owner = owner;
        IsDone = false;
        Stack.Clear();
        ResumeGame = ResumeReal = double.NegativeInfinity;
        WaitingOn = null;
        LastStepFrame = -1;
    }

    public void Stop() => IsDone = true;
    internal void Finish() => IsDone = true;
}
