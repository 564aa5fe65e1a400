/*
 * Builds the chaser as a tree of joint objects with one renderer each, and wires the tree to its
 * animation. Build takes the meshes from a lazy holder that MakeMeshes fills on first use, hangs
 * each part under its parent joint, records the joints in a BodyRig, and puts the controller and
 * ChaserPose on the root. The joint names are NinjaModel's, so FindRig can use that class's search
 * and change only the hip height. Every mesh is laid out around its own joint, so joint offsets
 * and mesh sizes have to change together.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content.World;

namespace LaneNinja.Game.Content.Characters;

/// <summary>
/// The chaser: a big armoured guard in a red demon mask, swinging a studded club. About 3.2 tall, with
/// the feet at local y −1.2 like the runner's so it can stand in the runner's space; faces +z. It
/// carries its own animation controller and pose. The meshes are made once and shared by every copy.
/// </summary>
public static class ChaserModel
{
    /// <summary>
    /// From the soles at −1.2 to the horns at about +2.0. It is written by hand, so it must be
    /// updated along with the joint offsets below.
    /// </summary>
    public const float Height = 3.2f;

    // Legs 0.6 + 0.62 from hip joints 0.02 above the origin put the soles at −1.2; horns reach +2.0.
    public static readonly Vector3 HipsRest = new(0f, 0.12f, 0f);
    /// <summary>
    /// The right hip joint, relative to the hips; Build negates x for the left one.
    /// </summary>
    private static readonly Vector3 LegJoint = new(0.2f, -0.1f, 0f);
    /// <summary>
    /// ThighLength is both the thigh's size and the drop to the knee joint, while ShinLength only
    /// places the foot within the shin mesh.
    /// </summary>
    private const float ThighLength = 0.6f, ShinLength = 0.62f;
    private static readonly Vector3 TorsoJoint = new(0f, 0.08f, 0f);
    /// <summary>
    /// Relative to the torso, so the neck sits 0.12 + 0.08 + 0.86 = 1.06 above the root's origin
    /// when nothing is rotated.
    /// </summary>
    private static readonly Vector3 HeadJoint = new(0f, 0.86f, 0f);
    /// <summary>
    /// The right shoulder, relative to the torso. The chest is 0.4 to each side and the arm 0.11,
    /// so at x 0.5 the arm sinks 0.01 into the chest and leaves no gap.
    /// </summary>
    private static readonly Vector3 ShoulderJoint = new(0.5f, 0.72f, 0f);
    private const float UpperArmLength = 0.46f;

    private static readonly Color Armour = Color.FromHex("#2E3140");
    private static readonly Color Cloth = Color.FromHex("#4A2C3A");
    private static readonly Color Gold = Color.FromHex("#D9A441");
    private static readonly Color Mask = Color.FromHex("#C8372D");
    private static readonly Color Eyes = Color.FromHex("#FFE066");
    private static readonly Color Ivory = Color.FromHex("#EFE6D2");
    private static readonly Color Wood = Color.FromHex("#5A3B28");
    private static readonly Color Iron = Color.FromHex("#8D96A3");

    /// <summary>
    /// Scaled for each piece, so the last vector of an Add call is the piece's size in units.
    /// </summary>
    private static readonly Mesh UnitBox = MeshBuilder.Box(Vector3.One);
    // Lined by the rim light like the runner: dark armour on a dark street must still read as a figure.
    private static readonly Material SharedMaterial = new("Chaser", Color.White) { Rim = 1f, Emission = 0.08f };
    /// <summary>
    /// Lazy runs MakeMeshes once, even when several threads ask at the same time, and it also keeps
    /// an exception thrown there: a failed first attempt is rethrown on later reads, not retried.
    /// </summary>
    private static readonly Lazy<PartMeshes> Meshes = new(MakeMeshes);

    /// <summary>
    /// Upper arm, thigh and shin serve both sides. The forearms need two meshes because only the
    /// right one carries the club.
    /// </summary>
    private sealed record PartMeshes(Mesh Pelvis, Mesh Torso, Mesh Head, Mesh UpperArm, Mesh ForearmL, Mesh ForearmR, Mesh Thigh, Mesh Shin);

    /// <summary>The chaser with its controller (<see cref="ChaserAnimator"/>) and pose.</summary>
    public static SceneObject Build(string name = "Chaser")
    {
        var m = Meshes.Value;
        var root = new SceneObject(name);
        var rig = new BodyRig { HipsRest = HipsRest };

        // Parents come before children, because each position is local to the joint above. Turning
        // the torso therefore carries head and arms, but not the legs, which hang from the hips.
        var hips = Part(root, NinjaModel.HipsName, HipsRest, m.Pelvis);
        var torso = Part(hips, NinjaModel.TorsoName, TorsoJoint, m.Torso);
        var head = Part(torso, NinjaModel.HeadName, HeadJoint, m.Head);
        // The left side mirrors x, here from 0.5 to −0.5, and writes z as 0 to match the joint's
        // own z.
        var armL = Part(torso, NinjaModel.ArmLName, new Vector3(-ShoulderJoint.X, ShoulderJoint.Y, 0f), m.UpperArm);
        var armR = Part(torso, NinjaModel.ArmRName, ShoulderJoint, m.UpperArm);
        var foreL = Part(armL, NinjaModel.ForearmLName, new Vector3(0f, -UpperArmLength, 0f), m.ForearmL);
        var foreR = Part(armR, NinjaModel.ForearmRName, new Vector3(0f, -UpperArmLength, 0f), m.ForearmR);
        var legL = Part(hips, NinjaModel.LegLName, new Vector3(-LegJoint.X, LegJoint.Y, 0f), m.Thigh);
        var legR = Part(hips, NinjaModel.LegRName, LegJoint, m.Thigh);
        var shinL = Part(legL, NinjaModel.ShinLName, new Vector3(0f, -ThighLength, 0f), m.Shin);
        var shinR = Part(legR, NinjaModel.ShinRName, new Vector3(0f, -ThighLength, 0f), m.Shin);
        // The rig holds the live placements, so applying a pose moves these very objects. Tails
        // stays null, since the chaser has no such joint, and BodyRig skips null joints.
        rig.Hips = hips.Placement;
        rig.Torso = torso.Placement;
        rig.Head = head.Placement;
        rig.ArmL = armL.Placement;
        rig.ArmR = armR.Placement;
        rig.ForearmL = foreL.Placement;
        rig.ForearmR = foreR.Placement;
        rig.LegL = legL.Placement;
        rig.LegR = legR.Placement;
        rig.ShinL = shinL.Placement;
        rig.ShinR = shinR.Placement;

        // The controller goes on the same object as the pose, where FigurePose starts its search
        // for one. The asset is frozen and shared by all chasers.
        root.AddComponent<AnimationController>().Asset = ChaserAnimator.Asset;
        var pose = root.AddComponent<ChaserPose>();
        // Handing over the rig spares a search by name. FigurePose.OnCreate looks the joints up
        // only while Rig is null.
        pose.Rig = rig;
        return root;
    }

    /// <summary>The joints of a built chaser, found by name.</summary>
    public static BodyRig FindRig(SceneObject root)
    {
        // The search sets the ninja's rest height of −0.2. Without the next line the pose would
        // put the chaser's hips 0.32 too low and sink its feet into the ground.
        var rig = NinjaModel.FindRig(root);
        rig.HipsRest = HipsRest;
        return rig;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 at, Mesh mesh)
    {
        // The position is local to the parent joint. All parts use one white material and take
        // their colours from the mesh pieces.
        var o = parent.AddChild(name);
        o.Placement.LocalPosition = at;
        o.AddComponent(new MeshRenderer(mesh, SharedMaterial));
        return o;
    }

    private static PartMeshes MakeMeshes()
    {
        // The skirt plates belong to the pelvis, so they follow the hips and stay put when a leg
        // swings. The belt is 0.04 wider and deeper than the cloth, which keeps it visible all
        // round.
        var pelvis = new MeshKit()
            .Add(UnitBox, new Vector3(0f, -0.04f, 0f), Cloth, null, new Vector3(0.62f, 0.3f, 0.42f))
            .Add(UnitBox, new Vector3(0f, 0.08f, 0f), Gold, null, new Vector3(0.66f, 0.1f, 0.46f))
            // armoured skirt plates front and back
            .Add(UnitBox, new Vector3(0f, -0.2f, 0.22f), Armour, new Vector3(-8f, 0f, 0f), new Vector3(0.5f, 0.36f, 0.05f))
            .Add(UnitBox, new Vector3(0f, -0.2f, -0.22f), Armour, new Vector3(8f, 0f, 0f), new Vector3(0.5f, 0.36f, 0.05f))
            .Build("chaser-pelvis");

        // The gold strips are centred at z 0.255 and 0.02 thick, so they stand 0.015 out of the
        // chest's front at 0.25 and don't share its plane. The shoulder guards are torso pieces
        // and don't turn with the arms.
        var torso = new MeshKit()
            .Add(UnitBox, new Vector3(0f, 0.18f, 0f), Cloth, null, new Vector3(0.6f, 0.36f, 0.4f))
            .Add(UnitBox, new Vector3(0f, 0.56f, 0f), Armour, null, new Vector3(0.8f, 0.5f, 0.5f))
            .Add(UnitBox, new Vector3(0f, 0.56f, 0.255f), Gold, null, new Vector3(0.5f, 0.06f, 0.02f))
            .Add(UnitBox, new Vector3(0f, 0.44f, 0.255f), Gold, null, new Vector3(0.4f, 0.06f, 0.02f))
            // big shoulder guards
            .Add(UnitBox, new Vector3(-0.52f, 0.8f, 0f), Armour, new Vector3(0f, 0f, 22f), new Vector3(0.36f, 0.12f, 0.5f))
            .Add(UnitBox, new Vector3(0.52f, 0.8f, 0f), Armour, new Vector3(0f, 0f, -22f), new Vector3(0.36f, 0.12f, 0.5f))
            .Add(UnitBox, new Vector3(-0.6f, 0.76f, 0f), Gold, new Vector3(0f, 0f, 22f), new Vector3(0.3f, 0.04f, 0.52f))
            .Add(UnitBox, new Vector3(0.6f, 0.76f, 0f), Gold, new Vector3(0f, 0f, -22f), new Vector3(0.3f, 0.04f, 0.52f))
            .Build("chaser-torso");

        // The mask's front lies at z 0.29, and eyes and mouth reach 0.305 to show in front of it.
        // The brow is the mask colour darkened, with alpha set back to 1 so that the scaling can't
        // touch it.
        var head = new MeshKit()
            .Cylinder(Vector3.Zero, 0.14f, 0.16f, Cloth)
            .Sphere(new Vector3(0f, 0.38f, 0f), 0.3f, Armour)
            // the demon mask: red face, glowing eyes, tusks, and horns on the helmet
            .Add(UnitBox, new Vector3(0f, 0.34f, 0.22f), Mask, null, new Vector3(0.44f, 0.4f, 0.14f))
            .Add(UnitBox, new Vector3(0f, 0.46f, 0.295f), (Mask * 0.7f) with { A = 1f }, new Vector3(-12f, 0f, 0f), new Vector3(0.42f, 0.06f, 0.05f))
            .Add(UnitBox, new Vector3(-0.1f, 0.4f, 0.295f), Eyes, new Vector3(0f, 0f, -12f), new Vector3(0.11f, 0.05f, 0.02f))
            .Add(UnitBox, new Vector3(0.1f, 0.4f, 0.295f), Eyes, new Vector3(0f, 0f, 12f), new Vector3(0.11f, 0.05f, 0.02f))
            .Add(UnitBox, new Vector3(0f, 0.23f, 0.295f), Color.FromHex("#3A1414"), null, new Vector3(0.26f, 0.06f, 0.02f))
            .Add(UnitBox, new Vector3(-0.1f, 0.27f, 0.3f), Ivory, null, new Vector3(0.04f, 0.1f, 0.03f))
            .Add(UnitBox, new Vector3(0.1f, 0.27f, 0.3f), Ivory, null, new Vector3(0.04f, 0.1f, 0.03f))
            .Add(UnitBox, new Vector3(-0.2f, 0.8f, 0.02f), Ivory, new Vector3(0f, 0f, 20f), new Vector3(0.08f, 0.36f, 0.08f))
            .Add(UnitBox, new Vector3(0.2f, 0.8f, 0.02f), Ivory, new Vector3(0f, 0f, -20f), new Vector3(0.08f, 0.36f, 0.08f))
            .Add(UnitBox, new Vector3(0f, 0.66f, 0.2f), Gold, new Vector3(-20f, 0f, 0f), new Vector3(0.3f, 0.05f, 0.1f))
            .Build("chaser-head");

        // The ball sits close to the pivot, so the shoulder stays covered whichever way the arm
        // turns.
        var upperArm = new MeshKit()
            .Sphere(new Vector3(0f, -0.04f, 0f), 0.15f, Cloth)
            .Add(UnitBox, new Vector3(0f, -0.24f, 0f), Cloth, null, new Vector3(0.22f, 0.42f, 0.24f))
            .Build("chaser-upperarm");

        // A cylinder is given by its base, radius and height. The club's thick end runs from −1.82
        // up to −0.86, where the handle takes over up to −0.5, the centre of the hand. Studs
        // centred 0.11 out, on the thick end's radius, show half their size.
        var forearmL = Forearm().Build("chaser-forearm-left");
        // The right hand holds a studded club, carried as an extension of the forearm.
        var forearmR = Forearm()
            .Cylinder(new Vector3(0f, -0.86f, 0f), 0.05f, 0.36f, Wood)
            .Cylinder(new Vector3(0f, -1.82f, 0f), 0.11f, 0.96f, Wood)
            .Add(UnitBox, new Vector3(0.11f, -1.2f, 0f), Iron, null, new Vector3(0.06f, 0.06f, 0.06f))
            .Add(UnitBox, new Vector3(-0.11f, -1.4f, 0f), Iron, null, new Vector3(0.06f, 0.06f, 0.06f))
            .Add(UnitBox, new Vector3(0f, -1.55f, 0.11f), Iron, null, new Vector3(0.06f, 0.06f, 0.06f))
            .Add(UnitBox, new Vector3(0f, -1.3f, -0.11f), Iron, null, new Vector3(0.06f, 0.06f, 0.06f))
            .Add(UnitBox, new Vector3(0.11f, -1.7f, 0f), Iron, null, new Vector3(0.06f, 0.06f, 0.06f))
            .Build("chaser-forearm-right");

        // Centred half a length down, the box hangs from the hip joint at 0 to the knee at −0.6.
        var thigh = new MeshKit()
            .Add(UnitBox, new Vector3(0f, -ThighLength / 2f, 0f), Cloth, null, new Vector3(0.28f, ThighLength, 0.3f))
            .Add(UnitBox, new Vector3(0f, -0.22f, 0.15f), Armour, null, new Vector3(0.26f, 0.36f, 0.04f))
            .Build("chaser-thigh");

        // The foot's centre is at −0.62 + 0.06 = −0.56 and its half height is 0.06, so the sole
        // lies exactly at −0.62. Its shift along +z makes the toes point forward.
        var shin = new MeshKit()
            .Add(UnitBox, new Vector3(0f, -0.26f, 0f), Armour, null, new Vector3(0.24f, 0.52f, 0.26f))
            .Add(UnitBox, new Vector3(0f, -0.08f, 0f), Gold, null, new Vector3(0.26f, 0.05f, 0.28f))
            .Add(UnitBox, new Vector3(0f, -ShinLength + 0.06f, 0.07f), Color.FromHex("#1E2029"), null, new Vector3(0.26f, 0.12f, 0.42f))
            .Build("chaser-shin");

        // All eight arguments are meshes, so the compiler won't notice two in the wrong order;
        // keep to the record's order.
        return new PartMeshes(pelvis, torso, head, upperArm, forearmL, forearmR, thigh, shin);
    }

    /// <summary>
    /// Returns a new kit on each call, so the club added for the right hand can't end up on the
    /// left.
    /// </summary>
    private static MeshKit Forearm() => new MeshKit()
        .Add(UnitBox, new Vector3(0f, -0.2f, 0f), Armour, null, new Vector3(0.2f, 0.4f, 0.22f))
        .Add(UnitBox, new Vector3(0f, -0.34f, 0f), Gold, null, new Vector3(0.22f, 0.05f, 0.24f))
        .Sphere(new Vector3(0f, -0.5f, 0f), 0.12f, Color.FromHex("#1E2029"));
}
