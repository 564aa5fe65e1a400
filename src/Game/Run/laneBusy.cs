using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>A lane probe that shows red while an obstacle passes through it.</summary>
public class laneBusy : Behaviour
{
    public bool IsBusy;
    public float lastTime;
}
