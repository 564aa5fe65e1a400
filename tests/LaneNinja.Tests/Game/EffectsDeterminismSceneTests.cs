using System.Globalization;
using LaneNinja.Engine;
using LaneNinja.Game.Content.Characters;
using LaneNinja.Game.Content.Effects;
using LaneNinja.Game.Content.Scenes;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Game;

/// <summary>
/// The looks added to a run (the chaser's stage, the speed lines, the wider view, the banners' short
/// showing, the dust, the jet flame, the coin flash) change nothing of the game: a bot session with them
/// plays tick for tick as the same session with all of them torn out.
/// </summary>
public sealed class EffectsDeterminismSceneTests
{
    private const int Ticks = 150 * 60;

    private static List<string> Session(bool tearOut, bool drawn = true)
    {
        using var run = new GameSceneRun(1, seed: 5, autoplay: true, pilot: true);
        run.Rt.Render.IsDrawn = drawn;
        var lines = new List<string>(Ticks);
        var chased = 0;
        for (var i = 0; i < Ticks; i++)
        {
            if (tearOut) TearOut(run.Rt);
            // The same chase requests in both sessions, as a stumble makes them, so the stage has work.
            if (i % 1800 == 900 && PlayerEnemyController.Static is { } chase) chase.currentEnemyState = PlayerEnemyController.PlayerEnemyStates.chasing;
            run.Rt.Tick();
            var game = GameController.Static;
            var pc = MainMenuScreens.main?.PC;
            var p = pc != null && !pc.IsDestroyed ? pc.Placement.Position : default;
            var chaser = PlayerEnemyController.Static;
            if (chaser?.enemy is { } e && e.LocalPosition.Z > -9.5f) chased++;
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{i} {game?.currentGameState} {pc?.CurrentState} {p.X:F4} {p.Y:F4} {p.Z:F4} {pc?.Coin} {Time.TimeScale:F5} {chaser?.enemy?.LocalPosition.Z:F3} {MainMenuScreens.currentScreen}"));
        }
        // The chaser came out at least once, so its stage had something to do.
        Assert.True(chased > 0, "the chaser never came");
        lines.Add("rng " + run.Rt.Random.Next());
        return lines;
    }

    private static void TearOut(Runtime rt)
    {
        foreach (var c in rt.FindAll<ChaserStage>()) c.Enabled = false;
        foreach (var c in rt.FindAll<RunnerEffects>()) c.Enabled = false;
        foreach (var c in rt.FindAll<JetFlame>()) c.Enabled = false;
        foreach (var c in rt.FindAll<CoinPop>()) c.Enabled = false;
        foreach (var c in rt.FindAll<SpeedLines>()) c.Enabled = false;
        foreach (var c in rt.FindAll<ParticleEffect>()) c.Enabled = false;
        foreach (var c in rt.FindAll<PlayerCamera>()) c.widenWithSpeed = false;
        foreach (var m in rt.FindAll<BannerMotion>())
            if (m.Poses.Any(p => p.Hold > 0f)) m.Poses = m.Poses.Select(p => p with { Hold = 0f }).ToArray();
    }

    [Fact]
    public void A_bot_session_plays_the_same_with_the_effects_as_with_them_torn_out()
    {
        var with = Session(tearOut: false);
        var without = Session(tearOut: true);
        for (var i = 0; i < with.Count; i++)
            if (with[i] != without[i])
                Assert.Fail($"the sessions differ from tick {i}:\n with    {with[i]}\n without {without[i]}");
    }

    /// <summary>A host that draws nothing lets the looks skip their work (headless): the game must not notice.</summary>
    [Fact]
    public void A_bot_session_plays_the_same_when_nothing_is_drawn()
    {
        var drawn = Session(tearOut: false);
        var undrawn = Session(tearOut: false, drawn: false);
        for (var i = 0; i < drawn.Count; i++)
            if (drawn[i] != undrawn[i])
                Assert.Fail($"the sessions differ from tick {i}:\n drawn     {drawn[i]}\n not drawn {undrawn[i]}");
    }
}
