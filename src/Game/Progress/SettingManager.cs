using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>The settings panel: the sound-effects and music toggles, saved at every press.</summary>
public class SettingManager : Behaviour
{
    public UiSprite? SoundBtn;
    public UiSprite? MusicBtn;

    protected override void OnCreate()
    {
        GameData.Sound_state = Prefs.GetInt("SoundOn", 1) == 1;
        GameData.Music_state = Prefs.GetInt("MusicOn", 1) == 1;
    }

    protected override void OnEnable()
    {
        SetSoundState();
        SetMusicState();
    }

    public void SoundButton()
    {
        GameData.Sound_state = !GameData.Sound_state;
        Prefs.SetInt("SoundOn", GameData.Sound_state ? 1 : 0);
        SetSoundState();
    }

    public void MusicButton()
    {
        GameData.Music_state = !GameData.Music_state;
        Prefs.SetInt("MusicOn", GameData.Music_state ? 1 : 0);
        SetMusicState();
        SoundController.Static?.ToggleBGM();
    }

    public void SetSoundState() => Show(SoundBtn, GameData.Sound_state ? "sound" : "sound1");

    public void SetMusicState() => Show(MusicBtn, GameData.Music_state ? "music" : "music1");

    private static void Show(UiSprite? sprite, string name)
    {
        if (sprite == null) return;
        sprite.SpriteName = name;
        if (sprite.Owner.GetComponent<UiButton>() is { } button) button.NormalSprite = name;
    }
}
