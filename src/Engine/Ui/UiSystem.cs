namespace LaneNinja.Engine;

/// <summary>The 2D interface: widget layout, pointer presses on buttons, and the draw list.</summary>
public sealed class UiSystem
{
    private readonly Runtime _runtime;

    internal UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Pointer presses and releases on buttons, before the frame ticks.</summary>
    internal void ProcessInput()
    {
    }

    /// <summary>Layout after the late ticks.</summary>
    internal void Update()
    {
    }
}
