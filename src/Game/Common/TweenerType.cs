namespace LaneNinja.Game.Common;

/// <summary>What a <see cref="TovTweener"/> drives: the world position or the local scale.</summary>
public enum TweenerType
{
    Position = 0,
    Scale = 1,
}
