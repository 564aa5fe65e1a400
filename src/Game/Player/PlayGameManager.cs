using LaneNinja.Engine;

namespace LaneNinja.Game.Player;

/// <summary>Turns swipes on the touch surface into lane changes, jump requests and rolls.</summary>
public class PlayGameManager : Behaviour
{
    public static PlayGameManager? Static;
    public PlayerController? playerScript;
    public bool isJump;
    public bool isDown;
    public bool stopTutorial;
    public bool swipeDown, swipeUp, swipeRight, swipeLeft;
}
