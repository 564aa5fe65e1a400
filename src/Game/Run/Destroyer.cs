using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>Removes scenery a while after it has been seen and has left the view.</summary>
public class Destroyer : Behaviour
{
    public bool isObjDestoy;
}
