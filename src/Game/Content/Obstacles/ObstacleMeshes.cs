/*
 * Builds the shapes and colours of the lane obstacles, springboard, cart, breakables and their
 * debris from simple solids, and hands them out through MeshCache. An accessor such as JumpFence
 * gives the cache a kind, a world number and a builder; the cache runs the builder only when that
 * pair has no mesh yet, and the builder fills a fresh MeshKit and returns its Build result. The
 * cache holds its lock while building, so a thread in Prepare and one placing objects end up with
 * the same mesh. In builders that take both, the world number selects the shape and the
 * ObstacleLook supplies the palette. Collision boxes are set separately in ObstacleContent, so
 * reshaping a mesh here does not change what the runner hits.
 */
using LaneNinja.Engine;
using LaneNinja.Game.Content.World;
using static LaneNinja.Game.Content.Obstacles.ObstacleSizes;

namespace LaneNinja.Game.Content.Obstacles;

/// <summary>
/// The merged meshes of the lane objects, one per kind and world. Every mesh stands on the ground at
/// its origin (y = 0), faces the oncoming runner (−z) and is centred on its lane.
/// </summary>
internal static class ObstacleMeshes
{
    /// <summary>
    /// A warm off-white, distinct from the pure Color.White that is written out in full where it is
    /// wanted. It stripes the market cart's awning and lightens the bands of the night crates.
    /// </summary>
    private static readonly Color White = Color.FromHex("#F2EFE6");
    private static readonly Color NightCrate = Color.FromHex("#A88E68");

    /// <summary>Makes every obstacle mesh of <paramref name="world"/> (say, on another thread ahead of a run there).</summary>
    public static void Prepare(int world)
    {
        // The returned meshes can be dropped because each call leaves its result in MeshCache. The
        // key holds the world number as given, so pass the 0..2 that ObstacleLook.CurrentWorld
        // returns: Prepare(5) would build with the colours of world 2 but store under 5, where a
        // run in world 2 does not look. A kind missing from this list still works, but is built at
        // its first use.
        JumpFence(world);
        RollBar(world);
        WallBlocker(world);
        CrateBlocker(world);
        PadBase(world);
        PadBoard();
        CartBody(world);
        CartWheels(world);
        Rocket(world);
        RollingLog();
        Barrel(world);
        Pot(world);
        BrokenBarrel(world);
        BrokenPot(world);
    }

    /// <summary>
    /// Builders that change shape with the world need its number besides the look, hence the
    /// lambda; those that only recolour one shape are passed directly. The string is part of the
    /// cache key, so two kinds given the same string would share whichever mesh was built first.
    /// </summary>
    public static Mesh JumpFence(int world) => MeshCache.Get("JumpFence", world, look => BuildJumpFence(look, world));
    public static Mesh RollBar(int world) => MeshCache.Get("RollBar", world, look => BuildRollBar(look, world));
    public static Mesh WallBlocker(int world) => MeshCache.Get("WallBlocker", world, look => BuildWallBlocker(look, world));
    public static Mesh CrateBlocker(int world) => MeshCache.Get("CrateBlocker", world, look => BuildCrateBlocker(look, world));
    public static Mesh PadBase(int world) => MeshCache.Get("PadBase", world, BuildPadBase);
    /// <summary>
    /// Without a world the mesh is cached once for all of them, so the builder may use only fixed
    /// colours. If it took colours from the current look, the first world built would decide them
    /// for the others. RollingLog below follows the same rule.
    /// </summary>
    public static Mesh PadBoard() => MeshCache.Get("PadBoard", BuildPadBoard);
    public static Mesh CartBody(int world) => MeshCache.Get("CartBody", world, look => BuildCartBody(look, world));
    public static Mesh CartWheels(int world) => MeshCache.Get("CartWheels", world, BuildCartWheels);
    public static Mesh Rocket(int world) => MeshCache.Get("Rocket", world, BuildRocket);
    public static Mesh RollingLog() => MeshCache.Get("RollingLog", BuildRollingLog);
    public static Mesh Barrel(int world) => MeshCache.Get("Barrel", world, BuildBarrel);
    public static Mesh Pot(int world) => MeshCache.Get("Pot", world, BuildPot);
    public static Mesh BrokenBarrel(int world) => MeshCache.Get("BrokenBarrel", world, BuildBrokenBarrel);
    public static Mesh BrokenPot(int world) => MeshCache.Get("BrokenPot", world, BuildBrokenPot);

    // ---- jump over: low, wide, a yellow/black band along the top -----------------------------

    private static Mesh BuildJumpFence(ObstacleLook l, int world)
    {
        // The striped band takes the topmost 0.12 of the fence, and the bodies below are sized to
        // end at "under". The full height is RunLayout.JumpObstacleHeight, which also sizes the
        // collision box, so what the player sees is what must be cleared.
        const float band = 0.12f;
        var top = RunLayout.JumpObstacleHeight;
        var under = top - band;
        var kit = new MeshKit();
        var bandDepth = JumpDepth;
        switch (world)
        {
            case 0: // bamboo fence: posts, two rails, slats, lashed with rope
                // The bamboo fence is thinner than the counter and the stone barrier, so its band
                // is narrowed from JumpDepth to suit. The collision box keeps the full JumpDepth.
                bandDepth = 0.3f;
                for (var s = -1; s <= 1; s += 2)
                {
                    kit.Cylinder(new Vector3(s * 0.98f, 0, 0), 0.09f, under, l.Frame);
                    kit.Cylinder(new Vector3(s * 0.98f, 0.45f, 0), 0.1f, 0.04f, l.Accent);
                }
                kit.BarX(new Vector3(0, 0.3f, 0), Width, 0.07f, l.Frame);
                kit.BarX(new Vector3(0, 0.62f, 0), Width, 0.07f, l.Frame);
                // Seven slats from x = -0.81 to 0.81. At z = 0.09 with radius 0.04 their front is
                // at 0.05, inside the rails' radius of 0.07, so they look fastened to the back of
                // the rails.
                for (var i = -3; i <= 3; i++) kit.Cylinder(new Vector3(i * 0.27f, 0.08f, 0.09f), 0.04f, 0.78f, l.Accent);
                for (var s = -1; s <= 1; s += 2)
                {
                    kit.BoxAt(new Vector3(s * 0.98f, 0.3f, -0.02f), new Vector3(0.2f, 0.06f, 0.2f), l.Rope);
                    kit.BoxAt(new Vector3(s * 0.98f, 0.62f, -0.02f), new Vector3(0.2f, 0.06f, 0.2f), l.Rope);
                }
                break;
            case 1: // a market stall's counter, lacquered, with two little lanterns on its front
                kit.Box(new Vector3(0, 0.16f, 0), new Vector3(Width - 0.1f, under - 0.16f, 0.46f), l.Frame);
                for (var sx = -1; sx <= 1; sx += 2)
                for (var sz = -1; sz <= 1; sz += 2)
                    kit.Box(new Vector3(sx * 0.96f, 0, sz * 0.16f), new Vector3(0.14f, 0.17f, 0.14f), l.WoodDark);
                // The counter is 0.46 deep, so its face lies at z = -0.23. A trim centred at
                // -0.235 and 0.02 thick reaches from -0.245 to -0.225: it sinks in slightly rather
                // than sharing a plane with the face, which would flicker. Other thin details in
                // these builders are offset in the same way.
                kit.BoxAt(new Vector3(0, 0.3f, -0.235f), new Vector3(Width - 0.2f, 0.05f, 0.02f), l.Accent);
                kit.BoxAt(new Vector3(0, 0.76f, -0.235f), new Vector3(Width - 0.2f, 0.05f, 0.02f), l.Accent);
                for (var s = -1; s <= 1; s += 2)
                {
                    kit.Ellipsoid(new Vector3(s * 0.6f, 0.53f, -0.31f), new Vector3(0.2f, 0.26f, 0.2f), l.Trim);
                    kit.BoxAt(new Vector3(s * 0.6f, 0.68f, -0.31f), new Vector3(0.1f, 0.05f, 0.1f), l.Frame);
                }
                break;
            default: // a low stone barrier with a rope along its face
                kit.Box(Vector3.Zero, new Vector3(Width, 0.2f, 0.56f), l.StoneDark);
                kit.Box(new Vector3(0, 0.2f, 0), new Vector3(Width - 0.08f, under - 0.2f, 0.5f), l.Stone);
                for (var i = -1; i <= 1; i++)
                    kit.BoxAt(new Vector3(i * 0.55f, 0.54f, -0.252f), new Vector3(0.04f, 0.68f, 0.01f), l.StoneDark);
                kit.BarX(new Vector3(0, 0.6f, -0.29f), Width, 0.04f, l.Rope);
                for (var s = -1; s <= 1; s += 2)
                    kit.BoxAt(new Vector3(s * 0.9f, 0.6f, -0.29f), new Vector3(0.1f, 0.14f, 0.1f), l.Rope);
                break;
        }
        // Added after the switch so that the jump cue has the same height, stripe count and
        // colours in each world; only its depth varies.
        kit.StripesX(new Vector3(0, under, 0), new Vector3(Width, band, bandDepth), 8, ObstacleLook.HazardYellow, ObstacleLook.HazardBlack);
        return kit.Build("JumpFence" + world);
    }

    // ---- roll under: a red/white banner on a high beam, open below ----------------------------

    private static Mesh BuildRollBar(ObstacleLook l, int world)
    {
        var under = RunLayout.RollObstacleClearance;
        // The posts rise 0.25 above the bar. They stand at RollPostX and have no collision of
        // their own, since the box in ObstacleContent covers just the bar across Width.
        var postHeight = RollBarTop + 0.25f;
        var kit = new MeshKit();
        switch (world)
        {
            case 0: // bamboo gate
                for (var s = -1; s <= 1; s += 2)
                {
                    kit.Cylinder(new Vector3(s * RollPostX, 0, 0), 0.09f, postHeight, l.Frame);
                    // Bamboo joints every 0.9 from 0.7 up. With the bar's top at 2.7 the posts are
                    // 2.95 high, which gives rings at 0.7, 1.6 and 2.5; the next, at 3.4, would be
                    // above the post.
                    for (var y = 0.7f; y < postHeight; y += 0.9f)
                        kit.Cylinder(new Vector3(s * RollPostX, y, 0), 0.1f, 0.04f, l.Accent);
                }
                kit.BarX(new Vector3(0, RollBarTop + 0.12f, 0), 2 * RollPostX + 0.3f, 0.09f, l.Frame);
                break;
            case 1: // lacquered gate with a gold ridge and two paper lanterns on top
                for (var s = -1; s <= 1; s += 2)
                {
                    kit.Box(new Vector3(s * RollPostX, 0, 0), new Vector3(0.3f, 0.18f, 0.3f), l.Stone);
                    kit.Box(new Vector3(s * RollPostX, 0, 0), new Vector3(0.16f, postHeight, 0.16f), l.Frame);
                }
                kit.Box(new Vector3(0, RollBarTop, 0), new Vector3(2 * RollPostX + 0.36f, 0.16f, 0.26f), l.WoodDark);
                kit.Box(new Vector3(0, RollBarTop + 0.16f, 0), new Vector3(2 * RollPostX + 0.56f, 0.08f, 0.3f), l.Accent);
                for (var s = -1; s <= 1; s += 2)
                {
                    // The ridge ends at RollBarTop + 0.24, where the lantern's foot starts. The
                    // paper body spans +0.3 to +0.7, overlapping both the foot and the cap so that
                    // no gap shows.
                    kit.Ellipsoid(new Vector3(s * 0.6f, RollBarTop + 0.5f, 0), new Vector3(0.32f, 0.4f, 0.32f), l.Trim);
                    kit.Box(new Vector3(s * 0.6f, RollBarTop + 0.24f, 0), new Vector3(0.14f, 0.1f, 0.14f), l.Frame);
                    kit.Box(new Vector3(s * 0.6f, RollBarTop + 0.68f, 0), new Vector3(0.14f, 0.06f, 0.14f), l.Frame);
                }
                break;
            default: // timber gate on stone footings, ropes looped from the beam
                for (var s = -1; s <= 1; s += 2)
                {
                    kit.Box(new Vector3(s * RollPostX, 0, 0), new Vector3(0.36f, 0.45f, 0.36f), l.StoneDark);
                    // Starts on top of the 0.45 footing and is shortened by as much, so the post
                    // still ends at postHeight.
                    kit.Box(new Vector3(s * RollPostX, 0.45f, 0), new Vector3(0.16f, postHeight - 0.45f, 0.16f), l.WoodDark);
                }
                kit.Box(new Vector3(0, RollBarTop, 0), new Vector3(2 * RollPostX + 0.3f, 0.18f, 0.22f), l.WoodDark);
                for (var i = -1; i <= 1; i += 2)
                    kit.BoxAt(new Vector3(i * 0.7f, RollBarTop - 0.1f, -0.09f), new Vector3(0.05f, 0.3f, 0.05f), l.Rope);
                break;
        }
        // The dark hem marks where the opening ends; the stripes say "get down".
        kit.Box(new Vector3(0, under, 0), new Vector3(Width + 0.02f, 0.08f, RollBarDepth - 0.2f), l.WoodDark);
        // Together the hem and the stripes fill exactly the height from "under" to RollBarTop, the
        // same span as the collision box. RollBarTop must stay more than 0.08 above the clearance,
        // or the stripes are left with no height.
        kit.StripesX(new Vector3(0, under + 0.08f, 0), new Vector3(Width, RollBarTop - under - 0.08f, 0.14f), 7,
            ObstacleLook.RollRed, ObstacleLook.RollWhite);
        // A round emblem in the middle of the stripes: they start 0.08 above "under", so their
        // centre is 0.04 above the bar's. The quarter turn about x makes the disc face along the
        // track, and at z = -0.08 its back touches the stripes' front at -0.07.
        kit.CylinderAt(new Vector3(0, (under + RollBarTop) / 2 + 0.04f, -0.08f), 0.22f, 0.02f, l.Cloth, new Vector3(90, 0, 0));
        return kit.Build("RollBar" + world);
    }

    // ---- lane blockers: tall and solid ---------------------------------------------------------

    private static Mesh BuildWallBlocker(ObstacleLook l, int world)
    {
        var h = RunLayout.BlockerHeight;
        const float d = BlockerDepth;
        var kit = new MeshKit();
        switch (world)
        {
            case 0: // a wooden palisade braced from behind
            {
                const int planks = 7;
                var w = Width / planks;
                for (var i = 0; i < planks; i++)
                {
                    // Centre of plank i, with the planks dividing Width evenly: plank 3 of 0..6
                    // lands on x = 0. Odd planks are darker and 0.14 shorter, and the 0.03 taken
                    // off the width leaves a gap between neighbours.
                    var x = -Width / 2 + w * (i + 0.5f);
                    kit.Box(new Vector3(x, 0, -d / 2 + 0.25f), new Vector3(w - 0.03f, h - (i % 2) * 0.14f, 0.5f), i % 2 == 0 ? l.Wood : l.WoodDark);
                    kit.Cone(new Vector3(x, h - (i % 2) * 0.14f, -d / 2 + 0.25f), w / 2 - 0.02f, 0.16f, i % 2 == 0 ? l.Wood : l.WoodDark, 45f);
                }
                kit.Box(new Vector3(0, 0.7f, -d / 2 - 0.04f), new Vector3(Width, 0.2f, 0.1f), l.WoodDark);
                kit.Box(new Vector3(0, 2.3f, -d / 2 - 0.04f), new Vector3(Width, 0.2f, 0.1f), l.WoodDark);
                // The planks take the front 0.5 of the depth. These braces run from there to d /
                // 2, so the palisade visibly fills the depth of the collision box; BlockerDepth
                // has to stay above 0.5 for that.
                for (var s = -1; s <= 1; s += 2)
                    kit.Box(new Vector3(s * 0.8f, 0, 0.25f), new Vector3(0.18f, h - 0.5f, d - 0.5f), l.WoodDark);
                break;
            }
            case 1: // a shuttered lantern stall
                kit.Box(Vector3.Zero, new Vector3(Width, h - 0.5f, d), l.Frame);
                // The roof overhangs by 0.15 on each side and the lanterns hang in front of the
                // face. Both reach outside the collision box, which is Width by BlockerDepth, so
                // they are only seen, not hit.
                kit.Box(new Vector3(0, h - 0.5f, 0), new Vector3(Width + 0.3f, 0.2f, d + 0.3f), l.WoodDark);
                kit.Box(new Vector3(0, h - 0.3f, 0), new Vector3(Width - 0.4f, 0.28f, 0.3f), l.Accent);
                for (var i = -1; i <= 1; i++)
                    kit.Box(new Vector3(i * 0.55f, 0.2f, -d / 2 - 0.01f), new Vector3(0.05f, h - 0.9f, 0.02f), l.Accent);
                kit.BoxAt(new Vector3(0, 1.9f, -d / 2 - 0.03f), new Vector3(0.9f, 0.5f, 0.04f), l.Accent);
                // The inner panel's front is at -d / 2 - 0.06, 0.01 ahead of the outer one's, so
                // the outer panel shows as a border around it.
                kit.BoxAt(new Vector3(0, 1.9f, -d / 2 - 0.05f), new Vector3(0.7f, 0.32f, 0.02f), l.WoodDark);
                for (var s = -1; s <= 1; s += 2)
                {
                    kit.Ellipsoid(new Vector3(s * 0.85f, h - 0.95f, -d / 2 - 0.2f), new Vector3(0.3f, 0.38f, 0.3f), l.Trim);
                    kit.BoxAt(new Vector3(s * 0.85f, h - 0.72f, -d / 2 - 0.2f), new Vector3(0.12f, 0.08f, 0.12f), l.WoodDark);
                }
                break;
            default: // a wall of dressed stone with a rope slung across
            {
                const float course = 1.0f;
                for (var r = 0; r < 3; r++)
                {
                    var y = r * course;
                    var blocks = r % 2 == 0 ? 3 : 4;
                    var edges = new float[blocks + 1];
                    // Alternate courses are staggered so that joints do not line up. Even rows
                    // have three equal blocks with inner edges at -Width/6 and Width/6; odd rows
                    // have four, with edges at -Width/3, 0 and Width/3, so their end blocks are
                    // half as wide as the middle ones.
                    for (var i = 0; i <= blocks; i++)
                        edges[i] = r % 2 == 0 ? -Width / 2 + Width * i / blocks
                            : i == 0 ? -Width / 2 : i == blocks ? Width / 2 : -Width / 2 + Width / 6 + Width / 3 * (i - 1);
                    for (var i = 0; i < blocks; i++)
                    {
                        // Trimming 0.02 from each end, and from the top and bottom below, leaves
                        // open joints 0.04 wide between the blocks.
                        var x0 = edges[i] + 0.02f;
                        var x1 = edges[i + 1] - 0.02f;
                        var tint = (r + i) % 2 == 0 ? l.Stone : Color.Lerp(l.Stone, l.StoneDark, 0.35f);
                        kit.Box(new Vector3((x0 + x1) / 2, y + 0.02f, 0), new Vector3(x1 - x0, course - 0.04f, d), tint);
                    }
                }
                // The capstone fills what is left above three courses of 1.0, so BlockerHeight
                // must be more than 3 for it to have any height.
                kit.Box(new Vector3(0, 3 * course, 0), new Vector3(Width + 0.1f, h - 3 * course, d + 0.1f), l.StoneDark);
                kit.BarX(new Vector3(0, 2.2f, -d / 2 - 0.06f), Width, 0.05f, l.Rope);
                for (var s = -1; s <= 1; s += 2)
                    kit.BoxAt(new Vector3(s * 0.95f, 2.2f, -d / 2 - 0.06f), new Vector3(0.12f, 0.16f, 0.12f), l.Rope);
                break;
            }
        }
        return kit.Build("WallBlocker" + world);
    }

    private static Mesh BuildCrateBlocker(ObstacleLook l, int world)
    {
        const float d = BlockerDepth;
        // The small allowances cancel out over the whole stack. Columns are cw + 0.04 apart, so
        // the outer sides fall on -Width/2 and Width/2 with a 0.04 gap between; rows are ch + 0.03
        // apart, so the third row ends at 2 * (H/3 + 0.01) + H/3 - 0.02 = H, the blocker height.
        // Change a gap and its matching allowance together.
        var cw = Width / 2 - 0.02f;
        var ch = RunLayout.BlockerHeight / 3 - 0.02f;
        // At night the crates are pale, weathered pine with rope-coloured bands: dark timber showed only its
        // edges against the dark deck.
        var body = world == 1 ? l.Frame : world == 2 ? NightCrate : l.Wood;
        var edge = world == 1 ? l.Accent : world == 2 ? Color.Lerp(l.Rope, White, 0.3f) : l.WoodDark;
        var kit = new MeshKit();
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 2; col++)
        {
            var c = new Vector3((col - 0.5f) * (cw + 0.04f), row * (ch + 0.03f), 0);
            var tint = (row + col) % 2 == 0 ? body : Color.Lerp(body, Color.Black, 0.12f);
            kit.Box(c, new Vector3(cw, ch, d), tint);
            // Centre of the 0.03 thick bands: they stand 0.025 proud of the crate and reach 0.005
            // into it.
            var front = -d / 2 - 0.01f;
            kit.BoxAt(c + new Vector3(0, 0.05f, front), new Vector3(cw, 0.1f, 0.03f), edge);
            kit.BoxAt(c + new Vector3(0, ch - 0.05f, front), new Vector3(cw, 0.1f, 0.03f), edge);
            for (var s = -1; s <= 1; s += 2)
                kit.BoxAt(c + new Vector3(s * (cw / 2 - 0.05f), ch / 2, front), new Vector3(0.1f, ch, 0.03f), edge);
            // Angle of the crate's diagonal in degrees, with the sign flipped on alternate crates
            // so that neighbouring braces lean opposite ways, in step with the tint.
            var diagonal = MathF.Atan2(ch, cw) * 180f / MathF.PI * ((row + col) % 2 == 0 ? 1 : -1);
            // The brace is 0.2 shorter than the true diagonal, 0.1 at each end, so its square ends
            // stay within the edge bands instead of poking out at the corners.
            kit.BoxAt(c + new Vector3(0, ch / 2, front), new Vector3(MathF.Sqrt(cw * cw + ch * ch) - 0.2f, 0.09f, 0.03f), edge,
                new Vector3(0, 0, diagonal));
        }
        return kit.Build("CrateBlocker" + world);
    }

    // ---- springboard ---------------------------------------------------------------------------

    private static Mesh BuildPadBase(ObstacleLook l)
    {
        var kit = new MeshKit();
        var size = PadSize;
        kit.Box(Vector3.Zero, new Vector3(size.X, 0.08f, size.Z), l.WoodDark);
        kit.Box(new Vector3(0, 0, -size.Z / 2 + 0.05f), new Vector3(size.X, 0.1f, 0.1f), l.Frame);
        // Four springs, each a stack of four thin discs with gaps between them, reaching from 0.08
        // to 0.08 + 3 * 0.045 + 0.025 = 0.24. The board is a separate child that ObstacleContent
        // places at PadBoardY, so moving it does not stretch them.
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sz = -1; sz <= 1; sz += 2)
        for (var k = 0; k < 4; k++)
            kit.Cylinder(new Vector3(sx * 0.72f, 0.08f + k * 0.045f, sz * 0.52f), 0.1f, 0.025f, ObstacleLook.Iron);
        return kit.Build("PadBase");
    }

    /// <summary>The board, a child of the pad so it can be sprung on its own; arrows point along the run.</summary>
    private static Mesh BuildPadBoard()
    {
        var kit = new MeshKit();
        // Centred 0.04 down at 0.08 thick, so the board's upper face is at y = 0 of its own
        // object. The child's height is therefore the height of the surface, not of the board's
        // middle.
        kit.BoxAt(new Vector3(0, -0.04f, 0), new Vector3(1.9f, 0.08f, 1.5f), ObstacleLook.PadGreen);
        foreach (var z in new[] { -0.35f, 0.2f })
        {
            // Two strips turned opposite ways form one arrow. Half a strip spans 0.25 * cos 40° ≈
            // 0.19 sideways, more than its 0.17 offset, so the halves overlap at the middle and
            // leave no notch.
            kit.BoxAt(new Vector3(-0.17f, 0.005f, z), new Vector3(0.5f, 0.02f, 0.13f), ObstacleLook.HazardYellow, new Vector3(0, -40, 0));
            kit.BoxAt(new Vector3(0.17f, 0.005f, z), new Vector3(0.5f, 0.02f, 0.13f), ObstacleLook.HazardYellow, new Vector3(0, 40, 0));
        }
        return kit.Build("PadBoard");
    }

    // ---- cart ----------------------------------------------------------------------------------

    private static Mesh BuildCartBody(ObstacleLook l, int world)
    {
        var kit = new MeshKit();
        kit.Box(new Vector3(0, 0.55f, 0), new Vector3(2.0f, 0.2f, 2.8f), l.WoodDark);
        // One pass adds a side board, an end board and a shaft, with s choosing the side for the
        // first and last and the front or back for the second. The wheels are left out because
        // they turn on child objects with their own mesh.
        for (var s = -1; s <= 1; s += 2)
        {
            kit.Box(new Vector3(s * 0.95f, 0.75f, 0), new Vector3(0.1f, 0.45f, 2.8f), l.Wood);
            kit.Box(new Vector3(0, 0.75f, s * 1.35f), new Vector3(1.8f, 0.45f, 0.1f), l.Wood);
            // The shafts run from z = -2.15 to -1.35, so they start just inside the front edge of
            // the deck at -1.4 and point towards the runner.
            kit.BarZ(new Vector3(s * 0.55f, 0.7f, -1.75f), 0.8f, 0.05f, l.WoodDark);
        }
        switch (world)
        {
            case 0: // hay
                // The lower heap spans 0.75 to 1.75 in height, so it rests on the deck's top at
                // 0.55 + 0.2.
                kit.Ellipsoid(new Vector3(0, 1.25f, 0), new Vector3(1.9f, 1.0f, 2.7f), l.Load);
                kit.Ellipsoid(new Vector3(0.1f, 1.65f, 0.2f), new Vector3(1.3f, 0.7f, 1.8f), Color.Lerp(l.Load, Color.White, 0.15f));
                break;
            case 1: // a market cart under a striped awning
                // The awning posts end at 0.95 + 1.35 = 2.3, the underside of the awning; change
                // the two heights together.
                for (var sx = -1; sx <= 1; sx += 2)
                for (var sz = -1; sz <= 1; sz += 2)
                    kit.Cylinder(new Vector3(sx * 0.9f, 0.95f, sz * 1.25f), 0.04f, 1.35f, l.WoodDark);
                kit.StripesX(new Vector3(0, 2.3f, 0), new Vector3(2.2f, 0.08f, 3.0f), 6, l.Cloth, White);
                kit.Box(new Vector3(-0.45f, 0.95f, -0.6f), new Vector3(0.6f, 0.45f, 0.6f), l.Wood);
                kit.Box(new Vector3(0.45f, 0.95f, 0.5f), new Vector3(0.6f, 0.45f, 0.6f), l.Wood);
                for (var i = 0; i < 5; i++)
                    kit.Sphere(new Vector3(-0.5f + i * 0.25f, 1.05f + (i % 2) * 0.05f, 0.0f), 0.13f, l.Load);
                kit.Sphere(new Vector3(0.35f, 1.5f, 0.5f), 0.14f, l.Load);
                kit.Sphere(new Vector3(-0.45f, 1.5f, -0.6f), 0.14f, Color.FromHex("#7CBF3A"));
                break;
            default: // barrels roped down for the crossing
                foreach (var (x, z) in new[] { (-0.48f, -0.7f), (0.48f, -0.7f), (0f, 0.65f) })
                {
                    kit.Cylinder(new Vector3(x, 0.65f, z), 0.36f, 0.8f, l.Barrel);
                    kit.Cylinder(new Vector3(x, 0.78f, z), 0.375f, 0.06f, l.Hoop);
                    kit.Cylinder(new Vector3(x, 1.3f, z), 0.375f, 0.06f, l.Hoop);
                }
                kit.BarX(new Vector3(0, 1.2f, -0.7f), 2.0f, 0.03f, l.Rope);
                break;
        }
        return kit.Build("CartBody" + world);
    }

    /// <summary>
    /// One axle with its two wheels, built round the axle's own z (the wheel-turning component spins
    /// about z): the cart sets the child turned a quarter about y so that z runs across the track.
    /// </summary>
    private static Mesh BuildCartWheels(ObstacleLook l)
    {
        var kit = new MeshKit();
        // MeshKit's cylinders stand along y; a quarter turn about x lays them along z, the axis of
        // spin. The mesh is centred on the axle, not on the ground, so it turns in place, and
        // ObstacleContent raises the child by WheelRadius to bring the wheels down to y = 0.
        var onAxle = new Vector3(90, 0, 0);
        kit.CylinderAt(Vector3.Zero, 0.05f, 2.0f, ObstacleLook.Iron, onAxle);
        for (var s = -1; s <= 1; s += 2)
        {
            var hub = new Vector3(0, 0, s * 1.0f);
            kit.CylinderAt(hub, WheelRadius, 0.12f, l.WoodDark, onAxle);
            // Smaller but 0.02 thicker than the dark disc, so it shows on both faces and leaves a
            // 0.09 rim around it.
            kit.CylinderAt(hub, WheelRadius - 0.09f, 0.14f, l.Wood, onAxle);
            // Three bars through the hub at 0, 60 and 120 degrees look like six spokes. They are
            // set 0.075 outwards, so they show only on the wheel's outer face.
            for (var k = 0; k < 3; k++)
                kit.BoxAt(hub + new Vector3(0, 0, s * 0.075f), new Vector3(0.06f, 2 * WheelRadius - 0.2f, 0.02f), l.WoodDark, new Vector3(0, 0, k * 60f));
            kit.CylinderAt(hub, 0.09f, 0.2f, ObstacleLook.Iron, onAxle);
        }
        return kit.Build("CartWheels");
    }

    // ---- moving hazards ------------------------------------------------------------------------

    /// <summary>A firework rocket flying nose first at the runner.</summary>
    private static Mesh BuildRocket(ObstacleLook l)
    {
        const float y = RocketY;
        const float r = 0.32f;
        var kit = new MeshKit();
        // The flight height is built into the mesh, so the rocket's object keeps its origin on the
        // ground. ObstacleContent centres the collision box at the same RocketY. The body runs
        // from z = -0.6 to 1.0, and the nose, nozzle and flame are placed against those ends.
        kit.BarZ(new Vector3(0, y, 0.2f), 1.6f, r, l.Rocket);
        kit.BarZ(new Vector3(0, y, -0.3f), 0.18f, r + 0.01f, l.RocketBand);
        kit.BarZ(new Vector3(0, y, 0.6f), 0.18f, r + 0.01f, l.RocketBand);
        // The cone points up by default; -90 about x aims it at the runner, while the flames use
        // +90 to trail behind. Centred at -0.9 and 0.6 long, its base meets the body at -0.6.
        kit.ConeAt(new Vector3(0, y, -0.9f), r, 0.6f, l.RocketBand, new Vector3(-90, 0, 0));
        for (var s = -1; s <= 1; s += 2)
        {
            // Each fin begins 0.27 from the axis, inside the body's radius of 0.32, so it joins
            // the curved side without a gap.
            kit.BoxAt(new Vector3(s * 0.42f, y, 0.85f), new Vector3(0.3f, 0.05f, 0.45f), l.RocketBand);
            kit.BoxAt(new Vector3(0, y + s * 0.42f, 0.85f), new Vector3(0.05f, 0.3f, 0.45f), l.RocketBand);
        }
        kit.BarZ(new Vector3(0, y, 1.08f), 0.16f, 0.2f, ObstacleLook.Iron);
        kit.ConeAt(new Vector3(0, y, 1.45f), 0.22f, 0.6f, ObstacleLook.Flame, new Vector3(90, 0, 0));
        kit.ConeAt(new Vector3(0, y, 1.32f), 0.13f, 0.38f, ObstacleLook.FlameCore, new Vector3(90, 0, 0));
        return kit.Build("Rocket");
    }

    /// <summary>A log across the lane, wrapped in hazard tape: low enough to jump.</summary>
    private static Mesh BuildRollingLog()
    {
        const float r = LogRadius;
        var kit = new MeshKit();
        // The log's axis is at height r so that it lies on the ground. The object's origin stays
        // at ground level, so turning the whole object would swing the log round that line rather
        // than spin it about its axis.
        kit.BarX(new Vector3(0, r, 0), LogLength, r, ObstacleLook.Bark);
        for (var s = -1; s <= 1; s += 2)
            kit.BarX(new Vector3(s * (LogLength / 2 + 0.01f), r, 0), 0.02f, r - 0.06f, ObstacleLook.LogEnd);
        // Six bands of 0.18 placed 0.18 apart join into one wrap from x = -0.54 to 0.54. The extra
        // 0.01 of radius keeps the tape above the bark.
        for (var i = 0; i < 6; i++)
            kit.BarX(new Vector3(-0.45f + 0.18f * i, r, 0), 0.18f, r + 0.01f, i % 2 == 0 ? ObstacleLook.HazardYellow : ObstacleLook.HazardBlack);
        return kit.Build("RollingLog");
    }

    // ---- breakables ----------------------------------------------------------------------------

    private static Mesh BuildBarrel(ObstacleLook l)
    {
        var kit = new MeshKit();
        kit.Cylinder(Vector3.Zero, 0.46f, 1.3f, l.Barrel);
        // A wider middle from 0.3 to 1.0 gives the barrel its bulge in two steps. The hoops
        // follow: those round the middle have radius 0.51, those on the narrow ends 0.475, each
        // just larger than the wood beneath, so resizing the wood means resizing them too.
        kit.Cylinder(new Vector3(0, 0.3f, 0), 0.5f, 0.7f, l.Barrel);
        kit.Cylinder(new Vector3(0, 0.1f, 0), 0.475f, 0.07f, l.Hoop);
        kit.Cylinder(new Vector3(0, 0.3f, 0), 0.51f, 0.07f, l.Hoop);
        kit.Cylinder(new Vector3(0, 0.93f, 0), 0.51f, 0.07f, l.Hoop);
        kit.Cylinder(new Vector3(0, 1.15f, 0), 0.475f, 0.07f, l.Hoop);
        kit.Cylinder(new Vector3(0, 1.3f, 0), 0.38f, 0.02f, l.WoodDark);
        return kit.Build("Barrel");
    }

    private static Mesh BuildPot(ObstacleLook l)
    {
        var kit = new MeshKit();
        kit.Cylinder(Vector3.Zero, 0.25f, 0.1f, Color.Lerp(l.Pot, Color.Black, 0.2f));
        // Sizes of an ellipsoid are full widths, so the belly reaches from 0.045 to 0.895 with a
        // radius of 0.45. It overlaps the foot and the neck, and the band round it, at 0.455, is
        // only just wide enough to show.
        kit.Ellipsoid(new Vector3(0, 0.47f, 0), new Vector3(0.9f, 0.85f, 0.9f), l.Pot);
        kit.Cylinder(new Vector3(0, 0.4f, 0), 0.455f, 0.1f, l.PotBand);
        kit.Cylinder(new Vector3(0, 0.8f, 0), 0.2f, 0.2f, l.Pot);
        kit.Cylinder(new Vector3(0, 0.98f, 0), 0.27f, 0.08f, l.PotBand);
        return kit.Build("Pot");
    }

    /// <summary>Staves, hoop pieces and the lid flying apart round a point 0.6 above the origin.</summary>
    private static Mesh BuildBrokenBarrel(ObstacleLook l)
    {
        var kit = new MeshKit();
        // Centre and rotation in degrees of each stave. The poses are fixed: the mesh is cached,
        // so random ones would be drawn only once per world and still look alike in each copy.
        var staves = new (Vector3 At, Vector3 Turn)[]
        {
            (new(-0.6f, 0.3f, -0.2f), new(20, 10, 60)), (new(0.55f, 0.5f, 0.1f), new(-30, 40, -50)),
            (new(0.1f, 1.0f, -0.3f), new(70, 0, 20)), (new(-0.3f, 0.1f, 0.5f), new(85, 30, 0)),
            (new(0.7f, 0.05f, -0.4f), new(90, -20, 10)), (new(-0.75f, 0.9f, 0.3f), new(10, 60, 100)),
            (new(0.25f, 0.2f, 0.6f), new(-80, 10, 30)),
        };
        foreach (var (at, turn) in staves) kit.BoxAt(at, new Vector3(0.17f, 0.8f, 0.05f), l.Barrel, turn);
        kit.BoxAt(new Vector3(-0.1f, 0.7f, 0.1f), new Vector3(0.65f, 0.05f, 0.06f), l.Hoop, new Vector3(0, 30, 25));
        kit.BoxAt(new Vector3(0.35f, 0.15f, -0.2f), new Vector3(0.55f, 0.05f, 0.06f), l.Hoop, new Vector3(10, -50, -15));
        kit.CylinderAt(new Vector3(0f, 1.2f, 0.2f), 0.38f, 0.04f, l.WoodDark, new Vector3(35, 0, 20));
        return kit.Build("BrokenBarrel");
    }

    private static Mesh BuildBrokenPot(ObstacleLook l)
    {
        var kit = new MeshKit();
        // Like the staves, but with a size for each shard and a flag that gives it the band's
        // colour instead of the pot's.
        var shards = new (Vector3 At, Vector3 Size, Vector3 Turn, bool Band)[]
        {
            (new(-0.45f, 0.2f, -0.1f), new(0.3f, 0.05f, 0.24f), new(20, 30, 40), false),
            (new(0.4f, 0.45f, 0.2f), new(0.26f, 0.05f, 0.3f), new(-35, 10, -60), true),
            (new(0.05f, 0.85f, -0.25f), new(0.22f, 0.05f, 0.2f), new(60, 45, 10), false),
            (new(-0.2f, 0.05f, 0.45f), new(0.34f, 0.05f, 0.18f), new(5, -20, 15), false),
            (new(0.6f, 0.1f, -0.35f), new(0.2f, 0.05f, 0.2f), new(40, 70, 0), true),
            (new(-0.55f, 0.7f, 0.3f), new(0.24f, 0.05f, 0.26f), new(-60, 15, 80), false),
            (new(0.2f, 0.3f, 0.5f), new(0.18f, 0.05f, 0.16f), new(75, 0, 30), false),
        };
        foreach (var (at, size, turn, band) in shards) kit.BoxAt(at, size, band ? l.PotBand : l.Pot, turn);
        // The rim flies off whole, with the same radius and thickness as in BuildPot; keep the two
        // alike so the debris matches the pot that broke.
        kit.CylinderAt(new Vector3(-0.1f, 1.05f, 0.1f), 0.27f, 0.08f, l.PotBand, new Vector3(50, 0, -30));
        return kit.Build("BrokenPot");
    }
}
