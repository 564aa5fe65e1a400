using LaneNinja.Engine;

namespace LaneNinja.Game.Player;

/// <summary>Receives the runner's "out of the bend-down" animation event; nothing needs doing then.</summary>
public class DownToStandingEvent : Behaviour
{
    public void playerisNowOutOfBendDown()
    {
    }
}
