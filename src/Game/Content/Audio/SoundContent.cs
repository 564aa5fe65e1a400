using LaneNinja.Engine;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Content.Audio;

/// <summary>
/// The sound controller's scene object with its sources and every clip. The clips are made once per
/// process and shared by every scene load.
/// </summary>
public static class SoundContent
{
    private static AudioClip[]? _effects;
    private static AudioClip[]? _music;
    private static AudioClip? _coin, _jetPack, _counting;

    /// <summary>The named effects, parallel to <see cref="EffectNames"/>.</summary>
    public static IReadOnlyList<AudioClip> Effects { get { Ensure(); return _effects!; } }

    public static IReadOnlyList<string> EffectNames => SoundEffects.Names;

    /// <summary>The music: 0 the menu, 1 to 3 the worlds.</summary>
    public static IReadOnlyList<AudioClip> Music { get { Ensure(); return _music!; } }

    public static AudioClip CoinClip { get { Ensure(); return _coin!; } }
    public static AudioClip JetPackClip { get { Ensure(); return _jetPack!; } }
    public static AudioClip CountingClip { get { Ensure(); return _counting!; } }

    /// <summary>Makes every clip now (say, before the first scene) instead of at the first build.</summary>
    public static void Ensure()
    {
        if (Volatile.Read(ref _music) != null) return;
        // Every runtime of the process shares the clips: the first to ask makes them.
        lock (Gate)
        {
            if (_music == null) Make();
        }
    }

    private static readonly object Gate = new();

    /// <summary>
    /// Makes the music's samples now (the clips are made without them): the pieces are independent and the
    /// longest part of the sounds, so they are made side by side.
    /// </summary>
    public static void MakeMusic()
    {
        Ensure();
        Parallel.ForEach(_music!, clip => clip.MakeSamples());
    }

    private static void Make()
    {
        var effects = new AudioClip[SoundEffects.Names.Length];
        for (var i = 0; i < effects.Length; i++) effects[i] = SoundEffects.Make(SoundEffects.Names[i]);
        var music = new AudioClip[MusicTracks.Count];
        for (var i = 0; i < music.Length; i++) music[i] = MusicTracks.Make(i);
        _effects = effects;
        _coin = SoundEffects.Coin();
        _jetPack = SoundEffects.JetPack();
        _counting = SoundEffects.Counting();
        _music = music;
    }

    public static SceneObject Build()
    {
        Ensure();
        var root = new SceneObject("SoundController");
        // The music plays on the controller's own object, the source its StopSounds stops. It starts again
        // whenever it is enabled, so a continue after a crash brings the music back.
        var music = root.AddComponent<AudioSource>();
        music.Clip = _music![0];
        music.Loop = true;
        music.PlayOnEnable = true;
        music.Volume = 0.45f;

        var controller = root.AddComponent<SoundController>();
        controller.audioSources = new[] { Source(root, "Effects1", 0.9f), Source(root, "Effects2", 0.9f) };
        controller.Clips = (AudioClip[])_effects!.Clone();
        controller.ClipsName = (string[])SoundEffects.Names.Clone();
        controller.bgSound = music;
        controller.backgrounds = (AudioClip[])_music.Clone();

        var counting = Source(root, "CoinsCount", 0.6f);
        counting.Clip = _counting;
        counting.Loop = true;
        controller.coinsCount = counting;

        // The jet-pack loop runs all the time; the player opens and closes it by volume.
        var jet = Source(root, "JetPack", 0f);
        jet.Clip = _jetPack;
        jet.Loop = true;
        jet.PlayOnCreate = true;
        controller.jetPackSound = jet;

        controller.coinSoundSource = Source(root, "CoinSound", 0.7f);
        controller.coinSound = _coin;
        return root;
    }

    private static AudioSource Source(SceneObject root, string name, float volume)
    {
        var source = root.AddChild(name).AddComponent<AudioSource>();
        source.Volume = volume;
        return source;
    }
}
