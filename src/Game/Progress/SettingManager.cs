using LaneNinja.Engine;
using LaneNinja.Game.Common;

namespace LaneNinja.Game.Progress;

/// <summary>
/// The settings card: the sound-effects and music toggles and the master, music and effects levels; the
/// window's fullscreen and draw-rate cap; reduced motion; the keys of the run's actions; and the reset of
/// all progress behind a confirmation. Every change is kept at once and applied at once.
/// </summary>
public class SettingManager : Behaviour
{
    public const string FrameRateButtonName = "FrameRateBtn";
    public const string FullscreenButtonName = "FullscreenBtn";
    public const string VsyncButtonName = "VsyncBtn";
    public const string ReducedMotionButtonName = "ReducedMotionBtn";
    public const string ResetButtonName = "ResetProgress";
    public const string ResetYesName = "ResetYes";
    public const string ResetNoName = "ResetNo";

    /// <summary>A bind button's caption while it waits for the key.</summary>
    public const string PressAKey = "Press a key…";

    /// <summary>The message under the keys while one is awaited.</summary>
    public const string EscapeCancels = "Esc cancels";

    /// <summary>Index of each level row, in <see cref="VolumeLabels"/>, <see cref="VolumeBars"/> and the name lists.</summary>
    public const int Master = 0, Music = 1, Effects = 2;

    /// <summary>Each level's caption word, pref key and step buttons.</summary>
    public static readonly string[] VolumeCaptions = { "Master", "Music", "Effects" };
    public static readonly string[] VolumeKeys = { PrefKeys.MasterVolume, PrefKeys.MusicVolume, PrefKeys.EffectsVolume };
    public static readonly string[] VolumeDownNames = { "MasterDown", "MusicVolDown", "EffectsDown" };
    public static readonly string[] VolumeUpNames = { "MasterUp", "MusicVolUp", "EffectsUp" };

    /// <summary>One press of − or + moves a level by this much.</summary>
    public const int VolumeStep = 10;

    /// <summary>The button that binds <paramref name="action"/>'s key: "BindJump".</summary>
    public static string BindButtonName(BindAction action) => action switch
    {
        BindAction.Left => "BindLeft",
        BindAction.Right => "BindRight",
        BindAction.Jump => "BindJump",
        BindAction.Roll => "BindRoll",
        BindAction.Throw => "BindThrow",
        _ => "BindPause",
    };

    public UiSprite? SoundBtn;
    public UiSprite? MusicBtn;

    /// <summary>Caption of the draw-rate button: "Frame rate: …".</summary>
    public UiLabel? FrameRateLabel;

    /// <summary>Caption of the fullscreen button: "Fullscreen: On/Off".</summary>
    public UiLabel? FullscreenLabel;

    /// <summary>Caption of the vsync button: "Vsync: On/Off" (the stored choice).</summary>
    public UiLabel? VsyncLabel;

    /// <summary>Caption of the reduced-motion button: "Reduced motion: On/Off".</summary>
    public UiLabel? ReducedMotionLabel;

    /// <summary>"Music 80" for each level row.</summary>
    public UiLabel?[] VolumeLabels = new UiLabel?[3];

    /// <summary>The bar of each level row; a slider lets the pointer set it.</summary>
    public UiProgressBar?[] VolumeBars = new UiProgressBar?[3];

    /// <summary>Caption of each bind button ("Jump: W"), in <see cref="KeyBindings.Actions"/> order.</summary>
    public UiLabel?[] BindLabels = new UiLabel?[6];

    /// <summary>What the card has to say: why a key was refused, or how to cancel the wait.</summary>
    public UiLabel? MessageLabel;

    /// <summary>The "Reset all progress?" confirmation, hidden until asked for.</summary>
    public SceneObject? ResetConfirm;

    private OverlayHold? _confirmHold;
    private BindAction? _waitingFor;
    private int _waitFrame = -1;
    private bool? _shownFullscreen;
    private bool _resetting;

    /// <summary>The action whose key is awaited, if any; the card holds the input meanwhile.</summary>
    public BindAction? WaitingFor => _waitingFor;

    protected override void OnCreate()
    {
        GameData.Sound_state = Prefs.GetInt("SoundOn", 1) == 1;
        GameData.Music_state = Prefs.GetInt("MusicOn", 1) == 1;
        // The confirmation holds the input while it is up; Escape there means No.
        if (ResetConfirm != null) _confirmHold = OverlayHold.On(ResetConfirm);
        for (var i = 0; i < VolumeBars.Length; i++)
        {
            var channel = i;
            if (VolumeBars[i] is { } bar) bar.OnValueChanged += v => SetVolume(channel, (int)MathF.Round(v * 100f));
        }
    }

    protected override void OnEnable()
    {
        // Opened afresh: no question left over from the last time.
        ResetConfirm?.SetActive(false);
        ShowMessage("");
        SetSoundState();
        SetMusicState();
        SetFrameRateState();
        SetFullscreenState();
        SetVsyncState();
        SetReducedMotionState();
        for (var i = 0; i < VolumeLabels.Length; i++) ShowVolume(i);
        ShowBindings();
    }

    protected override void OnDisable()
    {
        if (_waitingFor != null) StopWaiting("");
        ResetConfirm?.SetActive(false);
    }

    protected override void OnFrame()
    {
        // F11 or Alt+Enter switch the window with the card up too.
        SetFullscreenState();
        if (_confirmHold is { IsActiveAndEnabled: true } confirm && confirm.TakeEscape())
        {
            ResetNo();
            return;
        }
        if (_waitingFor is { } action && Time.FrameCount != _waitFrame) ReadKeyFor(action);
    }

    // ---- sound ------------------------------------------------------------------------------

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

    /// <summary>The kept level of a row, 0..100.</summary>
    public static int Volume(int channel) => PrefKeys.ReadVolume(VolumeKeys[channel]);

    /// <summary>The − or + of a row: one step down or up, within 0..100.</summary>
    public void StepVolume(int channel, int steps)
    {
        SetVolume(channel, Volume(channel) + steps * VolumeStep);
        // Heard at the new level: the click answers the press.
        SoundController.Static?.playSoundFromName("Click");
    }

    /// <summary>Sets a row's level (to the nearest step, within 0..100), keeps it and applies it.</summary>
    public void SetVolume(int channel, int level)
    {
        level = Math.Clamp((int)MathF.Round(level / (float)VolumeStep, MidpointRounding.AwayFromZero) * VolumeStep, 0, 100);
        if (level != Volume(channel))
        {
            Prefs.SetInt(VolumeKeys[channel], level);
            if (SoundController.Static is { IsDestroyed: false } sound) sound.ApplyVolumes();
            else SoundController.ApplyMasterVolume();
        }
        ShowVolume(channel);
    }

    private void ShowVolume(int channel)
    {
        var level = Volume(channel);
        if (VolumeLabels[channel] is { } label) label.Text = VolumeCaptions[channel] + " " + level;
        // A level set from the bar's value comes back here once more, unchanged, and stops.
        if (VolumeBars[channel] is { } bar) bar.Value = level / 100f;
    }

    // ---- display ----------------------------------------------------------------------------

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

    /// <summary>Fullscreen to window or back, as F11 does (and kept for the next launch the same way).</summary>
    public void FullscreenButton()
    {
        var window = Runtime.Current.FindFirst<DesktopWindow>();
        if (window is { IsDestroyed: false }) window.Toggle();
        SetFullscreenState();
    }

    /// <summary>Vsync on or off: applied at once and kept.</summary>
    public void VsyncButton()
    {
        Runtime.Current.FindFirst<DesktopWindow>()?.ToggleVsync();
        SetVsyncState();
    }

    public void SetVsyncState()
    {
        if (VsyncLabel != null) VsyncLabel.Text = Prefs.GetInt(PrefKeys.Vsync, 1) == 1 ? "Vsync: On" : "Vsync: Off";
    }

    public void SetFullscreenState()
    {
        var on = Runtime.Current.Platform.Fullscreen;
        if (on == _shownFullscreen) return;
        _shownFullscreen = on;
        if (FullscreenLabel != null) FullscreenLabel.Text = on ? "Fullscreen: On" : "Fullscreen: Off";
    }

    /// <summary>Reduced motion on or off, kept; the bend and the runner's lean follow from the next tick.</summary>
    public void ReducedMotionButton()
    {
        Prefs.SetInt(PrefKeys.ReducedMotion, PrefKeys.ReducedMotionOn() ? 0 : 1);
        SetReducedMotionState();
    }

    public void SetReducedMotionState()
    {
        if (ReducedMotionLabel != null) ReducedMotionLabel.Text = PrefKeys.ReducedMotionOn() ? "Reduced motion: On" : "Reduced motion: Off";
    }

    // ---- keys -------------------------------------------------------------------------------

    /// <summary>
    /// Waits for the next key to bind to <paramref name="action"/> (Escape or a pointer press cancels).
    /// The card holds the input meanwhile, so that key does nothing else.
    /// </summary>
    public void BindButton(BindAction action)
    {
        if (_waitingFor != null) StopWaiting("");
        _waitingFor = action;
        // The key or press that pressed the button is not the answer.
        _waitFrame = Time.FrameCount;
        InputHold.Current.Take(this);
        ShowBindings();
        ShowMessage(EscapeCancels);
    }

    private void ReadKeyFor(BindAction action)
    {
        if (InputHold.Current.TakeEscape(this) || Input.GetMouseButtonDown(0))
        {
            StopWaiting("");
            return;
        }
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (k == Key.Escape || !Input.GetKeyDown(k)) continue;
            KeyBindings.TryBind(action, k, out var message);
            StopWaiting(message);
            return;
        }
    }

    private void StopWaiting(string message)
    {
        _waitingFor = null;
        InputHold.Current.Release(this);
        ShowBindings();
        ShowMessage(message);
    }

    private void ShowBindings()
    {
        var actions = KeyBindings.Actions;
        for (var i = 0; i < actions.Length && i < BindLabels.Length; i++)
        {
            if (BindLabels[i] is not { } label) continue;
            var a = actions[i];
            label.Text = a == _waitingFor ? PressAKey : KeyBindings.Caption(a) + ": " + KeyBindings.Name(KeyBindings.Get(a));
        }
    }

    private void ShowMessage(string text)
    {
        if (MessageLabel != null) MessageLabel.Text = text;
    }

    // ---- progress ---------------------------------------------------------------------------

    /// <summary>Asks before anything is lost.</summary>
    public void ResetButton()
    {
        if (_waitingFor != null) StopWaiting("");
        ResetConfirm?.SetActive(true);
    }

    public void ResetNo() => ResetConfirm?.SetActive(false);

    /// <summary>Forgets all progress, keeps the settings, and builds the game scene afresh to show it.</summary>
    public void ResetYes()
    {
        ResetConfirm?.SetActive(false);
        if (_resetting) return;
        _resetting = true;
        ResetProgress(Runtime.Current.PrefsStore);
        SceneLoading.LoadInBackground(SceneLoading.ActiveName);
    }

    /// <summary>Deletes every stored key that is not a setting (<see cref="PrefKeys.IsSetting"/>).</summary>
    public static void ResetProgress(IPrefsStore store)
    {
        foreach (var entry in store.Snapshot())
            if (!PrefKeys.IsSetting(entry.Key)) store.DeleteKey(entry.Key);
    }

    private static void Show(UiSprite? sprite, string name)
    {
        if (sprite == null) return;
        sprite.SpriteName = name;
        if (sprite.Owner.GetComponent<UiButton>() is { } button) button.NormalSprite = name;
    }
}
