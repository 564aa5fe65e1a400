using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Content.World;

/// <summary>
/// The ground the run happens on and everything around it, for the three worlds (0 the bamboo village
/// by day, 1 the lantern city at dusk, 2 the night bridge over water): the starting worlds, the track
/// segments of each world, the shared segments, the menu corners and the atmosphere.
/// Meshes are built once per world and layout and shared by every copy; a copy costs a few objects.
/// </summary>
public static class WorldContent
{
    public const string PlayerTag = "Player";
    public const string GameControllerTag = "GameController";
    public const string DestroyStartingWorldMessage = "DestroyStartingWorld";
    public const string ChangeWorldMessage = "ChangeWorld";

    /// <summary>The starting world's end trigger lies this far past its front, inside the third segment.</summary>
    public const float StartWorldEndTriggerZ = RunLayout.StartWorldFront + 75f;

    /// <summary>Where in a segment its world-change trigger stands.</summary>
    public const float ChangeWorldTriggerZ = 45f;

    /// <summary>Which layout of a world's block (and of the shared list) carries the world-change trigger.</summary>
    public const int SwitchingLayout = 2;

    /// <summary>Which shared layout carries the trigger back to the world's own segments.</summary>
    public const int SharedSwitchingLayout = 1;

    private static readonly string[][] SegmentNames =
    {
        new[] { "VillageStreet", "VillageGrove", "VillagePaddies", "VillagePond" },
        new[] { "CityMarket", "CityGate", "CityCanal", "CityAlley" },
        new[] { "BridgeLamps", "BridgePavilion", "BridgeIsland", "BridgeBoats" },
    };

    private static readonly string[] SharedNames = { "CausewayTorii", "CausewayLanterns", "CausewayShrine", "CausewayPlain" };
    private static readonly string[] StartNames = { "StartVillage", "StartCity", "StartBridge" };

    /// <summary>Layouts of the starting worlds' five 45-unit chunks, so the first stretch is varied too.</summary>
    private static readonly int[][] StartChunks =
    {
        new[] { 0, 0, 1, 3, 0 },
        new[] { 0, 0, 1, 3, 0 },
        new[] { 0, 0, 3, 1, 0 },
    };

    private const float StartChunk = 45f;
    private const float StartApron = 30f;

    // ---- the run's templates -------------------------------------------------------------------

    /// <summary>One starting-world group per world, spanning local z from −60 to 165.</summary>
    public static Template[] StartWorlds()
    {
        var list = new Template[3];
        for (var w = 0; w < 3; w++)
        {
            var world = w;
            list[w] = new Template(StartNames[w], () => BuildStartWorld(world)).Pooled();
        }
        return list;
    }

    // Copies of each segment made ahead of a run: four or five segments lie ahead and behind at once,
    // and a run may draw the same one for all of them.
    private const int SegmentsAhead = 6;

    /// <summary>Four segments per world, in world order; the run draws the first three of each block.</summary>
    public static List<Template> World1()
    {
        var list = new List<Template>(12);
        for (var w = 0; w < 3; w++)
            for (var l = 0; l < 4; l++)
            {
                var world = w;
                var layout = l;
                list.Add(new Template(SegmentNames[w][l], () => BuildSegment(world, layout)).Pooled(ahead: SegmentsAhead));
            }
        return list;
    }

    /// <summary>The shared causeway segments, dressed for the world chosen when each copy is made.</summary>
    public static List<Template> World2()
    {
        var list = new List<Template>(SharedScenery.Layouts);
        for (var l = 0; l < SharedScenery.Layouts; l++)
        {
            var layout = l;
            list.Add(new Template(SharedNames[l], () => BuildShared(ClampWorld(GameData.CurrentScenePlayer), layout))
                .Pooled(static () => ClampWorld(GameData.CurrentScenePlayer), SegmentsAhead));
        }
        return list;
    }

    /// <summary>The menu surroundings of a world's scene player, named "House", in the scene player's own frame.</summary>
    public static SceneObject House(int world)
    {
        world = ClampWorld(world);
        // The menu corner is made while the game scene loads: build this world's track meshes now too, so
        // the start of a run (and the camera's swing, which runs on real time) does not wait for them.
        Warm(world);
        var art = HouseArt(world);
        var root = new SceneObject("House");
        AddArt(root, art, "");
        // The idle runner in the menu stands on this patch.
        AddFloor(root, -20f, 20f);
        return root;
    }

    /// <summary>
    /// Builds every mesh of a world (its menu corner and all a run can place) without making a scene
    /// object, so it can run on another thread ahead of the scene build; the meshes are the same either way.
    /// </summary>
    public static void Prepare(int world)
    {
        world = ClampWorld(world);
        Warm(world);
        HouseArt(world);
    }

    private static Art HouseArt(int world) => Cached("house" + world, 7100 + world, (kit, glow, water, r) =>
    {
        switch (world)
        {
            case 0: VillageScenery.Corner(kit, r); break;
            case 1: CityScenery.Corner(kit, glow, r); break;
            default: BridgeScenery.Corner(kit, glow, water, r); break;
        }
    });

    public static void ApplyAtmosphere(RenderWorld render, int world) => WorldAtmosphere.Apply(render, world);

    public static (Color Color, float Intensity, Vector3 Euler) Sun(int world) => WorldAtmosphere.Sun(world);

    // ---- builders ------------------------------------------------------------------------------

    private static SceneObject BuildStartWorld(int world)
    {
        var root = new SceneObject(StartNames[world]);
        var chunks = StartChunks[world];
        for (var i = 0; i < chunks.Length; i++)
            AddArt(root, StartArt(world, i), i.ToString());
        AddFloor(root, RunLayout.StartWorldBack, RunLayout.StartWorldFront);
        AddTrigger(root, "StartWorldEnd", StartWorldEndTriggerZ, DestroyStartingWorldMessage);
        return root;
    }

    private static SceneObject BuildSegment(int world, int layout)
    {
        var root = new SceneObject(SegmentNames[world][layout]);
        root.AddComponent<groundDestroyer>();
        AddArt(root, WayArt(world, layout), "");
        AddFloor(root, 0f, RunLayout.NewWayDistance);
        AddDecor(root, world, layout);
        if (layout == SwitchingLayout) AddTrigger(root, ChangeWorldMessage, ChangeWorldTriggerZ, ChangeWorldMessage);
        return root;
    }

    private static SceneObject BuildShared(int world, int layout)
    {
        var root = new SceneObject(SharedNames[layout]);
        root.AddComponent<groundDestroyer>();
        AddArt(root, SharedArt(world, layout), "");
        AddFloor(root, 0f, RunLayout.NewWayDistance);
        if (layout == SharedSwitchingLayout) AddTrigger(root, ChangeWorldMessage, ChangeWorldTriggerZ, ChangeWorldMessage);
        return root;
    }

    private static Art StartArt(int world, int chunk)
    {
        var z0 = RunLayout.StartWorldBack + chunk * StartChunk;
        // Scenery reaches a little behind the floor: the camera's swing from the menu view looks sideways there.
        var from = chunk == 0 ? z0 - StartApron : z0;
        var layout = StartChunks[world][chunk];
        return Cached($"start{world}-{chunk}", 5100 + world * 10 + chunk, (kit, glow, water, r) => Dress(kit, glow, water, world, layout, from, z0 + StartChunk, r));
    }

    private static Art WayArt(int world, int layout) =>
        Cached($"way{world}-{layout}", 3100 + world * 10 + layout, (kit, glow, water, r) => Dress(kit, glow, water, world, layout, 0f, RunLayout.NewWayDistance, r));

    private static Art SharedArt(int world, int layout) =>
        Cached($"shared{world}-{layout}", 6100 + world * 10 + layout,
            (kit, glow, water, r) => SharedScenery.Dress(kit, glow, world, layout, 0f, RunLayout.NewWayDistance, r));

    private static Art DecorArt(int world, int layout, int which)
    {
        var at = DecorSpot(world, layout, which);
        return Cached($"decor{world}-{layout}-{which}", 8100 + world * 100 + layout * 10 + which, (kit, glow, water, r) =>
        {
            switch (world)
            {
                case 0: VillageScenery.Decor(kit, which, at, r); break;
                case 1: CityScenery.Decor(kit, glow, which, at, r); break;
                default: BridgeScenery.Decor(kit, glow, which, at, r); break;
            }
        });
    }

    /// <summary>Builds every mesh a run in this world can need.</summary>
    private static void Warm(int world)
    {
        for (var i = 0; i < StartChunks[world].Length; i++) StartArt(world, i);
        for (var l = 0; l < 4; l++)
        {
            WayArt(world, l);
            for (var d = 0; d < DecorKinds; d++) DecorArt(world, l, d);
        }
        for (var l = 0; l < SharedScenery.Layouts; l++) SharedArt(world, l);
    }

    private static void Dress(MeshKit kit, MeshKit glow, MeshKit water, int world, int layout, float z0, float z1, Random r)
    {
        switch (world)
        {
            case 0: VillageScenery.Dress(kit, layout, z0, z1, r); break;
            case 1: CityScenery.Dress(kit, glow, layout, z0, z1, r); break;
            default: BridgeScenery.Dress(kit, glow, water, layout, z0, z1, r); break;
        }
    }

    /// <summary>The solid floor: top at y = 0 across the paving and kerbs, a little longer than the piece so neighbours overlap.</summary>
    private static void AddFloor(SceneObject root, float z0, float z1)
    {
        var floor = root.AddChild("Floor");
        var box = floor.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -0.5f, (z0 + z1) / 2f);
        box.Size = new Vector3(StreetKit.KerbOuter * 2f, 1f, z1 - z0 + 0.5f);
    }

    /// <summary>
    /// A tall trigger across the track that sends <paramref name="message"/> to the run controller when the
    /// runner enters it, on foot or in flight.
    /// </summary>
    private static void AddTrigger(SceneObject root, string name, float z, string message)
    {
        var trigger = root.AddChild(name);
        trigger.Placement.LocalPosition = new Vector3(0f, 0f, z);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 14f, 0f);
        box.Size = new Vector3(StreetKit.KerbOuter * 2f + 2f, 30f, 6f);
        var action = new TovAction
        {
            SelectionState = ActionState.TriggerEnter,
            SelectionActionType = ActionType.GameEvents,
            SelectedObject = OtherObject.SpecifiedTag,
            otherObjectName = PlayerTag,
            selectedTask = TaskType.SendMessage,
            findMethod = TargetFindMedhtod.byTag,
            value = GameControllerTag,
            functionName = message,
        };
        action.OnValidate();
        trigger.AddComponent(action);
    }

    // ---- decoration ------------------------------------------------------------------------------

    private const int DecorKinds = 3;

    /// <summary>Spots (segment-local) where each world's optional decoration stands.</summary>
    private static Vector3 DecorSpot(int world, int layout, int which)
    {
        var side = ((layout + which) & 1) == 0 ? -1f : 1f;
        var z = 9f + which * 17f;
        var x = world switch
        {
            1 => StreetKit.KerbOuter + 1.2f,
            2 => StreetKit.KerbOuter + 5f + which * 2f,
            _ => StreetKit.KerbOuter + 2.2f,
        };
        // The canal side of the city has no pavement on the left.
        if (world == 1 && layout == 2) side = 1f;
        return new Vector3(side * x, 0f, z);
    }

    /// <summary>Three small decorations of which a random two show on each copy.</summary>
    private static void AddDecor(SceneObject root, int world, int layout)
    {
        var props = root.AddChild("Props");
        var objects = new SceneObject[DecorKinds];
        for (var i = 0; i < DecorKinds; i++)
        {
            var item = props.AddChild("Prop" + i);
            AddArt(item, DecorArt(world, layout, i), "");
            objects[i] = item;
        }
        var enabler = new RandomObjectEnabler { objects = objects, NumOfEnableObjs = 2 };
        props.AddComponent(enabler);
    }

    // ---- cached art ----------------------------------------------------------------------------

    /// <summary>The merged meshes of one piece of scenery: lit surfaces, and glowing ones and water if any.</summary>
    private sealed record Art(Mesh Lit, Mesh? Glow, Mesh? Water);

    // Shared by every runtime of the process (tests run several side by side), so built under a lock.
    private static readonly Dictionary<string, Art> Cache = new();

    /// <summary>Builds a piece's meshes the first time they are asked for (with a fixed seed, so every copy matches).</summary>
    private static Art Cached(string key, int seed, Action<MeshKit, MeshKit, MeshKit, Random> dress)
    {
        lock (Cache) return CachedLocked(key, seed, dress);
    }

    private static Art CachedLocked(string key, int seed, Action<MeshKit, MeshKit, MeshKit, Random> dress)
    {
        if (Cache.TryGetValue(key, out var art)) return art;
        var kit = new MeshKit();
        var glow = new MeshKit();
        var water = new MeshKit();
        dress(kit, glow, water, new Random(seed));
        art = new Art(kit.Build(key), glow.Count > 0 ? glow.Build(key + "-glow") : null, water.Count > 0 ? water.Build(key + "-water") : null);
        Cache[key] = art;
        return art;
    }

    private static void AddArt(SceneObject parent, Art art, string suffix)
    {
        var lit = parent.AddChild("Scenery" + suffix);
        lit.AddComponent(new MeshRenderer(art.Lit, WorldLook.Lit));
        if (art.Glow != null)
        {
            var glow = parent.AddChild("Lights" + suffix);
            glow.AddComponent(new MeshRenderer(art.Glow, WorldLook.Glow));
        }
        if (art.Water == null) return;
        // Each surface scrolls its own copy of the material: a shared one would jump back whenever a
        // newer piece, whose offset starts at zero, wrote it last.
        var water = parent.AddChild("Water" + suffix);
        water.AddComponent(new MeshRenderer(art.Water, new Material(BridgeScenery.WaterMaterial)));
        water.AddComponent(new ScrollingUv { uvAnimationRate = BridgeScenery.WaterDrift });
    }

    private static int ClampWorld(int world) => world is >= 0 and <= 2 ? world : 0;
}
