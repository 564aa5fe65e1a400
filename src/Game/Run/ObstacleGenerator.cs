using LaneNinja.Engine;
using LaneNinja.Game.Player;

namespace LaneNinja.Game.Run;

/// <summary>Places obstacle groups ahead of the runner from a cursor that only moves forward.</summary>
public class ObstacleGenerator : Behaviour
{
    /// <summary>Replaced at start by every template of the folder <see cref="floderName"/>.</summary>
    public Template[] obstaclesGroup = Array.Empty<Template>();

    public int index;
    public int ObjCount;
    public SceneObject? Obstacle;
    public float DistanceBetweenObstacles;
    public float FirstDistance;
    public float SecondStartDistance;
    public static ObstacleGenerator? Static { get => GameSession.Current.ObstacleGenerator; set => GameSession.Current.ObstacleGenerator = value; }
    public string floderName = "EndTest";

    /// <summary>The placed groups, oldest first.</summary>
    public List<SceneObject> AllObjects = new();

    // The life each placed group was in when placed: groups are used again once destroyed, so an entry
    // whose object has gone on to another life stands for a group that is gone.
    private readonly List<int> _lives = new();

    /// <summary>The cursor advances from this object's z; the generator itself unless configured.</summary>
    public SceneObject? EndObject;

    /// <summary>Where the groups placed so far leave one lane as the only way through.</summary>
    public readonly OnlyWayRecord OnlyWays = new();

    /// <summary>The projectile refill now and then put in the gap before a group; none when not set.</summary>
    public Template? projectileRefill;

    // Obstacles reach no further than this ahead of the runner.
    private const float LookAhead = 200f;
    private const int MaxLiveGroups = 20;
    private const int MinGap = 4, MaxGapExclusive = 8;

    // Refills: at least this much track from one to the next, and none while the stock is this high.
    // A gap is a group (about 30 units) apart from the next; the odds per gap go up as the stock runs down.
    public const float RefillSpacing = 150f;
    public const int PlentyOfThrows = 30;

    // Where the last group ended and where the cursor then stood: the next group's gap lies between,
    // unless the cursor was moved since (the first group, a flight, a respawn). A cursor moved back can
    // lay new groups over old ones, so a gap counts only past the furthest end of any group placed.
    private float _lastEnd, _lastCursor = float.NaN, _furthestEnd = float.NegativeInfinity;
    private float _lastRefillZ = float.NegativeInfinity;
    private bool _justReset;

    protected override void OnStart()
    {
        Static = this;
        Placement.Position = Vector3.Zero;
        // Templates are builders, so there is nothing else to let go of once the folder is loaded.
        obstaclesGroup = Templates.LoadAll(floderName);
    }

    protected override void OnDestroy()
    {
        if (Static == this) Static = null;
    }

    public void CreateNewObstacle()
    {
        if (PlayerController.isPlayerDead) return;
        if (GameController.Static is { isGamePaused: true }) return;
        var runnerZ = PlayerController.thisPosition.Z;
        if (Placement.Position.Z - runnerZ > LookAhead) return;
        if (ObjCount == 0) Placement.Position = new Vector3(0f, 0f, runnerZ + FirstDistance);
        // A landing resets the cursor while the runner is still coming down, and no group is placed until it
        // is on the ground: by then the runner may have closed most of the distance. The first group after a
        // reset never appears closer than the reset meant.
        else if (_justReset && Placement.Position.Z < runnerZ + SecondStartDistance)
            Placement.Position = new Vector3(0f, 0f, runnerZ + SecondStartDistance);
        _justReset = false;
        if (obstaclesGroup.Length == 0) return;
        OnlyWays.ForgetBehind(runnerZ);
        var template = obstaclesGroup[Rng.Range(0, obstaclesGroup.Length)];
        if (template == null) return;

        // Built and placed before it joins the scene; the group's own set-up runs when it starts,
        // so the end marker read below is still the template's.
        var group = template.Build();
        EndObject ??= Owner;
        var at = Placement.Position.Z;
        group.Placement.Position = Placement.Position;
        var gapBefore = at == _lastCursor && EndObject == Owner && _lastEnd >= _furthestEnd ? at - _lastEnd : 0f;
        Obstacle = SceneObject.Spawn(group);

        var end = group.FindChild("End");
        var length = end?.Placement.LocalPosition.Z ?? 0f;
        DistanceBetweenObstacles = length + Rng.Range(MinGap, MaxGapExclusive);
        Placement.Position = new Vector3(0f, 0f, EndObject.Placement.Position.Z + DistanceBetweenObstacles);
        _lastEnd = at + length;
        _furthestEnd = MathF.Max(_furthestEnd, _lastEnd);
        _lastCursor = Placement.Position.Z;
        // The group picks the lane when it has built its stages (at its start), so it can keep clear of them.
        if (gapBefore > 0f && WantsRefill(at) && group.GetComponent<ObjectGroupCreator>() is { } creator)
        {
            creator.refill = projectileRefill;
            creator.refillGap = gapBefore;
        }

        AllObjects.Add(group);
        _lives.Add(group.Life);
        ObjCount++;
        if (AllObjects.Count > MaxLiveGroups)
        {
            // May already be gone (respawns clear tagged objects): then there is nothing to destroy.
            if (IsLive(0)) SceneObject.Destroy(AllObjects[0]);
            AllObjects.RemoveAt(0);
            _lives.RemoveAt(0);
        }
    }

    /// <summary>Whether the group placed as entry <paramref name="i"/> of <see cref="AllObjects"/> is still in the scene.</summary>
    public bool IsLive(int i) =>
        AllObjects[i] is { IsLive: true } g && (i >= _lives.Count || g.Life == _lives[i]);

    /// <summary>
    /// Whether the gap before a group at <paramref name="z"/> gets a projectile refill: one draw of the
    /// run's random source, with odds that grow as the throws run out (see <see cref="RefillOdds"/>), never
    /// within <see cref="RefillSpacing"/> of the last one.
    /// </summary>
    private bool WantsRefill(float z)
    {
        if (projectileRefill == null || z - _lastRefillZ < RefillSpacing) return false;
        var odds = RefillOdds(GameController.Static?.TotalProjectileCount ?? 0);
        return odds > 0 && Rng.Range(0, odds) == 0;
    }

    /// <summary>
    /// One gap in this many gets a refill: about every 90 units (4-5 s of running) with 5 throws or
    /// fewer, every 240 with up to 12, every 600 (half a minute) with more, none from 30 on.
    /// </summary>
    public static int RefillOdds(int throwsLeft) =>
        throwsLeft <= 5 ? 3 : throwsLeft <= 12 ? 8 : throwsLeft < PlentyOfThrows ? 20 : 0;

    /// <summary>A group put the refill at <paramref name="z"/>: the next comes no sooner than the spacing on.</summary>
    public void RefillPlaced(float z) => _lastRefillZ = z;

    /// <summary>Restarts placement a short way ahead of the runner (after a flight or a respawn).</summary>
    public void resetObstacles()
    {
        Placement.Position = new Vector3(0f, 0f, PlayerController.thisPosition.Z + SecondStartDistance);
        _justReset = true;
        // Both callers have cleared the track ahead.
        OnlyWays.Clear();
    }
}
