/*
 * Assembles each hazard shape from tinted boxes, ellipsoids, cones and bars in a MeshKit, whose
 * Build joins them into one mesh. Callers use the short accessors, which go through MeshCache by
 * name; the private Build methods are the recipes the cache runs. Prepare calls the accessors
 * ahead of need. The collider boxes in AnimalFigures and the propeller mount in HazardContent are
 * typed in by hand, not measured from these meshes, so a change of outline here needs a matching
 * change there.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content.Obstacles;
using LaneNinja.Game.Content.World;

namespace LaneNinja.Game.Content.Hazards;

/// <summary>
/// Low-poly animals (each facing −z, toward an oncoming runner, feet on y = 0) and the decorative
/// plane. Each shape is merged once and shared by every copy.
/// </summary>
internal static class HazardMeshes
{
    /// <summary>
    /// Colour is given to each part through the kit, since the figures and the plane are drawn with
    /// one shared obstacle material. Several tints serve more than one part: Horn also colours the
    /// goat's legs and beard and the crane's bill, and Beak the chicken's legs.
    /// </summary>
    private static readonly Color Hide = Color.FromHex("#6B4A33");
    private static readonly Color HideDark = Color.FromHex("#3E2A1D");
    private static readonly Color Snout = Color.FromHex("#E7A09A");
    private static readonly Color Ivory = Color.FromHex("#F3EBD8");
    private static readonly Color Fleece = Color.FromHex("#E9E5DC");
    private static readonly Color Horn = Color.FromHex("#8C7A62");
    private static readonly Color Feather = Color.FromHex("#FAFAF5");
    private static readonly Color Comb = Color.FromHex("#E0322B");
    private static readonly Color Beak = Color.FromHex("#F2B233");
    private static readonly Color Eye = Color.FromHex("#141414");
    private static readonly Color CraneBlack = Color.FromHex("#23262B");
    private static readonly Color Shell = Color.FromHex("#E2522A");
    private static readonly Color ShellDark = Color.FromHex("#A8361A");
    private static readonly Color TurtleShell = Color.FromHex("#3F7D3A");
    private static readonly Color TurtleRim = Color.FromHex("#C9B46A");
    private static readonly Color TurtleSkin = Color.FromHex("#7FA65A");
    private static readonly Color PlaneBody = Color.FromHex("#D8452F");
    private static readonly Color PlaneWing = Color.FromHex("#F1E6C8");
    private static readonly Color PlaneDark = Color.FromHex("#2E2E33");
    private static readonly Color PropBlade = Color.FromHex("#5A4634");
    private static readonly Color PropBlur = Color.FromHex("#CFCAC0");

    /// <summary>Makes every animal's and the plane's mesh.</summary>
    public static void Prepare()
    {
        // The returned meshes are dropped because the point is to fill the cache. A shape left out
        // here would still work, but would be built when first asked for, possibly during a run.
        Boar();
        Goat();
        Chicken();
        Crane();
        Crab();
        Turtle();
        PlaneBodyMesh();
        Propeller();
        PropellerBlur();
    }

    /// <summary>
    /// The string is the cache key, so it must be different for each shape or two accessors would
    /// share one mesh. The figure templates hold these methods as delegates and call them only when
    /// a figure is made.
    /// </summary>
    public static Mesh Boar() => MeshCache.Get("AnimalBoar", BuildBoar);
    public static Mesh Goat() => MeshCache.Get("AnimalGoat", BuildGoat);
    public static Mesh Chicken() => MeshCache.Get("AnimalChicken", BuildChicken);
    public static Mesh Crane() => MeshCache.Get("AnimalCrane", BuildCrane);
    public static Mesh Crab() => MeshCache.Get("AnimalCrab", BuildCrab);
    public static Mesh Turtle() => MeshCache.Get("AnimalTurtle", BuildTurtle);
    public static Mesh PlaneBodyMesh() => MeshCache.Get("PlaneBody", BuildPlane);
    public static Mesh Propeller() => MeshCache.Get("PlaneProp", BuildProp);
    public static Mesh PropellerBlur() => MeshCache.Get("PlanePropBlur", BuildPropBlur);

    /// <summary>
    /// Four legs from one corner: x is half the distance between left and right, and both z values
    /// are used on each side. The boxes are placed by their bottom face, so y = 0 stands them on
    /// the ground and height is also where their tops end.
    /// </summary>
    private static void Legs(MeshKit kit, float x, float zFront, float zBack, float height, float thick, Color tint)
    {
        foreach (var sx in new[] { -x, x })
        foreach (var z in new[] { zFront, zBack })
            kit.Box(new Vector3(sx, 0, z), new Vector3(thick, height, thick), tint);
    }

    /// <summary>
    /// A mirrored pair, x being the distance of each eye from the middle. The point has to lie at
    /// or outside the head's surface, or the head hides the eye.
    /// </summary>
    private static void Eyes(MeshKit kit, float x, float y, float z, float r)
    {
        kit.Sphere(new Vector3(-x, y, z), r, Eye);
        kit.Sphere(new Vector3(x, y, z), r, Eye);
    }

    private static Mesh BuildBoar()
    {
        var kit = new MeshKit();
        Legs(kit, 0.26f, -0.45f, 0.45f, 0.4f, 0.16f, HideDark);
        // Ellipsoid sizes are full extents, not radii: the body is 0.72 high around y = 0.68, so
        // it spans 0.32 to 1.04.
        kit.Ellipsoid(new Vector3(0, 0.68f, 0.05f), new Vector3(0.85f, 0.72f, 1.45f), Hide);
        kit.TurnedBox(new Vector3(0, 0.98f, 0.1f), new Vector3(0.14f, 0.12f, 1.0f), HideDark, Vector3.Zero); // bristles
        kit.Ellipsoid(new Vector3(0, 0.62f, -0.78f), new Vector3(0.58f, 0.52f, 0.62f), Hide);
        kit.BarZ(new Vector3(0, 0.52f, -1.1f), 0.16f, 0.13f, Snout);
        // s mirrors the tusks and ears. Position and sideways lean change sign with it, so both
        // sides lean outwards, while the ears' forward tilt of -20 is the same on both.
        foreach (var s in new[] { -1f, 1f })
        {
            kit.ConeAt(new Vector3(s * 0.15f, 0.5f, -1.0f), 0.035f, 0.22f, Ivory, new Vector3(0, 0, -s * 25));
            kit.ConeAt(new Vector3(s * 0.18f, 0.9f, -0.72f), 0.09f, 0.2f, HideDark, new Vector3(-20, 0, -s * 20));
        }
        // Measured from the head's centre in half-sizes the eye is at about (0.55, 0.38, 0.77).
        // The squares add up to about 1.05, just over 1, so it sits barely outside the surface and
        // a slightly larger head would swallow it.
        Eyes(kit, 0.16f, 0.72f, -1.02f, 0.04f);
        // A cone's tip starts at +y; 100 degrees about x lays it back along +z and a little
        // downwards.
        kit.ConeAt(new Vector3(0, 0.72f, 0.8f), 0.05f, 0.25f, HideDark, new Vector3(100, 0, 0));
        return kit.Build("AnimalBoar");
    }

    private static Mesh BuildGoat()
    {
        var kit = new MeshKit();
        Legs(kit, 0.2f, -0.38f, 0.38f, 0.6f, 0.12f, Horn);
        kit.Ellipsoid(new Vector3(0, 0.88f, 0.05f), new Vector3(0.62f, 0.6f, 1.15f), Fleece);
        // The neck leans forward, its upper end towards -z, to meet the head at z = -0.68.
        kit.TurnedBox(new Vector3(0, 1.12f, -0.5f), new Vector3(0.24f, 0.45f, 0.24f), Fleece, new Vector3(-25, 0, 0));
        kit.Ellipsoid(new Vector3(0, 1.36f, -0.68f), new Vector3(0.32f, 0.32f, 0.48f), Fleece);
        kit.ConeAt(new Vector3(0, 1.1f, -0.82f), 0.06f, 0.2f, Horn, new Vector3(180, 0, 0)); // beard
        foreach (var s in new[] { -1f, 1f })
        {
            // The horns sweep back by 35 degrees, the opposite way to the neck, and spread
            // outwards by 12.
            kit.ConeAt(new Vector3(s * 0.09f, 1.58f, -0.58f), 0.05f, 0.34f, Horn, new Vector3(35, 0, -s * 12));
            kit.TurnedBox(new Vector3(s * 0.2f, 1.4f, -0.6f), new Vector3(0.18f, 0.06f, 0.1f), Fleece, new Vector3(0, 0, -s * 20));
        }
        Eyes(kit, 0.12f, 1.42f, -0.86f, 0.035f);
        return kit.Build("AnimalGoat");
    }

    private static Mesh BuildChicken()
    {
        var kit = new MeshKit();
        // The legs end at 0.26 and the body's underside is at 0.24, so they sink in slightly and
        // leave no gap.
        foreach (var s in new[] { -0.1f, 0.1f }) kit.Box(new Vector3(s, 0, 0), new Vector3(0.05f, 0.26f, 0.05f), Beak);
        kit.Ellipsoid(new Vector3(0, 0.46f, 0.02f), new Vector3(0.48f, 0.44f, 0.6f), Feather);
        kit.TurnedBox(new Vector3(0, 0.62f, 0.3f), new Vector3(0.22f, 0.3f, 0.1f), Feather, new Vector3(-30, 0, 0)); // tail
        kit.Sphere(new Vector3(0, 0.76f, -0.2f), 0.15f, Feather);
        // Turned by -90 the tip points to -z. The cone is centred, so it runs from z = -0.32 to
        // -0.44.
        kit.ConeAt(new Vector3(0, 0.75f, -0.38f), 0.05f, 0.12f, Beak, new Vector3(-90, 0, 0));
        kit.Box(new Vector3(0, 0.88f, -0.22f), new Vector3(0.04f, 0.1f, 0.16f), Comb);
        kit.Box(new Vector3(0, 0.62f, -0.33f), new Vector3(0.04f, 0.08f, 0.05f), Comb);
        Eyes(kit, 0.1f, 0.8f, -0.3f, 0.025f);
        return kit.Build("AnimalChicken");
    }

    private static Mesh BuildCrane()
    {
        var kit = new MeshKit();
        // Leg tops at 0.95 reach just inside the body, whose lowest point is 0.92.
        foreach (var s in new[] { -0.1f, 0.1f }) kit.Box(new Vector3(s, 0, 0.05f), new Vector3(0.05f, 0.95f, 0.05f), CraneBlack);
        kit.Ellipsoid(new Vector3(0, 1.15f, 0.05f), new Vector3(0.5f, 0.46f, 0.85f), Feather);
        kit.TurnedBox(new Vector3(0, 1.2f, 0.48f), new Vector3(0.4f, 0.16f, 0.32f), CraneBlack, new Vector3(20, 0, 0)); // tail plumes
        kit.TurnedBox(new Vector3(0, 1.5f, -0.3f), new Vector3(0.1f, 0.6f, 0.1f), CraneBlack, new Vector3(-25, 0, 0)); // neck
        kit.Sphere(new Vector3(0, 1.8f, -0.44f), 0.1f, Feather);
        kit.Box(new Vector3(0, 1.87f, -0.44f), new Vector3(0.1f, 0.04f, 0.1f), Comb);
        kit.ConeAt(new Vector3(0, 1.78f, -0.66f), 0.035f, 0.3f, Horn, new Vector3(-90, 0, 0));
        Eyes(kit, 0.07f, 1.82f, -0.5f, 0.02f);
        return kit.Build("AnimalCrane");
    }

    private static Mesh BuildCrab()
    {
        var kit = new MeshKit();
        foreach (var s in new[] { -1f, 1f })
        {
            // Three legs a side at z = -0.05, 0.15 and 0.35; the turn about z changes sign with s
            // so the outer ends point down on both sides.
            for (var i = 0; i < 3; i++)
                kit.TurnedBox(new Vector3(s * 0.55f, 0.18f, -0.05f + i * 0.2f), new Vector3(0.42f, 0.06f, 0.06f), ShellDark, new Vector3(0, 0, s * -30));
            kit.TurnedBox(new Vector3(s * 0.45f, 0.32f, -0.35f), new Vector3(0.1f, 0.1f, 0.35f), ShellDark, new Vector3(0, s * 30, 0));
            kit.Ellipsoid(new Vector3(s * 0.56f, 0.38f, -0.56f), new Vector3(0.3f, 0.24f, 0.36f), Shell);
            // Placed by its bottom face, the stalk ends at 0.63, just under the eye's centre at
            // 0.65.
            kit.Box(new Vector3(s * 0.12f, 0.45f, -0.28f), new Vector3(0.04f, 0.18f, 0.04f), ShellDark);
            kit.Sphere(new Vector3(s * 0.12f, 0.65f, -0.28f), 0.05f, Eye);
        }
        kit.Ellipsoid(new Vector3(0, 0.34f, 0), new Vector3(1.0f, 0.4f, 0.72f), Shell);
        return kit.Build("AnimalCrab");
    }

    private static Mesh BuildTurtle()
    {
        var kit = new MeshKit();
        foreach (var sx in new[] { -0.45f, 0.45f })
        foreach (var z in new[] { -0.4f, 0.45f })
            kit.Ellipsoid(new Vector3(sx, 0.14f, z), new Vector3(0.3f, 0.14f, 0.24f), TurtleSkin);
        // The rim is wider than the shell (1.15 against 1.05) and sits low, so it shows as a band
        // around it.
        kit.Ellipsoid(new Vector3(0, 0.22f, 0), new Vector3(1.15f, 0.2f, 1.3f), TurtleRim);
        kit.Ellipsoid(new Vector3(0, 0.38f, 0), new Vector3(1.05f, 0.62f, 1.2f), TurtleShell);
        // The cap tops out at 0.71 and the shell at 0.69; lowered by more than 0.02 its top would
        // vanish inside.
        kit.Ellipsoid(new Vector3(0, 0.66f, 0), new Vector3(0.5f, 0.1f, 0.55f), TurtleRim);
        kit.Ellipsoid(new Vector3(0, 0.32f, -0.75f), new Vector3(0.3f, 0.26f, 0.36f), TurtleSkin);
        Eyes(kit, 0.1f, 0.38f, -0.9f, 0.03f);
        return kit.Build("AnimalTurtle");
    }

    /// <summary>A little high-wing plane, nose toward +z.</summary>
    private static Mesh BuildPlane()
    {
        var kit = new MeshKit();
        kit.BarZ(new Vector3(0, 0, 0), 3.2f, 0.38f, PlaneBody);
        // The fuselage ends at z = -1.6, exactly where this cone's base begins; the tip is at
        // -2.5. Changing either length means moving the cone.
        kit.ConeAt(new Vector3(0, 0, -2.05f), 0.38f, 0.9f, PlaneBody, new Vector3(-90, 0, 0));
        // Its front face is at z = 1.8. HazardContent mounts the propellers at 1.85, and their hub
        // reaches back to 1.79, so it just touches.
        kit.BarZ(new Vector3(0, 0, 1.7f), 0.2f, 0.3f, PlaneDark); // cowling
        // The wing's underside at 0.37 is a hair below the fuselage top at 0.38, which keeps them
        // joined.
        kit.BoxAt(new Vector3(0, 0.42f, 0.35f), new Vector3(5.6f, 0.1f, 0.9f), PlaneWing);
        kit.BoxAt(new Vector3(0, 0.3f, 0.6f), new Vector3(0.5f, 0.3f, 0.6f), PlaneDark); // cockpit glass
        kit.BoxAt(new Vector3(0, 0.05f, -2.25f), new Vector3(2.0f, 0.08f, 0.5f), PlaneWing);
        kit.BoxAt(new Vector3(0, 0.45f, -2.3f), new Vector3(0.08f, 0.8f, 0.55f), PlaneBody);
        foreach (var s in new[] { -1f, 1f })
            kit.BoxAt(new Vector3(s * 0.5f, -0.55f, 0.7f), new Vector3(0.06f, 0.5f, 0.06f), PlaneDark);
        return kit.Build("PlaneBody");
    }

    /// <summary>Two blades across the spin axis, which is the object's own x.</summary>
    private static Mesh BuildProp()
    {
        var kit = new MeshKit();
        // 1.7 long is a radius of 0.85, the same as the blurred disc, so both versions sweep the
        // same circle.
        kit.BoxAt(Vector3.Zero, new Vector3(0.06f, 1.7f, 0.16f), PropBlade);
        kit.BoxAt(Vector3.Zero, new Vector3(0.12f, 0.16f, 0.16f), PlaneDark);
        return kit.Build("PlaneProp");
    }

    /// <summary>The blurred disc the spinning blades become, facing along the object's own x.</summary>
    private static Mesh BuildPropBlur()
    {
        var kit = new MeshKit();
        // The cylinder's axis is y until the 90 degree turn about z lays it along x, the spin
        // axis.
        kit.CylinderAt(Vector3.Zero, 0.85f, 0.02f, PropBlur, new Vector3(0, 0, 90));
        // Thicker than the disc (0.04 against 0.02), so that a trace of the blade can be seen on
        // it.
        kit.TurnedBox(Vector3.Zero, new Vector3(0.04f, 1.6f, 0.1f), PropBlade, Vector3.Zero);
        // The same hub as in BuildProp, so the centre looks alike in both.
        kit.BoxAt(Vector3.Zero, new Vector3(0.12f, 0.16f, 0.16f), PlaneDark);
        return kit.Build("PlanePropBlur");
    }
}
