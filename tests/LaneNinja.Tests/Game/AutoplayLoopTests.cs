using LaneNinja.Engine;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using Xunit.Abstractions;

namespace LaneNinja.Tests.Game;

/// <summary>
/// The whole loop as a new player meets it, played by the bot from the menu: the tutorial runs, the
/// continue screen, the summary, play-again and home, run after run in reloaded scenes.
/// </summary>
public sealed class AutoplayLoopTests(ITestOutputHelper output)
{
    [Fact]
    public void From_a_fresh_store_the_bot_plays_three_runs_through_tutorial_summary_play_again_and_home()
    {
        var sink = new ErrorSink();
        Log.AddSink(sink);
        try
        {
            using var run = new GameSceneRun(world: null, seed: 3, autoplay: true, tutorial: true, pilot: true, ads: true);
            var rt = run.Rt;

            var reloads = 0;
            var playStarts = 0;
            var lastState = GameState.SelectPlayer;
            var worlds = new HashSet<int>();
            var game = GameController.Static;
            void Step()
            {
                rt.Tick();
                if (GameController.Static != game)
                {
                    game = GameController.Static;
                    reloads++;
                }
                var state = game?.currentGameState ?? GameState.SelectPlayer;
                if (state == GameState.Ready && lastState != GameState.Ready)
                {
                    playStarts++;
                    worlds.Add(GameData.CurrentScenePlayer);
                }
                lastState = state;
            }
            // Forty-five minutes of real time at most: the bot may run long, three runs usually take 10-20.
            for (var frame = 0; frame < 45 * 60 * 60 && MenuPilot.summaries < 3; frame++) Step();
            // The third summary went home: one more menu visit, and the pilot moves on to the next world.
            for (var frame = 0; frame < 20 * 60 && playStarts < 4; frame++) Step();
            output.WriteLine($"{playStarts} runs in worlds {string.Join(",", worlds)}, {reloads} reloads, {rt.Clock.RealTime:0} s; " +
                             $"bank {PrefKeys.ReadTotalCoins()}, best {PrefKeys.ReadBestDistance():0}");

            Assert.Equal(3, MenuPilot.summaries);
            Assert.Equal(4, playStarts);
            Assert.Equal(new[] { 0, 1 }, worlds.OrderBy(w => w));
            Assert.True(reloads >= 3, $"{reloads} scene reloads");
            // Both first runs taught the gestures; the third and fourth did not.
            Assert.Equal(2, Prefs.GetInt(PrefKeys.tutorials, 0));
            Assert.True(PrefKeys.ReadBestDistance() > 0f);
            Assert.Equal(4, PrefKeys.ReadPlayTimeNum());
            Assert.True(sink.Errors.Count == 0, string.Join("\n", sink.Errors));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
