using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>Places obstacle groups ahead of the runner from a cursor that only moves forward.</summary>
public class ObstacleGenerator : Behaviour
{
    public static ObstacleGenerator? Static;
    public int index;

    public void CreateNewObstacle() { }
    public void resetObstacles() { }
}
