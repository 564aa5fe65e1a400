namespace LaneNinja.Engine;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Current size and colour, set each step from the effect's start and end values.</summary>
    public float Size;
    public Color Color;
}
