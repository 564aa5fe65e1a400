namespace LaneNinja.Engine;

/// <summary>Advances every animation controller once per frame, after the sequences.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;

    internal AnimationSystem(Runtime runtime) => _runtime = runtime;

    internal void Update(float dt)
    {
    }
}
