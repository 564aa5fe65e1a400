namespace LaneNinja.Game.Common;

/// <summary>Which contacts a <see cref="TovAction"/> accepts.</summary>
public enum OtherObject
{
    AnyOne = 0,
    SpecifiedName = 1,
    SpecifiedTag = 2,
}
