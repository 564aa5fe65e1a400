using LaneNinja.Engine;

namespace LaneNinja.Game.Unwired;

/// <summary>A marker a menu panel may carry; enabling it does nothing.</summary>
public class onMenuChange : Behaviour
{
    public SceneObject? firstObject;

    protected override void OnEnable() { }
}
