using LaneNinja.Engine;
using LaneNinja.Game.Content.Hazards;
using LaneNinja.Game.Run;
using static LaneNinja.Game.Content.Obstacles.ObstacleSizes;

namespace LaneNinja.Game.Content.Obstacles;

/// <summary>
/// The things on the track: the palette the obstacle groups draw their lane objects from, the group
/// templates themselves, coins and coin rows, the power-up pickups, the projectile and the debris of
/// what it breaks. Every template is a builder: a copy made during a run takes the look of the world
/// chosen then (<see cref="Progress.GameData.CurrentScenePlayer"/>), and shares its meshes with every
/// other copy of its kind in that world.
/// </summary>
public static class ObstacleContent
{
    private const string GroupFolder = "EndTest";
    private const string ObstacleTag = "Obstacle";

    /// <summary>
    /// Random groups draw lane offsets 0..14; the longest lane object, a coin row, reaches 10 further.
    /// Their end marker sits past that so the next group never overlaps.
    /// </summary>
    private const float RandomGroupLength = 25f;

    private const int PaletteCoins = 5;
    private const int LineCoins = 8;
    private const int LaneCoins = 6;
    private const int FlyCoins = 28;

    // The palette, in the order the groups index it. Common kinds appear several times so random
    // stages come out mostly as jumps, rolls and coins, with blockers, carts and hazards as spice.
    // The cart and the rocket can be neither jumped nor rolled under, so their names say "Blocker" too:
    // the group set-up then keeps a lane open past them as it does past walls.
    private static readonly (string Name, Func<SceneObject> Build)[] Slots =
    {
        ("Empty", static () => new SceneObject()), // 0: never placed
        ("JumpFence", JumpFence),
        ("RollBar", RollBar),
        ("CoinRow", CoinRow),
        ("WallBlocker", WallBlocker),
        ("Barrel", Barrel),
        ("CoinRow", CoinRow),
        ("JumpFence", JumpFence),
        ("Pots", Pots),
        ("RollBar", RollBar),
        ("DoubleJump", DoubleJump),
        ("CoinRow", CoinRow),
        ("CartBlocker", Cart),
        ("RollingLog", RollingLog),
        ("CrateBlocker", CrateBlocker),
        ("CoinRow", CoinRow),
        ("AnimalSpot", AnimalSpot),
        ("JumpFence", JumpFence),
        ("RocketBlocker", Rocket),
        ("RollBar", RollBar),
        ("PowerUpSpot", PowerUpSpot),
        ("CoinRow", CoinRow),
        ("Barrel", Barrel),
    };

    // Copies made ahead of a run (see Template.Prepare), from what a ten-minute run has out at once at
    // most, doubled: twenty groups are live, a random lane draws any slot, and the hand-made groups draw
    // their kinds' first slots, up to two a group. Power-ups go on being placed through a jet-pack flight
    // and wait on the track below it: one kind had nine out in a lantern-city run. A shuriken's burst
    // lives shorter than the shuriken.
    private const int LaneAhead = 8, HandMadeAhead = 32, GroupAhead = 10, CoinRowAhead = 8, FlightRowAhead = 12,
        PickupAhead = 16, RefillAhead = 3, DebrisAhead = 4, ProjectileAhead = 6, BurstAhead = 6;

    /// <summary>The kinds the hand-made groups use, from the first slot of each name.</summary>
    private static readonly string[] HandMadeKinds =
        { "JumpFence", "RollBar", "CoinRow", "WallBlocker", "CrateBlocker", "Barrel", "Pots", "DoubleJump", "CartBlocker", "RollingLog" };

    /// <summary>The palette of lane objects; entry 0 stands for an empty lane.</summary>
    public static Template[] Palette()
    {
        var palette = new Template[Slots.Length];
        var handMade = HandMadeKinds.Select(Slot).ToHashSet();
        for (var i = 0; i < Slots.Length; i++)
            palette[i] = new Template(Slots[i].Name, Slots[i].Build).Pooled(Look, handMade.Contains(i) ? HandMadeAhead : LaneAhead);
        return palette;
    }

    /// <summary>Adds the obstacle-group templates to the folder the obstacle generator loads.</summary>
    public static void RegisterObstacleGroups(TemplateLibrary library)
    {
        foreach (var group in Groups()) library.Add(GroupFolder, group.Pooled(ahead: GroupAhead));
    }

    /// <summary>
    /// The look a copy made now takes: everything placed on the track is kept when destroyed and used
    /// again, but only in the world it was dressed for.
    /// </summary>
    public static int Look() => ObstacleLook.CurrentWorld;

    /// <summary>Magnet, 2x multiplier, power-jump shoes and jet-pack.</summary>
    public static Template[] PowerUps() => new[]
    {
        Pickup("Magnet", "Magnet", PickupMeshes.Magnet).Pooled(Look, PickupAhead),
        Pickup("Multiplier", "Multiplier", PickupMeshes.Multiplier).Pooled(Look, PickupAhead),
        Pickup("JumpShoes", "JumpMode", PickupMeshes.JumpShoes).Pooled(Look, PickupAhead),
        Pickup("JetPack", "FlyMode", PickupMeshes.JetPack).Pooled(Look, PickupAhead),
    };

    public static Template ProjectileRefill() => Pickup("ProjectileRefill", "Projectile", PickupMeshes.Refill).Pooled(Look, RefillAhead);

    /// <summary>
    /// Coin rows for the run controller's ground coins, centred on x = 0. It places them 1.5 up, so the
    /// coins sit lower in the row to end at the same height as every other coin.
    /// </summary>
    public static Template[] CoinRows()
    {
        var y = CoinY - CoinRowPlacementY;
        return new[]
        {
            new Template("CoinLine", () => CoinPath(LineCoins, i => new Vector3(0, y, i * CoinSpacing))).Pooled(Look, CoinRowAhead),
            new Template("CoinLanes", () => CoinPath(3 * LaneCoins,
                i => new Vector3(RunLayout.LaneX[i / LaneCoins], y, i % LaneCoins * CoinSpacing))).Pooled(Look, CoinRowAhead),
            new Template("CoinZigzag", () => CoinPath(ZigzagLanes.Length, i => new Vector3(LaneAt(ZigzagLanes[i]), y, i * CoinSpacing))).Pooled(Look, CoinRowAhead),
            new Template("CoinLineOrZigzag", () => CoinLineOrZigzag(y)).Pooled(Look, CoinRowAhead),
            new Template("CoinLineTail", () => CoinLineTail(y)).Pooled(Look, CoinRowAhead),
        };
    }

    /// <summary>A straight line or a zigzag, even odds: the same spot on the track looks different each time.</summary>
    private static SceneObject CoinLineOrZigzag(float y)
    {
        var root = new SceneObject();
        var line = CoinPath(LineCoins, i => new Vector3(0, y, i * CoinSpacing));
        var zigzag = CoinPath(ZigzagLanes.Length, i => new Vector3(LaneAt(ZigzagLanes[i]), y, i * CoinSpacing));
        line.Name = "Straight";
        zigzag.Name = "Zigzag";
        var pick = root.AddComponent<RandomCoinActivation>();
        pick.coinsGroup = new[] { line, zigzag };
        foreach (var row in pick.coinsGroup)
        {
            row.SetActive(false);
            row.Placement.SetParent(root.Placement, keepWorld: false);
        }
        return root;
    }

    /// <summary>A line whose last two coins show only now and then.</summary>
    private static SceneObject CoinLineTail(float y)
    {
        var row = CoinPath(LineCoins + 2, i => new Vector3(0, y, i * CoinSpacing));
        var coins = new SceneObject[row.Placement.ChildCount];
        for (var i = 0; i < coins.Length; i++) coins[i] = row.Placement.GetChild(i).Owner;
        coins[^1].SetActive(false);
        coins[^2].SetActive(false);
        row.AddComponent<CoinRandomActivation>().coins = coins;
        return row;
    }

    /// <summary>
    /// Coin rows for jet-pack flight, placed 20 up and 80 apart: each a line of coins nearly 70 long.
    /// The run controller never draws the last entry.
    /// </summary>
    public static Template[] FlyCoinRows() => new[]
    {
        new Template("FlyCoinsLine", () => CoinPath(FlyCoins, i => new Vector3(0, 0, i * CoinSpacing))).Pooled(Look, FlightRowAhead),
        new Template("FlyCoinsZigzag", () => CoinPath(FlyCoins, i => new Vector3(LaneAt(Triangle(i, 8)), 0, i * CoinSpacing))).Pooled(Look, FlightRowAhead),
        new Template("FlyCoinsWave", () => CoinPath(FlyCoins, i => new Vector3(LaneAt(1 + MathF.Sin(i * MathF.PI / 7)), 0, i * CoinSpacing))).Pooled(Look, FlightRowAhead),
        new Template("FlyCoinsSpare", () => CoinPath(FlyCoins, i => new Vector3(RunLayout.LaneX[i % 3], 0, i * CoinSpacing))).Pooled(Look, FlightRowAhead),
    };

    /// <summary>
    /// The thrown shuriken. Its trigger volume rides on a kinematic body: the engine reports contacts
    /// only for moving colliders, and the projectile is moved by code, never by gravity.
    /// </summary>
    public static Template Projectile() => new Template("Projectile", () =>
    {
        var o = new SceneObject();
        o.AddComponent(new MeshRenderer(PickupMeshes.Shuriken(), ObstacleMaterials.Pickups));
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(ProjectileBoxSide, ProjectileBoxSide, ProjectileBoxDepth);
        var body = o.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var shuriken = o.AddComponent<ShurikenController>();
        shuriken.speed = HazardContent.ProjectileSpeed;
        shuriken.rayOffset = HazardContent.ProjectileRayOffset;
        shuriken.particalEffect = ProjectileBurst;
        return o;
    }).Pooled(Look, ProjectileAhead);

    /// <summary>The burst a shuriken leaves where it hits (every projectile's copies share it).</summary>
    public static readonly Template ProjectileBurst = HazardContent.ProjectileBurst().Pooled(ahead: BurstAhead);

    /// <summary>Debris only: no collider, so nothing can touch or break it again.</summary>
    public static Template BrokenBarrel() => new Template("BrokenBarrel", () =>
        Visual(new SceneObject(), ObstacleMeshes.BrokenBarrel(ObstacleLook.CurrentWorld))).Pooled(Look, DebrisAhead);

    public static Template BrokenPot() => new Template("BrokenPot", () =>
        Visual(new SceneObject(), ObstacleMeshes.BrokenPot(ObstacleLook.CurrentWorld))).Pooled(Look, DebrisAhead);

    // ---- lane objects --------------------------------------------------------------------------

    private static SceneObject JumpFence()
    {
        var h = RunLayout.JumpObstacleHeight;
        return Solid(ObstacleTag, ObstacleMeshes.JumpFence(ObstacleLook.CurrentWorld),
            new Vector3(0, h / 2, 0), new Vector3(Width, h, JumpDepth));
    }

    /// <summary>Only the bar is solid: the posts stand outside it, and below it is open.</summary>
    private static SceneObject RollBar()
    {
        var under = RunLayout.RollObstacleClearance;
        return Solid(ObstacleTag, ObstacleMeshes.RollBar(ObstacleLook.CurrentWorld),
            new Vector3(0, (under + RollBarTop) / 2, 0), new Vector3(Width, RollBarTop - under, RollBarDepth));
    }

    private static SceneObject WallBlocker() => Blocker(ObstacleMeshes.WallBlocker(ObstacleLook.CurrentWorld));

    private static SceneObject CrateBlocker() => Blocker(ObstacleMeshes.CrateBlocker(ObstacleLook.CurrentWorld));

    private static SceneObject Blocker(Mesh mesh)
    {
        var h = RunLayout.BlockerHeight;
        return Solid(ObstacleTag, mesh, new Vector3(0, h / 2, 0), new Vector3(Width, h, BlockerDepth));
    }

    private static SceneObject Barrel() =>
        Solid("Barrel", ObstacleMeshes.Barrel(ObstacleLook.CurrentWorld), new Vector3(0, BarrelBox.Y / 2, 0), BarrelBox, trigger: true);

    private static SceneObject Pots() =>
        Solid("Pots", ObstacleMeshes.Pot(ObstacleLook.CurrentWorld), new Vector3(0, PotBox.Y / 2, 0), PotBox, trigger: true);

    /// <summary>
    /// A springboard: a trigger volume (it must not stop the runner) whose top the runner's downward
    /// probe meets before the ground. The board is its own child so a later animation can spring it.
    /// </summary>
    private static SceneObject DoubleJump()
    {
        var world = ObstacleLook.CurrentWorld;
        var pad = Solid("DoubleJump", ObstacleMeshes.PadBase(world), new Vector3(0, PadSize.Y / 2, 0), PadSize, trigger: true);
        var board = pad.AddChild("Board");
        board.Placement.LocalPosition = new Vector3(0, PadBoardY, 0);
        Visual(board, ObstacleMeshes.PadBoard());
        var animator = pad.AddComponent<AnimationController>();
        animator.Asset = HazardContent.SpringboardAnimator;
        pad.AddComponent<DoubleJumpMover>().DoubleJumpTriggerAnim = animator;
        var pose = pad.AddComponent<SpringboardPose>();
        pose.Animator = animator;
        pose.Board = board;
        return pad;
    }

    /// <summary>A cart whose two axles are children, each turned so its z runs across the track for the wheel spinner.</summary>
    private static SceneObject Cart()
    {
        var world = ObstacleLook.CurrentWorld;
        var cart = Solid("Car", ObstacleMeshes.CartBody(world), CartCentre, CartSize);
        foreach (var (name, z) in new[] { ("WheelFront", -0.9f), ("WheelBack", 0.9f) })
        {
            var axle = cart.AddChild(name);
            axle.Placement.LocalPosition = new Vector3(0, WheelRadius, z);
            axle.Placement.LocalEulerAngles = new Vector3(0, 90, 0);
            Visual(axle, ObstacleMeshes.CartWheels(world));
            axle.AddComponent<WheelsRotating>();
        }
        cart.AddComponent<ObstacleMoving_Cart>();
        return cart;
    }

    private static SceneObject Rocket()
    {
        var rocket = Solid(ObstacleTag, ObstacleMeshes.Rocket(ObstacleLook.CurrentWorld),
            new Vector3(0, RocketY, RocketCentreZ), RocketSize);
        rocket.AddComponent<RocketMoving>();
        return rocket;
    }

    private static SceneObject RollingLog()
    {
        var log = Solid(ObstacleTag, ObstacleMeshes.RollingLog(),
            new Vector3(0, LogRadius, 0), new Vector3(LogLength, 2 * LogRadius, 2 * LogRadius));
        log.AddComponent<ObstacleMoving>();
        return log;
    }

    /// <summary>Where an animal will be put once the runner's "ShowAnimals" volume reaches it.</summary>
    private static SceneObject AnimalSpot()
    {
        var spot = new SceneObject();
        HazardContent.MakeAnimalSpot(spot);
        return spot;
    }

    /// <summary>Where a pickup may be put: the point a pickup floats at is a child, in the runner's reach.</summary>
    private static SceneObject PowerUpSpot()
    {
        var spot = new SceneObject();
        var point = spot.AddChild("PickupPoint");
        point.Placement.LocalPosition = new Vector3(0, PickupPointY, 0);
        point.AddComponent<RandomPowerUpSelect>();
        return spot;
    }

    private static SceneObject CoinRow() =>
        CoinPath(PaletteCoins, i => new Vector3(0, CoinY, i * CoinSpacing));

    // ---- groups --------------------------------------------------------------------------------

    private static IEnumerable<Template> Groups()
    {
        int jump = Slot("JumpFence"), roll = Slot("RollBar"), coins = Slot("CoinRow"), wall = Slot("WallBlocker"),
            crates = Slot("CrateBlocker"), barrel = Slot("Barrel"), pots = Slot("Pots"), pad = Slot("DoubleJump"),
            cart = Slot("CartBlocker"), log = Slot("RollingLog");

        // Random groups: the set-up draws every stage's contents and offsets; only the stage count matters.
        yield return RandomGroup("MixedRowA", 1);
        yield return RandomGroup("MixedRowB", 1);
        yield return RandomGroup("MixedRowC", 1);
        // One stage each: the draws put a stage's objects anywhere in 15 units, so a second stage drawn
        // over the same stretch could close every lane with things the open-lane rule does not see
        // (a fence right before a bar). Longer patterns are the hand-made groups below.
        yield return RandomGroup("MixedRowD", 1);
        yield return RandomGroup("MixedRowE", 1);
        yield return RandomGroup("MixedRowF", 1);
        yield return RandomGroup("MixedRowG", 1);

        // A jump over fences in every lane, coins to land on, then bars in every lane to roll under.
        // A jump covers about 16 units, so the bars stand far enough on to get down in time. The fences
        // stand a little into the group: the group before may leave a fence only 10 units before this one
        // starts, and a player needs about 16 units to land from one jump and take off for the next.
        yield return FixedGroup("JumpThenRoll", 30f,
            (Row(jump, jump, jump), At(6, 6, 6)),
            (Row(0, coins, 0), At(0, 15, 0)),
            (Row(roll, roll, roll), At(28, 28, 28)));

        // Two blockers with coins in the free lane, then the other two lanes blocked a little later:
        // the runner has to cross over while collecting.
        yield return FixedGroup("BlockerPairCoins", 34f,
            (Row(wall, wall, coins), At(2, 2, 0)),
            (Row(coins, crates, crates), At(22, 24, 24)));

        // Things to break: throw at them or weave round them, then hop the fence.
        yield return FixedGroup("BarrelRun", 18f,
            (Row(barrel, coins, pots), At(4, 0, 8)),
            (Row(pots, jump, barrel), At(14, 12, 16)));

        // A cart charges down the middle between two coin rows, which end at a log and a bar.
        yield return FixedGroup("CartDash", 19f,
            (Row(coins, cart, coins), At(0, 14, 0)),
            (Row(log, 0, roll), At(16, 0, 16)));

        // The springboard's higher jump peaks just over the bar behind it (the capsule's bottom about
        // 3.0 at z 11, the bar's top 2.7); the side lanes hop a fence onto coins.
        yield return FixedGroup("PadOverFence", 21f,
            (Row(jump, pad, jump), At(6, 0, 6)),
            (Row(0, roll, 0), At(0, 11, 0)),
            (Row(coins, 0, coins), At(10, 0, 10)));
    }

    private static int Slot(string name) => Array.FindIndex(Slots, s => s.Name == name);

    private static Vector4 Row(int lane1, int lane2, int lane3) => new(lane1, lane2, lane3, 0f);

    private static Vector3 At(float lane1, float lane2, float lane3) => new(lane1, lane2, lane3);

    private static Template RandomGroup(string name, int stages) =>
        Group(name, true, new Vector4[stages], new Vector3[stages], RandomGroupLength);

    private static Template FixedGroup(string name, float length, params (Vector4 Row, Vector3 Offsets)[] stages)
    {
        var objects = new Vector4[stages.Length];
        var offsets = new Vector3[stages.Length];
        for (var i = 0; i < stages.Length; i++) (objects[i], offsets[i]) = stages[i];
        return Group(name, false, objects, offsets, length);
    }

    /// <summary>A group root (removed at a respawn), its creator, its weight and its end marker.</summary>
    private static Template Group(string name, bool randomized, Vector4[] objects, Vector3[] offsets, float length) =>
        new(name, () =>
        {
            var root = new SceneObject { Tag = "Destroy" };
            // The end marker, three lanes a stage and a refill.
            root.Placement.ReserveChildren(2 + 3 * objects.Length);
            var creator = root.AddComponent<ObjectGroupCreator>();
            creator.isRandomized = randomized;
            // Fresh arrays per copy: a random set-up writes its draws into them.
            creator.Objects = (Vector4[])objects.Clone();
            creator.offSetZ = (Vector3[])offsets.Clone();
            root.AddComponent<obstacleWeight>().weight = 1;
            var end = root.AddChild("End");
            end.Placement.LocalPosition = new Vector3(0, 0, length);
            creator.End = end;
            return root;
        });

    // ---- pieces --------------------------------------------------------------------------------

    private static SceneObject Solid(string tag, Mesh mesh, Vector3 centre, Vector3 size, bool trigger = false)
    {
        var o = Visual(new SceneObject { Tag = tag }, mesh);
        // Things the runner can crash into or break live on their own layer; the springboard, which only
        // the runner's ground probe reads, stays with the ground.
        if (tag != "DoubleJump") o.Layer = RunLayout.ObstacleLayer;
        var box = o.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    private static SceneObject Visual(SceneObject o, Mesh mesh)
    {
        o.AddComponent(new MeshRenderer(mesh, ObstacleMaterials.Obstacles));
        return o;
    }

    private static Template Pickup(string name, string tag, Func<Mesh> mesh) => new(name, () =>
    {
        var o = new SceneObject { Tag = tag };
        o.AddComponent(new MeshRenderer(mesh(), ObstacleMaterials.Pickups));
        // A spot on the ground under it: it floats, and the spot says where.
        o.AddComponent(new BlobShadow { Radius = 0.55f, Strength = 0.55f, FadeHeight = 5f });
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(PickupBox);
        return o;
    });

    /// <summary>
    /// A row of coins at the given local points. Each coin is the pickup volume, tagged "Coin", with its
    /// behaviour; its child "coinObj" is what shows and spins, so a collected coin can hide while its
    /// object stays, and it tells the coin when it comes into and leaves the view.
    /// </summary>
    private static SceneObject CoinPath(int count, Func<int, Vector3> at)
    {
        var row = new SceneObject();
        var mesh = PickupMeshes.Coin();
        for (var i = 0; i < count; i++)
        {
            var coin = row.AddChild("Coin");
            coin.Tag = "Coin";
            coin.Placement.LocalPosition = at(i);
            var box = coin.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = CoinBox;
            var visible = coin.AddChild("coinObj");
            visible.AddComponent(new MeshRenderer(mesh, ObstacleMaterials.Coin));
            var control = coin.AddComponent<coinControl>();
            control.box = box;
            control.coinObj = visible;
            control.coinTrans = visible.Placement;
            visible.AddComponent<CoinVisibility>().coin = control;
        }
        return row;
    }

    private static readonly float[] ZigzagLanes = { 1, 1, 0.5f, 0, 0, 0.5f, 1, 1.5f, 2, 2, 1.5f, 1 };

    /// <summary>The x of a lane given as 0..2, fractions in between.</summary>
    private static float LaneAt(float lane) => RunLayout.LaneX[0] + lane * RunLayout.LaneSpacing;

    /// <summary>0 → 2 → 0 over <paramref name="period"/> steps.</summary>
    private static float Triangle(int i, int period)
    {
        var t = i % period / (float)period;
        return t < 0.5f ? 4 * t : 4 - 4 * t;
    }
}
