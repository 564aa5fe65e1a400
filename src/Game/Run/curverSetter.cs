using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>Sways the world's bend left and right. Filled in with the world bending.</summary>
public class curverSetter : Behaviour
{
}
