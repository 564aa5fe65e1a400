using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>A weight carried by obstacle-group templates; groups are still drawn with equal chance.</summary>
public class obstacleWeight : Behaviour
{
    public int weight = 1;
}
