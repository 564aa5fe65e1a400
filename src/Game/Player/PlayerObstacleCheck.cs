using LaneNinja.Engine;

namespace LaneNinja.Game.Player;

/// <summary>The runner's side probe: two rays to one side, a little ahead of and behind its centre.</summary>
public class PlayerObstacleCheck : Behaviour
{
    private const float ProbeLength = 8f;
    private static readonly Vector3 LeftProbe = new(-2f, 0f, 0f);
    private static readonly Vector3 RightProbe = new(2f, 0f, 0f);

    public RaycastHit hit;
    public string hitObjName = "";
    public bool ObstacleAtRightSide;
    public bool ObstacleAtLeftSide;
    public Vector3 charPositionOffset;
    public bool firstHit;
    public bool SecondHIt;

    /// <summary>Whether an obstacle lies within reach to the left (world −x).</summary>
    public bool CheckLeftSide() => Probe(LeftProbe);

    /// <summary>Whether an obstacle lies within reach to the right (world +x).</summary>
    public bool CheckRightSide() => Probe(RightProbe);

    private bool Probe(Vector3 direction)
    {
        firstHit = false;
        SecondHIt = false;
        var p = Placement.Position;
        firstHit = RayPass(p + charPositionOffset, direction);
        SecondHIt = RayPass(p - charPositionOffset, direction);
        return firstHit || SecondHIt;
    }

    /// <summary>One probe ray: true when the first thing it meets is tagged as an obstacle.</summary>
    public bool RayPass(Vector3 origin, Vector3 direction)
    {
        if (!Physics.Raycast(origin, direction, out hit, ProbeLength)) return false;
        // Any probe that meets something writes here, left or right alike.
        ObstacleAtRightSide = hit.SceneObject.Tag.Contains("Obstacle");
        return ObstacleAtRightSide;
    }
}
