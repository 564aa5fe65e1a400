using System.Collections;
using LaneNinja.Engine;
using LaneNinja.Game.Player;

namespace LaneNinja.Game.Run;

/// <summary>The main camera's intro swing and its follow of the runner.</summary>
public class PlayerCamera : Behaviour
{
    public enum Cam
    {
        StartingCam = 0,
        NormalCam = 1,
        flyModeCam = 2,
        none = 3,
    }

    public static PlayerCamera? Static;
    public Placement? targetTrans;
    public Cam currentCam = Cam.NormalCam;

    public IEnumerator CameraReadyGo(PlayerController pc) { yield break; }
}
