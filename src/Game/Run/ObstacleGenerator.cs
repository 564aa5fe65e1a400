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

    /// <summary>The cursor advances from this object's z; the generator itself unless configured.</summary>
    public SceneObject? EndObject;

    // Obstacles reach no further than this ahead of the runner.
    private const float LookAhead = 200f;
    private const int MaxLiveGroups = 20;
    private const int MinGap = 4, MaxGapExclusive = 8;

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
        if (obstaclesGroup.Length == 0) return;
        var template = obstaclesGroup[Rng.Range(0, obstaclesGroup.Length)];
        if (template == null) return;

        // Built and placed before it joins the scene; the group's own set-up runs when it starts,
        // so the end marker read below is still the template's.
        var group = template.Build();
        EndObject ??= Owner;
        group.Placement.Position = Placement.Position;
        Obstacle = SceneObject.Spawn(group);

        var end = group.FindChild("End");
        DistanceBetweenObstacles = (end?.Placement.LocalPosition.Z ?? 0f) + Rng.Range(MinGap, MaxGapExclusive);
        Placement.Position = new Vector3(0f, 0f, EndObject.Placement.Position.Z + DistanceBetweenObstacles);

        AllObjects.Add(group);
        ObjCount++;
        if (AllObjects.Count > MaxLiveGroups)
        {
            // May already be gone (respawns clear tagged objects); destroying it again is harmless.
            SceneObject.Destroy(AllObjects[0]);
            AllObjects.RemoveAt(0);
        }
    }

    /// <summary>Restarts placement a short way ahead of the runner (after a flight or a respawn).</summary>
    public void resetObstacles() =>
        Placement.Position = new Vector3(0f, 0f, PlayerController.thisPosition.Z + SecondStartDistance);
}
