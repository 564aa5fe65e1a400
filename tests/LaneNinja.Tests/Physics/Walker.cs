/*
 * Drives a CapsuleController from the physics step and keeps the flags of each Move, so that a
 * test can read back what it touched.
 */
using LaneNinja.Engine;

namespace LaneNinja.Tests.PhysicsTests;

/// <summary>Runs forward and falls like the runner: each physics step it moves its controller.</summary>
internal sealed class Walker : Behaviour
{
    public float Forward = 20f;
    public float Gravity = 20f;
    public Vector3 Velocity;
    public CapsuleController Controller = null!;
    public readonly List<CollisionFlags> Flags = new();

    protected internal override void OnStart() => Controller = GetComponent<CapsuleController>()!;

    protected internal override void OnPhysicsStep()
    {
        var dt = Time.DeltaTime;
        // Clearing before gravity is added stops fall speed piling up on the ground, yet still
        // presses the controller down.
        if (Controller.IsGrounded) Velocity.Y = 0f;
        Velocity.Z = Forward;
        Velocity.Y -= Gravity * dt;
        Flags.Add(Controller.Move(Velocity * dt));
    }
}
