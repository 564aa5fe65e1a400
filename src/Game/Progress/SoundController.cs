using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>
/// Plays every sound effect by name on two effect sources and owns the music and the dedicated sources
/// (coin pickup, jet-pack loop, the summary's counting). The effects and music toggles gate it.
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

    protected override void OnCreate()
    {
        GameData.Sound_state = Prefs.GetInt("SoundOn", 1) == 1;
        GameData.Music_state = Prefs.GetInt("MusicOn", 1) == 1;
        if (!GameData.Music_state) CloseBG();
        FollowMusicToggle();
    }

    protected override void OnStart() => Static = this;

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
        if (bgSound != null) bgSound.Mute = !GameData.Music_state;
    }
}
