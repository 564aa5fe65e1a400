/*
 * Builds the ninja as a tree of joint objects and keeps its meshes in static caches. Build fetches
 * the meshes for a look, hangs the parts from the hips outwards, fills a BodyRig with their
 * placements, adds the hidden wearables and hands the rig to the pose behaviour. Prepare fills the
 * same caches ahead of time and may run on another thread, so every cache access goes through one
 * lock. FindRig rebuilds a rig from the joint names, and ChaserModel relies on it and on those
 * names too.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content.World;

namespace LaneNinja.Game.Content.Characters;

/// <summary>
/// A low-poly ninja of jointed parts: hips, torso, hooded head with a headband whose tails trail
/// behind, two-part arms and legs. About 2.2 tall with the feet at local y −1.2 (the runner's origin is
/// its capsule centre, 1.2 above the ground), facing +z. Each joint is a child object with one
/// renderer; the meshes are made once per look and the material is shared by all.
/// </summary>
public static class NinjaModel
{
    // Joint names: the pose finds them by these when it is not handed a rig.
    public const string HipsName = "Hips";
    public const string TorsoName = "Torso";
    public const string HeadName = "Head";
    /// <summary>
    /// Only the ninja has this joint. On a chaser the search finds nothing and the rig's Tails
    /// stays null.
    /// </summary>
    public const string TailsName = "HeadbandTails";
    public const string ArmLName = "ArmL", ForearmLName = "ForearmL", ArmRName = "ArmR", ForearmRName = "ForearmR";
    public const string LegLName = "LegL", ShinLName = "ShinL", LegRName = "LegR", ShinRName = "ShinR";

    // Power-up visuals worn on the body, hidden until the runner shows them.
    public const string JetPackName = "JetPack";
    /// <summary>
    /// One object per shin, so both have to be switched to show or hide the pair.
    /// </summary>
    public const string ShoeLName = "ShoeL", ShoeRName = "ShoeR";
    public const string MagnetName = "Magnet";

    /// <summary>
    /// From the soles at −1.2 to the top of the hood at +1.0.
    /// </summary>
    public const float Height = 2.2f;
    /// <summary>
    /// Follows the runner's standing height, but the joint offsets below don't: −0.2 − 0.08 − 0.46
    /// − 0.46 = −1.2 is written out by hand. If RunnerStandY changes, the leg numbers have to
    /// change with it. FigureShadows also uses this for the chaser's shadow.
    /// </summary>
    public const float FeetY = -RunLayout.RunnerStandY;

    // Joint places (each relative to its parent joint). Legs: 0.46 thigh + 0.46 shin and foot from a
    // hip joint 0.28 below the origin put the soles at −1.2; the hood's top lands at +1.0.
    public static readonly Vector3 HipsRest = new(0f, -0.2f, 0f);
    /// <summary>
    /// The right hip joint; Build negates x for the left.
    /// </summary>
    private static readonly Vector3 LegJoint = new(0.11f, -0.08f, 0f);
    /// <summary>
    /// The thigh length also places the knee joint, and the shin length also places the foot and
    /// the power-up shoe, so both stay in step when these change.
    /// </summary>
    private const float ThighLength = 0.46f, ShinLength = 0.46f;
    private static readonly Vector3 TorsoJoint = new(0f, 0.06f, 0f);
    private static readonly Vector3 HeadJoint = new(0f, 0.58f, 0f);
    /// <summary>
    /// Relative to the head. The headband runs from y 0.44 to 0.50, so 0.47 is its middle, and z
    /// −0.21 lies just inside its radius of 0.228, which roots the knot in the band.
    /// </summary>
    private static readonly Vector3 TailsJoint = new(0f, 0.47f, -0.21f);
    /// <summary>
    /// The chest is 0.24 to each side and the arm 0.07, so at x 0.31 the arm just touches the
    /// chest.
    /// </summary>
    private static readonly Vector3 ShoulderJoint = new(0.31f, 0.48f, 0f);
    private const float UpperArmLength = 0.32f;

    private static readonly Mesh UnitBox = MeshBuilder.Box(Vector3.One);
    // The rim light lines the figure in every world's light, so a dark suit stands out from dark paving.
    private static readonly Material SharedMaterial = new("Ninja", Color.White) { Rim = 1f, Emission = 0.08f };

    /// <summary>
    /// Guards ByLook and the three wearable meshes. Meshes are made while it is held, so a second
    /// caller waits for the finished one instead of making a duplicate.
    /// </summary>
    private static readonly object Gate = new();
    /// <summary>
    /// The key is a record and compares by name and colours, so two equal looks share one entry.
    /// Entries are not removed, so the cache grows by one set of meshes per distinct look.
    /// </summary>
    private static readonly Dictionary<NinjaLook, PartMeshes> ByLook = new();
    /// <summary>
    /// Null until first asked for. They don't depend on the look, so one of each serves all ninjas.
    /// </summary>
    private static Mesh? _jetPack, _shoe, _magnet;

    /// <summary>The meshes of one look, shared by every copy in that look.</summary>
    private sealed record PartMeshes(Mesh Pelvis, Mesh Torso, Mesh Head, Mesh Tails, Mesh UpperArm, Mesh Forearm, Mesh Thigh, Mesh Shin);

    /// <summary>Makes the meshes of a look and of the wearables now, without a scene object (another thread may call it).</summary>
    public static void Prepare(NinjaLook look)
    {
        // The return values are dropped because only the filled caches matter: a later Build in
        // this look finds everything ready. Each call takes the lock by itself, so a Build on
        // another thread can get in between.
        MeshesFor(look);
        JetPackMesh();
        ShoeMesh();
        MagnetMesh();
    }

    /// <summary>A ninja in <paramref name="look"/> (the default look when null) with its pose behaviour.</summary>
    public static SceneObject Build(NinjaLook? look = null, string name = "Ninja")
    {
        var m = MeshesFor(look ?? NinjaLook.Default);
        var root = new SceneObject(name);
        var rig = new BodyRig { HipsRest = HipsRest };

        // Parents are made before children, since each position is local to the joint above. Head,
        // arms and tails thus follow the torso, while the legs follow only the hips.
        var hips = Part(root, HipsName, HipsRest, m.Pelvis);
        rig.Hips = hips.Placement;
        var torso = Part(hips, TorsoName, TorsoJoint, m.Torso);
        rig.Torso = torso.Placement;
        var head = Part(torso, HeadName, HeadJoint, m.Head);
        rig.Head = head.Placement;
        rig.Tails = Part(head, TailsName, TailsJoint, m.Tails).Placement;

        // The left joints are the right ones with x negated. The meshes are symmetric from side to
        // side, so both arms and both legs can share them.
        var armL = Part(torso, ArmLName, new Vector3(-ShoulderJoint.X, ShoulderJoint.Y, ShoulderJoint.Z), m.UpperArm);
        var armR = Part(torso, ArmRName, ShoulderJoint, m.UpperArm);
        var foreL = Part(armL, ForearmLName, new Vector3(0f, -UpperArmLength, 0f), m.Forearm);
        var foreR = Part(armR, ForearmRName, new Vector3(0f, -UpperArmLength, 0f), m.Forearm);
        rig.ArmL = armL.Placement;
        rig.ArmR = armR.Placement;
        rig.ForearmL = foreL.Placement;
        rig.ForearmR = foreR.Placement;

        var legL = Part(hips, LegLName, new Vector3(-LegJoint.X, LegJoint.Y, LegJoint.Z), m.Thigh);
        var legR = Part(hips, LegRName, LegJoint, m.Thigh);
        var shinL = Part(legL, ShinLName, new Vector3(0f, -ThighLength, 0f), m.Shin);
        var shinR = Part(legR, ShinRName, new Vector3(0f, -ThighLength, 0f), m.Shin);
        rig.LegL = legL.Placement;
        rig.LegR = legR.Placement;
        rig.ShinL = shinL.Placement;
        rig.ShinR = shinR.Placement;

        // The offsets are zero because these meshes are already modelled in the space of the joint
        // that carries them: the pack behind the torso, the shoes around the foot, the magnet at
        // the right hand. They move with that joint and so need no place in the rig.
        Wearable(torso, JetPackName, Vector3.Zero, JetPackMesh());
        Wearable(shinL, ShoeLName, Vector3.Zero, ShoeMesh());
        Wearable(shinR, ShoeRName, Vector3.Zero, ShoeMesh());
        Wearable(foreR, MagnetName, Vector3.Zero, MagnetMesh());

        // Unlike the chaser, the ninja gets no AnimationController here; the one that drives it
        // belongs to the runner carrying the model.
        var pose = root.AddComponent<NinjaPose>();
        pose.Rig = rig;
        return root;
    }

    /// <summary>The joints of a built ninja, found by name (for copies that lost their rig).</summary>
    public static BodyRig FindRig(SceneObject root)
    {
        // Searches from parent to child, and a missing joint gives null for itself and everything
        // below it instead of throwing. Without a torso, for example, head, tails and arms are
        // null while the legs are still found. BodyRig skips null joints.
        var hips = root.FindChild(HipsName);
        var torso = hips?.FindChild(TorsoName);
        var head = torso?.FindChild(HeadName);
        var armL = torso?.FindChild(ArmLName);
        var armR = torso?.FindChild(ArmRName);
        var legL = hips?.FindChild(LegLName);
        var legR = hips?.FindChild(LegRName);
        return new BodyRig
        {
            HipsRest = HipsRest,
            Hips = hips?.Placement,
            Torso = torso?.Placement,
            Head = head?.Placement,
            Tails = head?.FindChild(TailsName)?.Placement,
            ArmL = armL?.Placement,
            ArmR = armR?.Placement,
            ForearmL = armL?.FindChild(ForearmLName)?.Placement,
            ForearmR = armR?.FindChild(ForearmRName)?.Placement,
            LegL = legL?.Placement,
            LegR = legR?.Placement,
            ShinL = legL?.FindChild(ShinLName)?.Placement,
            ShinR = legR?.FindChild(ShinRName)?.Placement,
        };
    }

    /// <summary>
    /// Every part uses the one shared material, so a change to it shows on all ninjas; differences
    /// between looks come from the mesh colours.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Vector3 at, Mesh mesh)
    {
        var o = parent.AddChild(name);
        o.Placement.LocalPosition = at;
        o.AddComponent(new MeshRenderer(mesh, SharedMaterial));
        return o;
    }

    /// <summary>
    /// The object and its renderer exist from the start but are inactive, so showing a power-up
    /// later only means activating the child found by name.
    /// </summary>
    private static void Wearable(SceneObject parent, string name, Vector3 at, Mesh mesh) =>
        Part(parent, name, at, mesh).SetActive(false);

    private static PartMeshes MeshesFor(NinjaLook look)
    {
        lock (Gate)
        {
            if (!ByLook.TryGetValue(look, out var m))
            {
                // The entry is added only once all the meshes are made. If making them throws,
                // nothing is stored and the next call tries again.
                m = MakeMeshes(look);
                ByLook.Add(look, m);
            }
            return m;
        }
    }

    private static PartMeshes MakeMeshes(NinjaLook k)
    {
        // The suit colour darkened to 0.55, with alpha set back to 1 so that the scaling can't
        // touch it.
        var sole = (k.Body * 0.55f) with { A = 1f };
        var dark = new Color(0.12f, 0.12f, 0.14f);
        var steel = Color.FromHex("#B8C4D6");
        // Used only in mesh names. The cache goes by the whole look, so two looks with the same
        // name but other colours still get their own meshes.
        var id = k.Name;

        // The belt is 0.03 wider and 0.02 deeper than the suit, so it shows all round, and its
        // knot stands out a little further in front.
        var pelvis = new MeshKit()
            .Add(UnitBox, new Vector3(0f, -0.03f, 0f), k.Body, null, new Vector3(0.40f, 0.20f, 0.25f))
            .Add(UnitBox, new Vector3(0f, 0.05f, 0f), k.Trim, null, new Vector3(0.43f, 0.08f, 0.27f))
            .Add(UnitBox, new Vector3(0.09f, 0.04f, 0.145f), k.Trim, new Vector3(0f, 0f, 20f), new Vector3(0.09f, 0.09f, 0.04f))
            .Build("ninja-pelvis-" + id);

        // The lapels reach z 0.152, just past the chest's front at 0.14. Sheath, guard and hilt
        // share one tilt of −35, which keeps them in a line; change all three together.
        var torso = new MeshKit()
            .Add(UnitBox, new Vector3(0f, 0.12f, 0f), k.Body, null, new Vector3(0.38f, 0.24f, 0.24f))
            .Add(UnitBox, new Vector3(0f, 0.38f, 0f), k.Body, null, new Vector3(0.48f, 0.32f, 0.28f))
            // crossed lapels of the jacket
            .Add(UnitBox, new Vector3(-0.055f, 0.38f, 0.142f), k.Trim, new Vector3(0f, 0f, -28f), new Vector3(0.05f, 0.32f, 0.02f))
            .Add(UnitBox, new Vector3(0.055f, 0.38f, 0.142f), k.Trim, new Vector3(0f, 0f, 28f), new Vector3(0.05f, 0.32f, 0.02f))
            // a sword across the back, its hilt over the right shoulder
            .Add(UnitBox, new Vector3(0f, 0.34f, -0.18f), dark, new Vector3(0f, 0f, -35f), new Vector3(0.07f, 0.72f, 0.06f))
            .Add(UnitBox, new Vector3(0.21f, 0.64f, -0.18f), steel, new Vector3(0f, 0f, -35f), new Vector3(0.13f, 0.03f, 0.09f))
            .Add(UnitBox, new Vector3(0.27f, 0.73f, -0.18f), k.Trim, new Vector3(0f, 0f, -35f), new Vector3(0.05f, 0.2f, 0.05f))
            .Build("ninja-torso-" + id);

        // Layers stand out by small steps: the face strip ends at z 0.225 and the eyes at 0.238.
        // The headband's radius of 0.228 is a little more than the hood's 0.22, and its metal
        // plate reaches 0.24 to show in front of it.
        var head = new MeshKit()
            .Cylinder(Vector3.Zero, 0.08f, 0.16f, k.Body)
            .Sphere(new Vector3(0f, 0.34f, 0f), 0.22f, k.Body)
            // the open slit of the hood, with the eyes
            .Add(UnitBox, new Vector3(0f, 0.37f, 0.155f), k.Skin, null, new Vector3(0.28f, 0.09f, 0.14f))
            .Add(UnitBox, new Vector3(-0.06f, 0.375f, 0.228f), dark, null, new Vector3(0.05f, 0.035f, 0.02f))
            .Add(UnitBox, new Vector3(0.06f, 0.375f, 0.228f), dark, null, new Vector3(0.05f, 0.035f, 0.02f))
            .Cylinder(new Vector3(0f, 0.44f, 0f), 0.228f, 0.06f, k.Headband)
            .Add(UnitBox, new Vector3(0f, 0.47f, 0.225f), steel, null, new Vector3(0.12f, 0.06f, 0.03f))
            .Build("ninja-head-" + id);

        // The knot lies on the pivot and both streamers start near it and run back along −z, so
        // turning the joint swings them from the band. Their lengths and angles differ, so they
        // don't overlap into one strip.
        var tails = new MeshKit()
            .Add(UnitBox, Vector3.Zero, k.Headband, null, new Vector3(0.1f, 0.08f, 0.06f))
            .Add(UnitBox, new Vector3(-0.05f, 0f, -0.2f), k.Headband, new Vector3(0f, 10f, 0f), new Vector3(0.07f, 0.025f, 0.42f))
            .Add(UnitBox, new Vector3(0.05f, -0.01f, -0.18f), k.Headband, new Vector3(0f, -12f, 0f), new Vector3(0.07f, 0.025f, 0.38f))
            .Build("ninja-tails-" + id);

        // The box spans 0 to −0.32 and so ends at the elbow joint; the ball near the pivot covers
        // the shoulder as the arm turns.
        var upperArm = new MeshKit()
            .Sphere(new Vector3(0f, -0.02f, 0f), 0.095f, k.Body)
            .Add(UnitBox, new Vector3(0f, -0.16f, 0f), k.Body, null, new Vector3(0.14f, 0.32f, 0.15f))
            .Build("ninja-upperarm-" + id);

        var forearm = new MeshKit()
            .Add(UnitBox, new Vector3(0f, -0.12f, 0f), k.Body, null, new Vector3(0.12f, 0.24f, 0.13f))
            .Add(UnitBox, new Vector3(0f, -0.21f, 0f), k.Trim, null, new Vector3(0.13f, 0.1f, 0.14f))
            .Sphere(new Vector3(0f, -0.31f, 0f), 0.075f, k.Skin)
            .Build("ninja-forearm-" + id);

        var thigh = new MeshKit()
            .Add(UnitBox, new Vector3(0f, -ThighLength / 2f, 0f), k.Body, null, new Vector3(0.18f, ThighLength, 0.2f))
            .Build("ninja-thigh-" + id);

        // The foot is centred at −0.46 + 0.04 = −0.42 with a half height of 0.04, which puts the
        // sole at −0.46, and it is shifted along +z to point the toes forward.
        var shin = new MeshKit()
            .Add(UnitBox, new Vector3(0f, -0.19f, 0f), k.Body, null, new Vector3(0.15f, 0.38f, 0.16f))
            .Add(UnitBox, new Vector3(0f, -0.29f, 0f), k.Trim, null, new Vector3(0.165f, 0.12f, 0.175f))
            .Add(UnitBox, new Vector3(0f, -ShinLength + 0.04f, 0.05f), sole, null, new Vector3(0.15f, 0.08f, 0.28f))
            .Build("ninja-shin-" + id);

        // Eight arguments of the same type: a swapped pair would compile and show the wrong part
        // on a joint.
        return new PartMeshes(pelvis, torso, head, tails, upperArm, forearm, thigh, shin);
    }

    private static Mesh JetPackMesh()
    {
        lock (Gate)
        {
            // Laid out in torso space and stacked without gaps: flames from −0.14 to 0.02, nozzles
            // to 0.14, tanks to 0.58, where balls of the tanks' radius round off the tops. Moving
            // one piece means moving those above or below it.
            return _jetPack ??= new MeshKit()
                .Add(UnitBox, new Vector3(0f, 0.34f, -0.17f), Color.FromHex("#59606E"), null, new Vector3(0.3f, 0.28f, 0.06f))
                .Cylinder(new Vector3(-0.1f, 0.14f, -0.26f), 0.085f, 0.44f, Color.FromHex("#D8402E"))
                .Cylinder(new Vector3(0.1f, 0.14f, -0.26f), 0.085f, 0.44f, Color.FromHex("#D8402E"))
                .Sphere(new Vector3(-0.1f, 0.58f, -0.26f), 0.085f, Color.FromHex("#D8402E"))
                .Sphere(new Vector3(0.1f, 0.58f, -0.26f), 0.085f, Color.FromHex("#D8402E"))
                .Cylinder(new Vector3(-0.1f, 0.02f, -0.26f), 0.06f, 0.12f, Color.FromHex("#3A3F4A"))
                .Cylinder(new Vector3(0.1f, 0.02f, -0.26f), 0.06f, 0.12f, Color.FromHex("#3A3F4A"))
                .Add(UnitBox, new Vector3(-0.1f, -0.06f, -0.26f), Color.FromHex("#FFB23F"), new Vector3(0f, 45f, 0f), new Vector3(0.08f, 0.16f, 0.08f))
                .Add(UnitBox, new Vector3(0.1f, -0.06f, -0.26f), Color.FromHex("#FFB23F"), new Vector3(0f, 45f, 0f), new Vector3(0.08f, 0.16f, 0.08f))
                .Build("ninja-jetpack");
        }
    }

    private static Mesh ShoeMesh()
    {
        lock (Gate)
        {
            // Laid out in shin space around the foot and larger than it on every side. The bottom
            // is at −0.465, so the shoe covers the sole at −0.46 by 0.005.
            return _shoe ??= new MeshKit()
                .Add(UnitBox, new Vector3(0f, -ShinLength + 0.05f, 0.05f), Color.FromHex("#3FD17A"), null, new Vector3(0.19f, 0.11f, 0.32f))
                .Add(UnitBox, new Vector3(0f, -ShinLength + 0.09f, 0.17f), Color.FromHex("#F5C542"), null, new Vector3(0.2f, 0.04f, 0.08f))
                .Build("ninja-shoe");
        }
    }

    private static Mesh MagnetMesh()
    {
        lock (Gate)
        {
            var red = Color.FromHex("#D8402E");
            var steel = Color.FromHex("#DDE3EA");
            // Laid out in forearm space as a U just below the hand, open towards +z. The arms end
            // at z 0.22, where the steel tips begin, and the tips are 0.005 thicker so their edges
            // show.
            return _magnet ??= new MeshKit()
                .Add(UnitBox, new Vector3(0f, -0.36f, 0.04f), red, null, new Vector3(0.24f, 0.06f, 0.06f))
                .Add(UnitBox, new Vector3(-0.09f, -0.36f, 0.14f), red, null, new Vector3(0.06f, 0.06f, 0.16f))
                .Add(UnitBox, new Vector3(0.09f, -0.36f, 0.14f), red, null, new Vector3(0.06f, 0.06f, 0.16f))
                .Add(UnitBox, new Vector3(-0.09f, -0.36f, 0.25f), steel, null, new Vector3(0.065f, 0.065f, 0.06f))
                .Add(UnitBox, new Vector3(0.09f, -0.36f, 0.25f), steel, null, new Vector3(0.065f, 0.065f, 0.06f))
                .Build("ninja-magnet");
        }
    }
}
