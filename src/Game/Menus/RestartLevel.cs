using LaneNinja.Engine;

namespace LaneNinja.Game.Menus;

/// <summary>A developer key: R loads the active scene again at once.</summary>
public class RestartLevel : Behaviour
{
    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.R)) SceneLoading.Load(SceneLoading.ActiveName);
    }
}
