using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>
/// Plays every sound effect by name on two effect sources and owns the music and the dedicated sources
/// (coin pickup, jet-pack loop, the summary's counting). The effects and music toggles gate it; the
/// settings' levels scale it: the master through the audio system, music and effects source by source.
/// </summary>
public class SoundController : Behaviour
{
    public static SoundController? Static { get => GameSession.Current.SoundController; set => GameSession.Current.SoundController = value; }

    /// <summary>Two effect players: the second takes over while the first is busy.</summary>
    public AudioSource?[] audioSources = Array.Empty<AudioSource?>();
    public AudioClip?[] Clips = Array.Empty<AudioClip?>();
    public string[] ClipsName = Array.Empty<string>();
    public AudioSource? bgSound;
    public AudioSource? coinsCount;
    public AudioSource? jetPackSound;
    public AudioSource? coinSoundSource;
    public AudioClip? coinSound;
    public AudioClip?[] backgrounds = Array.Empty<AudioClip?>();

    // Every source the levels scale, the music first: its own level (what the scene gave it, or what
    // someone set since, as the runner opens and closes the jet-pack loop by volume) and the volume last
    // given to it. A volume that is no longer the one given was set by someone else: it becomes the new
    // own level. A level of 0 mutes instead of giving 0, so such a write is never mistaken for ours.
    private AudioSource?[] _levelled = Array.Empty<AudioSource?>();
    private float[] _own = Array.Empty<float>();
    private float[] _given = Array.Empty<float>();
    private float _musicLevel = 1f, _effectsLevel = 1f;

    protected override void OnCreate()
    {
        GameData.Sound_state = Prefs.GetInt("SoundOn", 1) == 1;
        GameData.Music_state = Prefs.GetInt("MusicOn", 1) == 1;
        // Before anything plays: the first notes already sound at the kept levels.
        ApplyVolumes();
        if (!GameData.Music_state) CloseBG();
        FollowMusicToggle();
        // A flight's coins ring close together: their sounds overlap by the dozen.
        coinSoundSource?.ReserveShots(32);
    }

    protected override void OnStart() => Static = this;

    protected override void OnLateFrame()
    {
        for (var i = 0; i < _levelled.Length; i++)
        {
            if (_levelled[i] is not { } source || source.Volume == _given[i]) continue;
            _own[i] = source.Volume;
            Give(i);
        }
    }

    /// <summary>The kept master level to the audio system (0..1).</summary>
    public static void ApplyMasterVolume() =>
        Runtime.Current.Audio.MasterVolume = PrefKeys.ReadVolume(PrefKeys.MasterVolume) / 100f;

    /// <summary>Reads the kept levels and applies them: the master, and music and effects to their sources.</summary>
    public void ApplyVolumes()
    {
        ApplyMasterVolume();
        _musicLevel = PrefKeys.ReadVolume(PrefKeys.MusicVolume) / 100f;
        _effectsLevel = PrefKeys.ReadVolume(PrefKeys.EffectsVolume) / 100f;
        CollectLevelled();
        for (var i = 0; i < _levelled.Length; i++) Give(i);
        FollowMusicToggle();
    }

    // The sources as they are now (a test or a builder may hand others in later); the own level of one
    // already known is kept.
    private void CollectLevelled()
    {
        var count = 1 + audioSources.Length + 3;
        if (_levelled.Length == count && _levelled[0] == bgSound && SameEffects()) return;
        var sources = new AudioSource?[count];
        sources[0] = bgSound;
        for (var i = 0; i < audioSources.Length; i++) sources[1 + i] = audioSources[i];
        sources[count - 3] = coinSoundSource;
        sources[count - 2] = jetPackSound;
        sources[count - 1] = coinsCount;
        var own = new float[count];
        var given = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (sources[i] is not { } s) continue;
            var known = Array.IndexOf(_levelled, s);
            own[i] = known >= 0 && s.Volume == _given[known] ? _own[known] : s.Volume;
            given[i] = float.NaN;
        }
        _levelled = sources;
        _own = own;
        _given = given;
    }

    private bool SameEffects()
    {
        for (var i = 0; i < audioSources.Length; i++)
            if (_levelled[1 + i] != audioSources[i]) return false;
        var n = _levelled.Length;
        return _levelled[n - 3] == coinSoundSource && _levelled[n - 2] == jetPackSound && _levelled[n - 1] == coinsCount;
    }

    private void Give(int i)
    {
        if (_levelled[i] is not { } source) return;
        var music = i == 0;
        var level = music ? _musicLevel : _effectsLevel;
        source.Volume = level > 0f ? _own[i] * level : _own[i];
        _given[i] = source.Volume;
        // The music's mute also follows its toggle.
        if (!music) source.Mute = level <= 0f;
    }

    protected override void OnDestroy()
    {
        if (Static == this) Static = null;
    }

    public void playSoundFromName(string clipName)
    {
        if (!GameData.Sound_state) return;
        var i = Array.IndexOf(ClipsName, clipName);
        if (i < 0 || i >= Clips.Length || Clips[i] is not { } clip) return;
        swithAudioSources(clip);
    }

    public void swithAudioSources(AudioClip clip)
    {
        if (audioSources.Length == 0) return;
        var first = audioSources[0];
        if (first != null && first.IsPlaying)
        {
            if (audioSources.Length > 1) audioSources[1]?.PlayOneShot(clip);
        }
        else first?.PlayOneShot(clip);
    }

    public void playCoinSound()
    {
        if (!GameData.Sound_state || coinSoundSource == null) return;
        coinSoundSource.PlayOneShot(coinSound);
    }

    /// <summary>Selects the track; playback starts when the source is next played or enabled.</summary>
    public void ChangeBackgroundMusic(int i)
    {
        if (bgSound == null || i < 0 || i >= backgrounds.Length) return;
        bgSound.Clip = backgrounds[i];
    }

    public void PlayBG()
    {
        if (bgSound != null) bgSound.Enabled = true;
        FollowMusicToggle();
    }

    public void CloseBG()
    {
        if (bgSound != null) bgSound.Enabled = false;
        FollowMusicToggle();
    }

    public void StopBG()
    {
        if (bgSound != null) bgSound.Volume = 0f;
        // Taken as the music's own level at once, so no level set meanwhile brings it back.
        OnLateFrame();
    }

    public void ToggleBGM()
    {
        if (GameData.Music_state) PlayBG();
        else CloseBG();
    }

    public void StopSounds() => Owner.GetComponent<AudioSource>()?.Stop();

    // Others enable the music source directly (a respawn does); muting it while the toggle is off keeps
    // such a switch-on silent.
    private void FollowMusicToggle()
    {
        if (bgSound != null) bgSound.Mute = !GameData.Music_state || _musicLevel <= 0f;
    }
}
