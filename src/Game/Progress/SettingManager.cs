using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>The settings panel: the sound-effects and music toggles and the window's draw-rate cap, saved at every press.</summary>
public class SettingManager : Behaviour
{
    public const string FrameRateButtonName = "FrameRateBtn";

    public UiSprite? SoundBtn;
    public UiSprite? MusicBtn;

    /// <summary>Caption of the draw-rate button: "Frame rate: …".</summary>
    public UiLabel? FrameRateLabel;

    protected override void OnCreate()
    {
        GameData.Sound_state = Prefs.GetInt("SoundOn", 1) == 1;
        GameData.Music_state = Prefs.GetInt("MusicOn", 1) == 1;
    }

    protected override void OnEnable()
    {
        SetSoundState();
        SetMusicState();
        SetFrameRateState();
    }

    /// <summary>Steps to the next draw-rate cap (display rate, 60, 120, 144, uncapped, then round again), keeps it and applies it.</summary>
    public void FrameRateButton()
    {
        var choices = FrameRateCap.Choices;
        // A rate that is not on the round (set on the command line, or by hand) goes on as the display rate would.
        var now = Math.Max(0, Array.IndexOf(choices, CurrentFrameRateCap()));
        var next = choices[(now + 1) % choices.Length];
        Prefs.SetInt(PrefKeys.FrameRateCap, next);
        Runtime.Current.Platform.FrameRateCap = next;
        SetFrameRateState();
    }

    /// <summary>The stored cap, or the display's rate.</summary>
    public static int CurrentFrameRateCap() => FrameRateCap.Stored(Runtime.Current.PrefsStore);

    public void SetFrameRateState()
    {
        if (FrameRateLabel != null) FrameRateLabel.Text = "Frame rate: " + FrameRateCap.Describe(CurrentFrameRateCap());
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
