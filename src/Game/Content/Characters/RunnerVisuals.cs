using LaneNinja.Engine;

namespace LaneNinja.Game.Content.Characters;

/// <summary>
/// Dresses a runner object: the ninja model as its child "Model" (feet on the ground below the capsule
/// centre), posed from the runner's animation controller, which is added with the shared runner asset
/// when the runner has none. The runner itself (its controller, capsule and camera target) is built by
/// the scene.
/// </summary>
public static class RunnerVisuals
{
    public const string ModelName = "Model";

    public static RunnerVisualParts Attach(SceneObject runner, NinjaLook? look = null)
    {
        ArgumentNullException.ThrowIfNull(runner);
        var anim = runner.GetComponent<AnimationController>() ?? runner.AddComponent<AnimationController>();
        anim.Asset ??= RunnerAnimator.Asset;

        var model = NinjaModel.Build(look, ModelName);
        var pose = model.GetComponent<NinjaPose>()!;
        pose.Animator = anim;
        model.Placement.SetParent(runner.Placement, keepWorld: false);

        var torso = model.FindChild(NinjaModel.HipsName)?.FindChild(NinjaModel.TorsoName);
        var legL = model.FindChild(NinjaModel.HipsName)?.FindChild(NinjaModel.LegLName);
        var legR = model.FindChild(NinjaModel.HipsName)?.FindChild(NinjaModel.LegRName);
        var armR = torso?.FindChild(NinjaModel.ArmRName);
        return new RunnerVisualParts(
            model,
            pose,
            anim,
            torso?.FindChild(NinjaModel.JetPackName),
            legL?.FindChild(NinjaModel.ShinLName)?.FindChild(NinjaModel.ShoeLName),
            legR?.FindChild(NinjaModel.ShinRName)?.FindChild(NinjaModel.ShoeRName),
            armR?.FindChild(NinjaModel.ForearmRName)?.FindChild(NinjaModel.MagnetName));
    }
}
