namespace LaneNinja.Game.Common;

/// <summary>What a <see cref="TovAction"/> runs: its chosen task or its handler list.</summary>
public enum ActionType
{
    GameEvents = 0,
    VexaEvents = 1,
}
