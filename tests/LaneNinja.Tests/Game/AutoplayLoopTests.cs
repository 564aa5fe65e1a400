using LaneNinja.Engine;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Player;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;
using LaneNinja.Game.Services;
using Xunit.Abstractions;

namespace LaneNinja.Tests.Game;

/// <summary>
/// The whole loop as a new player meets it, played by the bot from the menu: the tutorial runs, the
/// continue screen, the summary, play-again and home, run after run in reloaded scenes.
/// </summary>
public sealed class AutoplayLoopTests(ITestOutputHelper output)
{
    [Fact]
    public void From_a_fresh_store_the_bot_plays_four_runs_through_tutorial_adverts_summary_play_again_and_home()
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
            var adverts = 0;
            var advertAfterThirdPlayAgain = false;
            var shown = false;
            void Step()
            {
                rt.Tick();
                // The bot would run for an hour a run; short-sighted it crashes within a minute or so, and
                // the loop of screens around the runs is what this is about.
                if (SceneObject.Find("AutoPlayer")?.GetComponent<AutoPlayer>() is { } bot) bot.sightDistance = 6f;
                var card = AdHost.ShownCard != null;
                if (card && !shown)
                {
                    adverts++;
                    if (GameData.restartGameNum == 3) advertAfterThirdPlayAgain = true;
                }
                shown = card;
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
            // An hour of real time at most; four short-sighted runs take a few minutes.
            for (var frame = 0; frame < 60 * 60 * 60 && MenuPilot.summaries < 4; frame++) Step();
            // Three play-agains, then home from the fourth summary: one more menu visit, on the next world.
            for (var frame = 0; frame < 20 * 60 && playStarts < 5; frame++) Step();
            output.WriteLine($"{adverts} adverts, {playStarts} runs in worlds {string.Join(",", worlds)}, {reloads} reloads, {rt.Clock.RealTime:0} s; " +
                             $"bank {PrefKeys.ReadTotalCoins()}, best {PrefKeys.ReadBestDistance():0}");

            Assert.Equal(4, MenuPilot.summaries);
            Assert.Equal(5, playStarts);
            Assert.Equal(new[] { 0, 1 }, worlds.OrderBy(w => w));
            Assert.True(reloads >= 3, $"{reloads} scene reloads");
            // Both first runs taught the gestures; the third and fourth did not.
            Assert.Equal(2, Prefs.GetInt(PrefKeys.tutorials, 0));
            Assert.True(PrefKeys.ReadBestDistance() > 0f);
            Assert.Equal(5, PrefKeys.ReadPlayTimeNum());
            // Adverts came and went: summaries' interstitials, and one with the third play-again in a row.
            Assert.True(adverts >= 2, $"{adverts} adverts");
            Assert.True(advertAfterThirdPlayAgain);
            Assert.True(sink.Errors.Count == 0, string.Join("\n", sink.Errors));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
