using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Characters;

/// <summary>
/// The blob shadows of the runner and the chaser: a soft spot on the ground under each, smaller and
/// fainter as the figure rises, so the height of a jump reads at a glance. Both figures' origins stand
/// 1.2 above their feet.
/// </summary>
public static class FigureShadows
{
    /// <summary>A jump's apex lifts the runner 1.6; power-jump shoes about twice that.</summary>
    public const float RunnerFadeHeight = 3.2f;

    public static BlobShadow Runner() => new()
    {
        Radius = 0.62f,
        Strength = 0.65f,
        Lift = RunLayout.RunnerStandY,
        FadeHeight = RunnerFadeHeight,
    };

    public static BlobShadow Chaser() => new()
    {
        Radius = 0.95f,
        Strength = 0.5f,
        Lift = -NinjaModel.FeetY,
        FadeHeight = RunnerFadeHeight,
    };
}
