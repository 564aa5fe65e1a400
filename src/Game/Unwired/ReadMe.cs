using LaneNinja.Engine;

namespace LaneNinja.Game.Unwired;

/// <summary>A marker the scenes attach; it does nothing.</summary>
public class ReadMe : Behaviour
{
}
