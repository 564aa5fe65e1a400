namespace LaneNinja.Engine;

/// <summary>Colliders, the capsule controller, contacts and raycasts.</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>Moves what moved, then reports trigger and collision contacts that began or ended.</summary>
    internal void Simulate(float dt)
    {
    }
}
