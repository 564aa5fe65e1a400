/*
 * Builds the pickups' meshes in code out of simple coloured solids instead of loading models. Each
 * public getter passes MeshCache a key and a private build method, and Prepare runs through the
 * getters ahead of use. The build methods collect parts in a MeshKit of their own, so they share
 * only the colours and the FacingZ turn. Star works differently: it computes its own vertices, and
 * the shuriken and the refill add its result to their kits. The viewer is on the −z side, so
 * details meant to be seen have front faces at a smaller z than what lies behind them.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content.World;

namespace LaneNinja.Game.Content.Obstacles;

/// <summary>
/// Coins, the four power-ups, the shuriken and its refill: the same in every world, centred on their
/// origin and facing the oncoming runner (−z). Each reads as one clear silhouette from behind the runner.
/// </summary>
internal static class PickupMeshes
{
    private static readonly Color Gold = Color.FromHex("#F5C542");
    private static readonly Color GoldDeep = Color.FromHex("#D99A22");
    private static readonly Color GoldHole = Color.FromHex("#8A5A10");
    /// <summary>
    /// Also colours the jet pack's tank caps and straps, so a change here shows on both pickups.
    /// </summary>
    private static readonly Color MagnetRed = Color.FromHex("#E0322C");
    private static readonly Color Silver = Color.FromHex("#D9DEE6");
    private static readonly Color TokenRed = Color.FromHex("#B3202A");
    private static readonly Color ShoeBlue = Color.FromHex("#2F7FE0");
    private static readonly Color Feather = Color.FromHex("#FFFFFF");
    private static readonly Color Sole = Color.FromHex("#EDEDED");
    private static readonly Color Steel = Color.FromHex("#B9C0CC");
    private static readonly Color SteelDark = Color.FromHex("#3C4048");
    private static readonly Color RefillGreen = Color.FromHex("#2FA865");

    /// <summary>
    /// Turn in degrees: 90 about x lays a cylinder's upright axis along z, so its round faces look
    /// at the runner.
    /// </summary>
    private static readonly Vector3 FacingZ = new(90, 0, 0);

    /// <summary>One mesh for every coin of the game.</summary>
    /// <summary>Makes every pickup's mesh.</summary>
    public static void Prepare()
    {
        // Going through the getters files each mesh under the same key that later requests use.
        Coin();
        Magnet();
        Multiplier();
        JumpShoes();
        JetPack();
        Shuriken();
        Refill();
    }

    /// <summary>
    /// The builder is handed over, not called, so the cache decides when it runs. Each shape needs
    /// a key of its own.
    /// </summary>
    public static Mesh Coin() => MeshCache.Get("Coin", BuildCoin);
    public static Mesh Magnet() => MeshCache.Get("Magnet", BuildMagnet);
    public static Mesh Multiplier() => MeshCache.Get("Multiplier", BuildMultiplier);
    public static Mesh JumpShoes() => MeshCache.Get("JumpShoes", BuildJumpShoes);
    public static Mesh JetPack() => MeshCache.Get("JetPack", BuildJetPack);
    public static Mesh Shuriken() => MeshCache.Get("Shuriken", BuildShuriken);
    public static Mesh Refill() => MeshCache.Get("Refill", BuildRefill);

    /// <summary>An old gold coin standing on edge, its square hole facing the runner.</summary>
    private static Mesh BuildCoin()
    {
        var kit = new MeshKit();
        // Each smaller part is deeper in z (0.07, 0.09, 0.1), so the front faces lie at −0.035,
        // −0.045 and −0.05 and never share a plane. The hole is a dark box standing slightly
        // proud, not an opening.
        kit.CylinderAt(Vector3.Zero, 0.28f, 0.07f, GoldDeep, FacingZ);
        kit.CylinderAt(Vector3.Zero, 0.22f, 0.09f, Gold, FacingZ);
        kit.BoxAt(Vector3.Zero, new Vector3(0.09f, 0.09f, 0.1f), GoldHole);
        return kit.Build("Coin");
    }

    /// <summary>A red horseshoe magnet, open end down, with silver poles.</summary>
    private static Mesh BuildMagnet()
    {
        const float radius = 0.28f;
        const float thick = 0.2f;
        var centre = new Vector3(0, 0.05f, 0);
        var kit = new MeshKit();
        const int pieces = 7;
        for (var k = 0; k < pieces; k++)
        {
            // Dividing by pieces − 1 puts boxes at both ends of the half circle: steps of 30°,
            // from 0° at k = 0 over the top (90°) at k = 3 to 180° at k = 6.
            var a = MathF.PI * k / (pieces - 1);
            var at = centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
            // The length is one arc step (about 0.147) plus 0.04, so neighbours overlap along the
            // arc's centre line. Adding 90° turns the box's long side along the arc: at the top it
            // gets 180° and lies level.
            kit.BoxAt(at, new Vector3(radius * MathF.PI / (pieces - 1) + 0.04f, thick, 0.22f), MagnetRed,
                new Vector3(0, 0, a * 180f / MathF.PI + 90f));
        }
        for (var s = -1; s <= 1; s += 2)
        {
            // The arm's top is at −0.18 + 0.23 = 0.05, the height where the arc ends; its bottom
            // at −0.41 is where the silver pole begins.
            kit.BoxAt(new Vector3(s * radius, -0.18f, 0), new Vector3(thick, 0.46f, 0.22f), MagnetRed);
            kit.BoxAt(new Vector3(s * radius, -0.49f, 0), new Vector3(thick + 0.01f, 0.16f, 0.23f), Silver);
        }
        return kit.Build("Magnet");
    }

    /// <summary>A gold token with a raised red "2x" on its face.</summary>
    private static Mesh BuildMultiplier()
    {
        var kit = new MeshKit();
        kit.CylinderAt(Vector3.Zero, 0.5f, 0.12f, GoldDeep, FacingZ);
        kit.CylinderAt(Vector3.Zero, 0.42f, 0.14f, Gold, FacingZ);
        // Bars 0.05 deep around this z reach from −0.065 to −0.115. The gold face is at −0.07, so
        // their backs sink in slightly and no gap shows.
        const float z = -0.09f;
        const float t = 0.075f;
        const float d = 0.05f;
        // "2" as five bars of a segment display
        var c = new Vector3(-0.14f, 0.02f, z);
        const float w = 0.24f;
        const float h = 0.42f;
        kit.BoxAt(c + new Vector3(0, h / 2, 0), new Vector3(w, t, d), TokenRed);
        // The upper upright stands at +x and the lower one at −x; swapping them would turn the 2
        // into a 5.
        kit.BoxAt(c + new Vector3(w / 2, h / 4, 0), new Vector3(t, h / 2, d), TokenRed);
        kit.BoxAt(c, new Vector3(w, t, d), TokenRed);
        kit.BoxAt(c + new Vector3(-w / 2, -h / 4, 0), new Vector3(t, h / 2, d), TokenRed);
        kit.BoxAt(c + new Vector3(0, -h / 2, 0), new Vector3(w + t, t, d), TokenRed);
        // "x", smaller, sitting on the baseline
        var x = new Vector3(0.17f, -0.08f, z);
        kit.BoxAt(x, new Vector3(t, 0.3f, d), TokenRed, new Vector3(0, 0, 40));
        kit.BoxAt(x, new Vector3(t, 0.3f, d), TokenRed, new Vector3(0, 0, -40));
        return kit.Build("Multiplier");
    }

    /// <summary>A pair of blue shoes with white wings on their outer sides.</summary>
    private static Mesh BuildJumpShoes()
    {
        var kit = new MeshKit();
        for (var s = -1; s <= 1; s += 2)
        {
            var x = s * 0.2f;
            kit.BoxAt(new Vector3(x, -0.3f, 0), new Vector3(0.26f, 0.07f, 0.62f), Sole);
            kit.BoxAt(new Vector3(x, -0.19f, 0.06f), new Vector3(0.24f, 0.16f, 0.5f), ShoeBlue);
            kit.Ellipsoid(new Vector3(x, -0.2f, -0.2f), new Vector3(0.24f, 0.17f, 0.28f), ShoeBlue);
            kit.BoxAt(new Vector3(x, -0.02f, 0.18f), new Vector3(0.22f, 0.28f, 0.24f), ShoeBlue);
            kit.BoxAt(new Vector3(x, 0.13f, 0.18f), new Vector3(0.24f, 0.05f, 0.26f), Gold);
            // Feathers fan out sideways and up from the heel, flat towards the viewer.
            for (var k = 0; k < 3; k++)
            {
                var length = 0.34f - k * 0.07f;
                var angle = (15f + k * 22f) * MathF.PI / 180f;
                var root = new Vector3(x + s * 0.12f, -0.02f + k * 0.03f, 0.2f);
                // A box is placed by its middle, so it moves half its length out from the root to
                // keep its inner end there. Multiplying both x and the turn by s mirrors the wing
                // on the other shoe.
                kit.BoxAt(root + new Vector3(s * MathF.Cos(angle), MathF.Sin(angle), 0) * (length / 2), new Vector3(length, 0.08f, 0.04f),
                    Feather, new Vector3(0, 0, s * angle * 180f / MathF.PI));
            }
        }
        return kit.Build("JumpShoes");
    }

    /// <summary>Two steel tanks on a back plate, red straps in front, flames below.</summary>
    private static Mesh BuildJetPack()
    {
        var kit = new MeshKit();
        kit.BoxAt(new Vector3(0, 0, 0.18f), new Vector3(0.52f, 0.6f, 0.06f), SteelDark);
        for (var s = -1; s <= 1; s += 2)
        {
            var x = s * 0.17f;
            // The tank rises 0.62 from its base at −0.3 to 0.32, the centre of the red cap, whose
            // upper half rounds it off.
            kit.Cylinder(new Vector3(x, -0.3f, 0.05f), 0.15f, 0.62f, Steel);
            kit.Ellipsoid(new Vector3(x, 0.32f, 0.05f), new Vector3(0.3f, 0.2f, 0.3f), MagnetRed);
            kit.ConeAt(new Vector3(x, -0.37f, 0.05f), 0.1f, 0.14f, SteelDark);
            // Turned over to point down; its wide end at −0.44 meets the bottom of the nozzle.
            kit.ConeAt(new Vector3(x, -0.6f, 0.05f), 0.09f, 0.32f, ObstacleLook.Flame, new Vector3(180, 0, 0));
            kit.ConeAt(new Vector3(x, -0.55f, 0.05f), 0.05f, 0.2f, ObstacleLook.FlameCore, new Vector3(180, 0, 0));
        }
        // The tanks' fronts reach z −0.1, so straps from −0.095 to −0.125 touch them and still
        // stand out.
        kit.BoxAt(new Vector3(0, 0.12f, -0.11f), new Vector3(0.58f, 0.07f, 0.03f), MagnetRed);
        kit.BoxAt(new Vector3(0, -0.15f, -0.11f), new Vector3(0.58f, 0.07f, 0.03f), MagnetRed);
        return kit.Build("JetPack");
    }

    /// <summary>A flat four-pointed steel star in the x-y plane, spun about z in flight.</summary>
    private static Mesh BuildShuriken()
    {
        var kit = new MeshKit();
        kit.Add(Star(0.36f, 0.1f, 0.05f), Vector3.Zero, Steel);
        kit.CylinderAt(Vector3.Zero, 0.07f, 0.07f, SteelDark, FacingZ);
        return kit.Build("Shuriken");
    }

    /// <summary>A bundle of three stars on a green disc: more to throw.</summary>
    private static Mesh BuildRefill()
    {
        var kit = new MeshKit();
        var star = Star(0.3f, 0.09f, 0.05f);
        kit.CylinderAt(new Vector3(0, 0, 0.06f), 0.5f, 0.06f, RefillGreen, FacingZ);
        // The three stars step 0.02 towards the viewer, so their front faces stay on separate
        // planes where they overlap.
        kit.Add(star, new Vector3(-0.18f, -0.12f, -0.02f), Steel, new Vector3(0, 0, 20));
        kit.Add(star, new Vector3(0.18f, -0.12f, -0.04f), Steel, new Vector3(0, 0, -10));
        kit.Add(star, new Vector3(0f, 0.16f, -0.06f), Steel, new Vector3(0, 0, 45));
        return kit.Build("Refill");
    }

    /// <summary>A four-pointed star outline pushed out to <paramref name="thickness"/> along z.</summary>
    internal static Mesh Star(float outer, float inner, float thickness)
    {
        // Must be even, since tips and notches alternate around the rim; 8 corners give four
        // points.
        const int corners = 8;
        var rim = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            // Starts at 90° so that corner 0 is a tip pointing straight up.
            var a = MathF.PI / 2 + MathF.PI * 2 * i / corners;
            var r = i % 2 == 0 ? outer : inner;
            rim[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        var half = thickness / 2;

        // Adds three vertices of its own per triangle instead of sharing them, so each face keeps
        // a flat normal. Callers may pass corners in either order, but n must point outwards
        // because it decides the winding.
        void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        {
            // Front faces wind so that cross(b − a, c − a) points out.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0) (b, c) = (c, b);
            foreach (var p in new[] { a, b, c })
            {
                indices.Add(verts.Count);
                verts.Add(p);
                normals.Add(n);
            }
        }

        for (var i = 0; i < corners; i++)
        {
            var p = rim[i];
            var q = rim[(i + 1) % corners];
            // Both faces are fans around the centre, which works because the whole rim can be seen
            // from there.
            Triangle(new Vector3(0, 0, -half), new Vector3(p, -half), new Vector3(q, -half), -Vector3.UnitZ);
            Triangle(new Vector3(0, 0, half), new Vector3(p, half), new Vector3(q, half), Vector3.UnitZ);
            var edge = q - p;
            var side = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            // p + q points from the centre towards the edge's middle, so a negative dot product
            // means the normal faces inwards.
            if (Vector3.Dot(side, new Vector3(p + q, 0)) < 0) side = -side;
            // Two triangles split the side wall along the diagonal from p at the front to q at the
            // back.
            Triangle(new Vector3(p, -half), new Vector3(q, -half), new Vector3(q, half), side);
            Triangle(new Vector3(p, -half), new Vector3(q, half), new Vector3(p, half), side);
        }
        return new Mesh("Star", verts.ToArray(), normals.ToArray(), indices.ToArray());
    }
}
