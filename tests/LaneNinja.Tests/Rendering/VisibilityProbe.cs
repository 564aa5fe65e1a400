/*
 * Adds to Shown or Hidden on each callback and appends a word to Log, so that tests can check the
 * order of callbacks as well as their number.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.Rendering;

/// <summary>Counts the visibility callbacks its object receives.</summary>
public sealed class VisibilityProbe : Behaviour
{
    public int Shown;
    public int Hidden;
    public List<string> Log { get; } = new();

    protected internal override void OnBecameVisible()
    {
        Shown++;
        Log.Add("visible");
    }

    protected internal override void OnBecameInvisible()
    {
        Hidden++;
        Log.Add("invisible");
    }
}
