using LaneNinja.Engine;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Game;

/// <summary>The bot's menu hands from the menu on: which world it plays after going home.</summary>
public sealed class MenuPilotTests
{
    /// <summary>
    /// Every run is sent home from its summary (the pilot's count set to its going-home turn) and the bot
    /// sees nothing, so each run ends at its first obstacle. From the first world, three homecomings play
    /// the second, the third and the first again, though the menu opens on the first world each time.
    /// </summary>
    [Fact]
    public void Each_homecoming_moves_on_to_the_next_world_round_all_three()
    {
        using var run = new GameSceneRun(world: null, seed: 2, autoplay: true, pilot: true);
        var worlds = new List<int>();
        var menuWorlds = new List<int>();
        var lastState = GameState.SelectPlayer;
        GameController? game = null;
        for (var frame = 0; frame < 60 * 60 * 20 && worlds.Count < 4; frame++)
        {
            run.Rt.Tick();
            if (GameController.Static != game)
            {
                game = GameController.Static;
                // A fresh menu: the world it opens on.
                menuWorlds.Add(GameData.CurrentScenePlayer);
            }
            if (SceneObject.Find("AutoPlayer")?.GetComponent<AutoPlayer>() is { } bot) bot.sightDistance = 0f;
            var state = game?.currentGameState ?? GameState.SelectPlayer;
            if (state == GameState.Ready && lastState != GameState.Ready)
            {
                worlds.Add(GameData.CurrentScenePlayer);
                // This run's summary is the one that goes home.
                MenuPilot.summaries = MenuPilot.summaries / 4 * 4 + 3;
            }
            lastState = state;
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, worlds);
        Assert.All(menuWorlds, w => Assert.Equal(0, w));
        Assert.Equal(4, menuWorlds.Count);
    }
}
