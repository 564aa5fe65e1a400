/*
 * Turns contact callbacks into short strings that tests compare as whole lists, so the prefixes
 * and object names form a contract with the expected values in those tests.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.PhysicsTests;

/// <summary>Writes down every contact callback its object receives, in order.</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// One list for all kinds of contact, so their relative order can be checked too.
    /// </summary>
    public readonly List<string> Events = new();
    public readonly List<(Collider Collider, SceneObject Root, Vector3 Point, Vector3 Normal, Vector3 Direction, float Length)> Hits = new();

    /// <summary>Runs inside a trigger enter, after it is logged.</summary>
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add("enter " + other.Owner.Name);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Owner.Name);
    protected internal override void OnCollisionEnter(Collision collision) => Events.Add("hit " + collision.SceneObject.Name);
    protected internal override void OnCollisionExit(Collision collision) => Events.Add("unhit " + collision.SceneObject.Name);

    protected internal override void OnControllerHit(ControllerHit hit)
    {
        // Uses the name of the object holding the collider, while Hits also stores the root of its
        // hierarchy.
        Events.Add("controller " + hit.SceneObject.Name);
        Hits.Add((hit.Collider, hit.Placement.Root.Owner, hit.Point, hit.Normal, hit.MoveDirection, hit.MoveLength));
    }
}
