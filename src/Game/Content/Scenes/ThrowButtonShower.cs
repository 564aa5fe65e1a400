using LaneNinja.Engine;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// Shows the throw button only while the run is being played: not under the pause menu, the continue
/// screen or the run summary, where a throw means nothing (the tutorial's throw step still sees it).
/// </summary>
public sealed class ThrowButtonShower : Behaviour
{
    public SceneObject? button;

    protected override void OnFrame()
    {
        if (button == null) return;
        var playing = GameController.Static is { currentGameState: GameState.Playing } && !Tov_IngameUiControl.isGameEnd;
        if (button.ActiveSelf != playing) button.SetActive(playing);
    }
}
