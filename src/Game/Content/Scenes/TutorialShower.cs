using LaneNinja.Engine;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Run;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// Shows the tutorial panel once per scene, when the runner's ready sequence has ended (the run is
/// playing) and the menu has brought up the HUD, so the tutorial's hiding of the HUD is not undone a
/// moment later. With no menu in the scene the run playing is enough.
/// </summary>
public sealed class TutorialShower : Behaviour
{
    public SceneObject? panel;
    public bool shown;

    protected override void OnFrame()
    {
        if (shown || panel == null) return;
        if (GameController.Static is not { currentGameState: GameState.Playing }) return;
        if (MainMenuScreens.main != null && MainMenuScreens.currentScreen != MainMenuScreens.MenuScreens.HudMenu) return;
        shown = true;
        panel.SetActive(true);
    }
}
