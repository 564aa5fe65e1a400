namespace LaneNinja.Game.Run;

/// <summary>Which segment list the run controller draws track segments from.</summary>
public enum Worlds
{
    world1 = 0,
    world2 = 1,
}
