namespace LaneNinja.Engine;

/// <summary>A solid collider or, with <see cref="IsTrigger"/>, a trigger volume.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
