using LaneNinja.Engine;

namespace LaneNinja.Game.Run;

/// <summary>A coin: spins, grows its pickup volume under the magnet, flies to the runner and away.</summary>
public class coinControl : Behaviour
{
    public static bool isONMagetPower;
    public SceneObject? coinObj;
    public BoxCollider? box;

    public void MoveToPlayer() { }
    public void DestoryCoin() { }
}
