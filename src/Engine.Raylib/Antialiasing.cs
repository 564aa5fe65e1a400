namespace LaneNinja.Engine.Raylib;

/// <summary>Whether the window smooths the jagged edges of the scene with 4× multisampling.</summary>
public enum Antialiasing
{
    /// <summary>On where a GPU draws, off on a software renderer (see <see cref="Multisampling"/>).</summary>
    Auto,
    On,
    Off,
}
