using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// Widens a camera's (vertical) field of view in narrow windows so that it sees at least as far to the
/// sides as it does in a 4:3 window: in a portrait window the character gallery's ninja would otherwise
/// stand off the left edge.
/// </summary>
public sealed class KeepHorizontalView : Behaviour
{
    public Camera? view;

    /// <summary>The field of view in windows of 4:3 and wider.</summary>
    public float fieldOfView = 40f;

    public float narrowestAspect = 4f / 3f;

    protected override void OnLateFrame()
    {
        if (view == null || Screen.Height <= 0) return;
        var aspect = Screen.Width / (float)Screen.Height;
        var fov = fieldOfView;
        if (aspect > 0f && aspect < narrowestAspect)
        {
            var half = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f) * narrowestAspect / aspect;
            fov = MathF.Min(2f * MathF.Atan(half) * 180f / MathF.PI, 100f);
        }
        if (view.FieldOfView != fov) view.FieldOfView = fov;
    }
}
