namespace LaneNinja.Engine;

/// <summary>Tells each renderer when it enters or leaves the main camera's view.</summary>
public sealed class VisibilitySystem
{
    private readonly Runtime _runtime;

    internal VisibilitySystem(Runtime runtime) => _runtime = runtime;

    internal void Update()
    {
    }
}
