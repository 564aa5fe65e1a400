using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Characters;

/// <summary>
/// What <see cref="RunnerVisuals.Attach"/> put on a runner: the model, its pose, the controller it
/// follows (the runner's playerAnimator), and the power-up visuals worn on the body, all hidden.
/// </summary>
public sealed record RunnerVisualParts(
    SceneObject Model,
    NinjaPose Pose,
    AnimationController Animator,
    SceneObject? JetPack,
    SceneObject? ShoeL,
    SceneObject? ShoeR,
    SceneObject? Magnet);
