using LaneNinja.Engine;
using LaneNinja.Game.Content;

namespace LaneNinja.Game.Run;

/// <summary>Builds an obstacle group's stages from the palette, keeping one lane of every stage passable.</summary>
public class ObjectGroupCreator : Behaviour
{
    public bool isRandomized = true;

    /// <summary>Per stage: palette index of lanes 1, 2, 3 in x, y, z (0 = empty), the stage's height in w.</summary>
    public Vector4[] Objects = Array.Empty<Vector4>();

    /// <summary>Per stage: local z of the lane 1, 2, 3 objects.</summary>
    public Vector3[] offSetZ = Array.Empty<Vector3>();

    public SceneObject? Lane1, Lane2, Lane3;

    /// <summary>The stage being built; the configured value is the first one built.</summary>
    public int Stage;

    public int blockerCount;
    public SceneObject? End;
    public int destroyedBlockerCount;

    /// <summary>A projectile refill to put in the gap before this group, given by the obstacle generator.</summary>
    public Template? refill;

    /// <summary>The length of that gap: the refill stands in its middle.</summary>
    public float refillGap;

    /// <summary>The refill put before this group, if a lane was fit for it.</summary>
    public SceneObject? Refill;

    // Randomized lane offsets are drawn from [0, this).
    private const int OffsetRange = 15;

    // The end marker is pushed this far past the furthest lane object of a stage.
    private const float EndMargin = 10f;

    // A refill leaves at least this much run-up past it before its lane's first obstacle (half a second
    // at the run's speed), so taking it never runs the runner into something it has no time left to clear.
    public const float RefillLead = 10f;

    private readonly SceneObject?[] _lanes = new SceneObject?[3];

    // What the stages put in each lane (nearest obstacle, moving thing), for the refill's lane.
    private readonly float[] _nearestObstacle = new float[3];
    private readonly bool[] _moving = new bool[3];
    private SceneObject? _removedBlocker;

    // The group's blockers, for the open-lane rule along the track: the still ones with their lane and
    // extent, and the ones that come back down the track with their lane.
    // Room for every lane of three stages from the start: a group is used again, and its lists never grow.
    private readonly List<(int Lane, float From, float To)> _still = new(9);
    private readonly List<(SceneObject Thing, int Lane, float Speed)> _comingBack = new(9);
    private readonly List<Collider> _colliders = new(8);

    protected override void OnStart()
    {
        Array.Fill(_nearestObstacle, float.PositiveInfinity);
        Array.Clear(_moving);
        _still.Clear();
        _comingBack.Clear();
        while (true)
        {
            if (Objects.Length != offSetZ.Length)
                Log.Info("ObjectGroupCreator of " + Name + ": is not equal:must be equal");
            BuildStage();
            _lanes[0] = Lane1;
            _lanes[1] = Lane2;
            _lanes[2] = Lane3;
            _removedBlocker = null;
            checkBlockers(_lanes);
            NoteLanes();
            if (End == null) Log.Info("ObjectGroupCreator of :" + Name + ": is dont have End");
            else
            {
                var offsets = StageOffsets();
                StretchEnd(offsets.X);
                StretchEnd(offsets.Y);
                StretchEnd(offsets.Z);
            }

            // ">=" rather than "==": a group with no stages, or configured past its last, stops too.
            if (Stage >= Objects.Length - 1) break;
            Lane1 = Lane2 = Lane3 = null;
            Stage++;
            blockerCount = 0;
        }
        KeepMoversOutOfOnlyWays();
        if (refill != null && refillGap > 0f) PlaceRefill();
    }

    /// <summary>
    /// A cart or rocket comes back down its lane toward the runner and can meet it anywhere in a stretch
    /// before it. Where the other two lanes are blocked there (by still blockers of this group or one placed
    /// before, or by another mover), that meeting would shut every lane, so the mover is taken away.
    /// </summary>
    private void KeepMoversOutOfOnlyWays()
    {
        if (ObstacleGenerator.Static is not { } generator) return;
        var record = generator.OnlyWays;
        foreach (var (lane, from, to) in _still) record.AddStill(lane, from, to);
        var runnerZ = Player.PlayerController.thisPosition.Z;
        var runnerSpeed = Player.PlayerController.thisSpeed;
        foreach (var (thing, lane, speed) in _comingBack)
        {
            if (thing.IsDestroyed || !Extent(thing, out var front, out var back)) continue;
            var (from, to) = OnlyWayRecord.Reach(runnerZ, runnerSpeed, front, back, speed);
            if (!record.TryAddMover(lane, from, to)) SceneObject.Destroy(thing);
        }
    }

    /// <summary>The stretch of track a lane object's solid parts take up.</summary>
    private bool Extent(SceneObject o, out float from, out float to)
    {
        from = float.PositiveInfinity;
        to = float.NegativeInfinity;
        _colliders.Clear();
        o.GetComponentsInChildren(_colliders);
        foreach (var c in _colliders)
        {
            if (c.IsTrigger) continue;
            var b = c.Bounds;
            from = MathF.Min(from, b.Min.Z);
            to = MathF.Max(to, b.Max.Z);
        }
        return from <= to;
    }

    private static bool IsBlocker(SceneObject o) => o.Name.Contains("Blocker") || o.Name.Contains("BLOCKER");

    /// <summary>How fast a lane object comes back down the track toward the runner; 0 for one that stands.</summary>
    private static float ComingBackSpeed(SceneObject o) =>
        o.GetComponent<ObstacleMoving_Cart>() != null ? ObstacleMoving_Cart.Speed
        : o.GetComponent<ObstacleMoving>() != null ? ObstacleMoving.Speed
        : o.GetComponent<RocketMoving>() != null ? RocketMoving.Speed
        : 0f;

    /// <summary>What this stage left in each lane: how near its first obstacle is, and whether it moves.</summary>
    private void NoteLanes()
    {
        for (var i = 0; i < 3; i++)
        {
            var o = _lanes[i];
            if (o == null || o.IsDestroyed || o == _removedBlocker) continue;
            // Coins and the spot a power-up may appear at are taken, not cleared.
            if (o.GetComponentInChildren<coinControl>(includeInactive: true) != null
                || o.GetComponentInChildren<RandomPowerUpSelect>(includeInactive: true) != null) continue;
            _nearestObstacle[i] = MathF.Min(_nearestObstacle[i], o.Placement.LocalPosition.Z);
            // Carts, logs and rockets come back down their lane, through the gap before the group.
            var speed = ComingBackSpeed(o);
            if (speed > 0f) _moving[i] = true;
            if (!IsBlocker(o)) continue;
            if (speed > 0f) _comingBack.Add((o, i, speed));
            else if (Extent(o, out var from, out var to)) _still.Add((i, from, to));
        }
    }

    /// <summary>
    /// Puts the refill in the middle of the gap before the group, at the height of the runner's body, in a
    /// lane drawn from those where nothing moves and the first obstacle leaves <see cref="RefillLead"/> of
    /// run-up. The gap holds nothing else: groups end before their end marker and the next begins past it.
    /// </summary>
    private void PlaceRefill()
    {
        if (ObjectContainer.Static is not { } container) return;
        Span<int> fit = stackalloc int[3];
        var n = 0;
        var z = -refillGap / 2f;
        for (var i = 0; i < 3; i++)
            if (!_moving[i] && _nearestObstacle[i] - z >= RefillLead) fit[n++] = i;
        if (n == 0) return;
        var lane = fit[Rng.Range(0, n)];
        var lanes = container.lanePositions;
        var x = lane == 0 ? lanes.X : lane == 1 ? lanes.Y : lanes.Z;
        Refill = refill!.Instantiate(Placement);
        Refill.Placement.LocalPosition = new Vector3(x, RunLayout.RunnerStandY, z);
        ObstacleGenerator.Static?.RefillPlaced(Refill.Placement.Position.Z);
    }

    private void BuildStage()
    {
        var hasStage = Stage >= 0 && Stage < Objects.Length;
        if (isRandomized && hasStage)
        {
            var palette = ObjectContainer.Static?.AllObjects.Length ?? 0;
            var s = Objects[Stage];
            s.X = Rng.Range(0, palette);
            s.Y = Rng.Range(0, palette);
            s.Z = Rng.Range(0, palette);
            Objects[Stage] = s;
            var o = new Vector3(Rng.Range(0, OffsetRange), Rng.Range(0, OffsetRange), Rng.Range(0, OffsetRange));
            if (Stage < offSetZ.Length) offSetZ[Stage] = o;
        }
        if (!hasStage || ObjectContainer.Static is not { } container) return;

        var stage = Objects[Stage];
        var offsets = StageOffsets();
        var lanes = container.lanePositions;
        Lane1 = PlaceLane(container, stage.X, new Vector3(lanes.X, stage.W, offsets.X));
        Lane2 = PlaceLane(container, stage.Y, new Vector3(lanes.Y, stage.W, offsets.Y));
        Lane3 = PlaceLane(container, stage.Z, new Vector3(lanes.Z, stage.W, offsets.Z));
    }

    private SceneObject? PlaceLane(ObjectContainer container, float value, Vector3 local)
    {
        if (value == 0f) return null;
        var i = (int)value;
        if (i < 0 || i >= container.AllObjects.Length || container.AllObjects[i] is not { } template) return null;
        var lane = template.Instantiate(Placement);
        lane.Placement.LocalPosition = local;
        return lane;
    }

    private Vector3 StageOffsets() => Stage >= 0 && Stage < offSetZ.Length ? offSetZ[Stage] : Vector3.Zero;

    private void StretchEnd(float laneZ)
    {
        if (End!.Placement.LocalPosition.Z < laneZ) End.Placement.LocalPosition = new Vector3(0f, 0f, laneZ + EndMargin);
    }

    /// <summary>
    /// Keeps a stage passable: when all three lanes hold a blocker, one of them, chosen at random, goes.
    /// A stage with an empty lane is passable already.
    /// </summary>
    public void checkBlockers(SceneObject?[] objects)
    {
        var n = Math.Min(objects.Length, 3);
        for (var i = 0; i < n; i++)
        {
            var o = objects[i];
            if (o == null || o.IsDestroyed) return;
            if (IsBlocker(o)) blockerCount++;
        }
        if (blockerCount < 3) return;
        var pick = Rng.Range(0, 3);
        if (pick < n)
        {
            SceneObject.Destroy(objects[pick]);
            _removedBlocker = objects[pick];
        }
        destroyedBlockerCount++;
    }
}
