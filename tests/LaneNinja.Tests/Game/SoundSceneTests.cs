/*
 * Checks sound in real runs from two sides: the jump through the trace events of each tick, the
 * music through the state of SoundController's background source. SoundController and GameData are
 * reached through statics, so each test builds its own run before reading them.
 */
using LaneNinja.Engine;
using LaneNinja.Game;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Run;

namespace LaneNinja.Tests.Game;

public sealed class SoundSceneTests
{
    private static List<string> Events(GameSceneRun run)
    {
        var list = new List<string>();
        run.Rt.Events.CopyTo(list);
        return list;
    }

    [Fact]
    public void A_jump_in_a_real_run_plays_Jump()
    {
        using var run = new GameSceneRun(0, crashesOff: true);
        Assert.True(run.Until(() => run.Game.currentGameState == GameState.Playing, 600));
        run.Rt.Events.Enabled = true;
        var heard = false;
        run.Keys.Keys.Add(Key.UpArrow);
        // Gives the key three ticks to be read and answered, and looks after each tick so that the
        // event is caught whichever one it falls in.
        for (var i = 0; i < 3 && !heard; i++)
        {
            run.Rt.Tick();
            heard = Events(run).Contains("sound:Jump");
        }
        run.Keys.Keys.Remove(Key.UpArrow);
        Assert.True(heard);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_run_plays_its_world_s_music(int world)
    {
        using var run = new GameSceneRun(world, crashesOff: true);
        var sound = SoundController.Static!;
        Assert.NotNull(sound);
        run.Seconds(2);
        // The clips are offset by one from the worlds: world 2 must play backgrounds[3].
        Assert.Same(sound.backgrounds[world + 1], sound.bgSound!.PlayingClip);
        Assert.False(sound.bgSound.Mute);
    }

    [Fact]
    public void With_music_off_a_run_starts_without_audible_music()
    {
        using var run = new GameSceneRun(1, crashesOff: true);
        Prefs.SetInt("MusicOn", 0);
        run.Rt.Scenes.LoadNow(GameSetup.GameScene); // the next scene load reads the toggle
        run.Rt.Tick();
        run.Seconds(3);
        var music = SoundController.Static!.bgSound!;
        Assert.True(!music.IsPlaying || music.Mute);
        Assert.False(GameData.Music_state);
        // Music_state is static and outlives this run, so the toggle and the flag are both put
        // back on.
        Prefs.SetInt("MusicOn", 1);
        GameData.Music_state = true;
    }
}
