using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>
/// Every key the game keeps in the preferences store, with its type and the default a reader supplies
/// when it is absent. Every value is written at once with the plain set of its type and read with an
/// explicit default; the Read helpers exist only for keys whose default is the same for every reader.
/// </summary>
public static class PrefKeys
{
    // ---- coin bank and run records ----

    /// <summary>int, default 0: banked coins; may fall below 0 after a purchase paid with mission credit.</summary>
    public const string TotalCoins = "TotalCoins";

    /// <summary>int, default 0: the mission credit, set to the reward of the last completed set; counts toward spending, is never moved or consumed.</summary>
    public const string AddMissionCoins = "AddMissionCoins";

    /// <summary>float, default 0: the longest run distance ever.</summary>
    public const string BestDistance = "BestDistance";

    /// <summary>int, default 1: count of run summaries; its parity picks the advert network tried first.</summary>
    public const string PlayTimeNum = "PlayTimeNum";

    // ---- the window ----

    /// <summary>int, default 0 (the display's rate): the window's draw-rate cap, -1 uncapped, else frames a second. The game's speed never depends on it.</summary>
    public const string FrameRateCap = Engine.FrameRateCap.PrefKey;

    // ---- upgrade store: levels 0..4 ----

    /// <summary>int, default 0: magnet upgrade level.</summary>
    public const string MagnetPower = "MagnetPower";

    /// <summary>int, default 0: multiplier upgrade level.</summary>
    public const string Multiplier = "Multiplier";

    /// <summary>int, default 0: jet-pack upgrade level.</summary>
    public const string Fly = "Fly";

    /// <summary>int, default 0: power-jump upgrade level.</summary>
    public const string Jump = "Jump";

    /// <summary>int, default 1000: price of the next magnet upgrade, +1000 per purchase.</summary>
    public const string MagnetCost = "MagnetCost";

    /// <summary>int, default 2000: price of the next multiplier upgrade, +1000 per purchase.</summary>
    public const string MultiplierCost = "MultiplierCost";

    /// <summary>int, default 3000: price of the next jet-pack upgrade, +1000 per purchase.</summary>
    public const string FlyCost = "FlyCost";

    /// <summary>int, default 4000: price of the next power-jump upgrade, +1000 per purchase.</summary>
    public const string JumpCost = "JumpCost";

    /// <summary>int, default 1: magnet strength (1, 3, 5, 7, 9); sets the magnet bar's drain.</summary>
    public const string MagnetCount_Ingame = "MagnetCount_Ingame";

    /// <summary>int, default 1: base distance multiplier (1, 2, 4, 8, 16); sets the multiplier bar's drain.</summary>
    public const string MultiplierCount_Ingame = "MultiplierCount_Ingame";

    /// <summary>
    /// int, default 1 for the timer bars but 0 for the store and the run controller's fly-mode coin rows:
    /// jet-pack strength (2, 4, 6, 8 once bought). Two defaults, so no Read helper.
    /// </summary>
    public const string FlyPower_Ingame = "FlyPower_Ingame";

    /// <summary>int, default 1 for the timer bars but 0 for the store: power-jump strength (2, 4, 6, 8 once bought). Two defaults, so no Read helper.</summary>
    public const string JumpPower_Ingame = "JumpPower_Ingame";

    // ---- characters ----

    private static readonly string[] PlayerPurchasedKeys =
        { "isPlayer0Purchased", "isPlayer1Purchased", "isPlayer2Purchased", "isPlayer3Purchased", "isPlayer4Purchased", "isPlayer5Purchased" };

    /// <summary>
    /// int, default 0: "isPlayer" + n + "Purchased", 1 when character slot n (1..5) is owned. Slot 0 is
    /// always owned and never stored.
    /// </summary>
    public static string PlayerPurchased(int n) =>
        (uint)n < (uint)PlayerPurchasedKeys.Length ? PlayerPurchasedKeys[n] : "isPlayer" + n + "Purchased";

    /// <summary>
    /// int, default 0: the character slot chosen with "Run" on the selection screen, worn by the scene
    /// players when the game scene is built. A slot that is not owned (or not a slot) counts as 0.
    /// </summary>
    public const string SelectedPlayer = "SelectedPlayer";

    // ---- daily missions: counters hold what is still missing and may go below 0 ----

    /// <summary>int, default 0: the current mission set, 1..10; 11 when all are done.</summary>
    public const string Mission = "Mission";

    /// <summary>int, default 0: above 0 once the mission ladder has been initialised.</summary>
    public const string startDailes = "startDailes";

    /// <summary>int, default 0: coins still to collect.</summary>
    public const string MissionCoinsCount = "MissionCoinsCount";

    /// <summary>int, default 0: magnets still to collect.</summary>
    public const string MissionMagnetPowerCount = "MissionMagnetPowerCount";

    /// <summary>int, default 0: jet packs still to collect.</summary>
    public const string MissionFlyPowerCount = "MissionFlyPowerCount";

    /// <summary>int, default 0: 2x multipliers still to collect.</summary>
    public const string Mission2XPowerCount = "Mission2XPowerCount";

    /// <summary>int, default 0: power-jump shoes still to collect.</summary>
    public const string MissionJumpPowerCount = "MissionJumpPowerCount";

    /// <summary>int, default 0: rolls still to do.</summary>
    public const string MissionRollSlideCount = "MissionRoll/SlideCount";

    /// <summary>int, default 0: normal jumps still to do.</summary>
    public const string MissionJumpCount = "MissionJumpCount";

    /// <summary>int, default 0: barrels the runner broke, counted downward.</summary>
    public const string MissionDestroyBarrelCount = "MissionDestroyBarrelCount";

    /// <summary>int, default 0: pots the runner broke, counted downward.</summary>
    public const string MissionDestroyPotsCount = "MissionDestroyPotsCount";

    /// <summary>int, default 0: barrels broken by the projectile, counted downward.</summary>
    public const string DailyMissionDestroyBarrelCount = "DailyMissionDestroyBarrelCount";

    /// <summary>int, default 0: pots broken by the projectile, counted downward.</summary>
    public const string DailyMissionDestroyPotsCount = "DailyMissionDestroyPotsCount";

    /// <summary>int, default 0: lane changes to the left, counted downward.</summary>
    public const string MissionswipeLeftCount = "MissionswipeLeftCount";

    /// <summary>int, default 0: lane changes to the right, counted downward.</summary>
    public const string MissionswipeRightCount = "MissionswipeRightCount";

    // Task flags, int, default 0: 0 never armed, 1 armed by the missions panel, 2 completion shown by the HUD.

    /// <summary>int, default 0: flag of the coin task.</summary>
    public const string CollectCoins = "CollectCoins";

    /// <summary>int, default 0: flag of the magnet task (the key is spelt so).</summary>
    public const string MagnerPower = "MagnerPower";

    /// <summary>int, default 0: flag of the jet-pack task.</summary>
    public const string FlyPower = "FlyPower";

    /// <summary>int, default 0: flag of the multiplier task.</summary>
    public const string TwoXPower = "2XPower";

    /// <summary>int, default 0: flag of the jump-power task.</summary>
    public const string JumpPower = "JumpPower";

    /// <summary>int, default 0: flag of the roll task.</summary>
    public const string RollSlide = "Roll/Slide";

    /// <summary>int, default 0: flag of the jump task.</summary>
    public const string JumpCount = "JumpCount";

    /// <summary>Flag value: never armed.</summary>
    public const int FlagNotArmed = 0;

    /// <summary>Flag value: the missions panel found the task unfinished.</summary>
    public const int FlagArmed = 1;

    /// <summary>Flag value: the HUD has shown the task's completion.</summary>
    public const int FlagShown = 2;

    // ---- settings, tutorial, menus and services ----

    /// <summary>int, default 1: sound effects on when 1.</summary>
    public const string SoundOn = "SoundOn";

    /// <summary>int, default 1: background music on when 1.</summary>
    public const string MusicOn = "MusicOn";

    /// <summary>int 0..100, default 100: the level of everything the game plays, in steps of 10 (the settings' master row).</summary>
    public const string MasterVolume = "MasterVolume";

    /// <summary>int 0..100, default 100: the music's level under the master, in steps of 10.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>int 0..100, default 100: the sound effects' level under the master, in steps of 10.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>int, default 0: 1 holds the world's bend straight and the runner's lean at zero.</summary>
    public const string ReducedMotion = "ReducedMotion";

    /// <summary>
    /// strings, absent until a key is bound: the key of each run action, as its <see cref="Key"/> name
    /// ("Bind.Jump" = "W"). Absent or unreadable, the action keeps its default key.
    /// </summary>
    public const string BindLeft = "Bind.Left", BindRight = "Bind.Right", BindJump = "Bind.Jump",
        BindRoll = "Bind.Roll", BindThrow = "Bind.Throw", BindPause = "Bind.Pause";

    /// <summary>int, default 0: times the tutorial has been shown; skipped when above 1.</summary>
    public const string tutorials = "tutorials";

    /// <summary>int, default 0: 1 once the first launch has been seen.</summary>
    public const string IsFirstLoadGame = "IsFirstLoadGame";

    /// <summary>
    /// int, default the current day of the year (1..366): the day of the last more-apps descriptor update.
    /// The default moves with the clock, so no Read helper.
    /// </summary>
    public const string UpdateAdsMoreTime = "UpdateAdsMoreTime";

    /// <summary>int, default 0: reset marker of the more-apps page.</summary>
    public const string AdsFullIndex = "AdsFullIndex";

    /// <summary>int, default 0: starting value of the run controller's coin multiplier.</summary>
    public const string TwoXMultiplier = "2XMultiplier";

    /// <summary>int, default 1: the window waits for the display's refresh (Settings).</summary>
    public const string Vsync = "Vsync";

    /// <summary>int, default 0: 1 when the window was fullscreen at the last quit.</summary>
    public const string WindowFullscreen = "WindowFullscreen";

    /// <summary>ints, absent until the first quit: the window's position and size (when not fullscreen).</summary>
    public const string WindowX = "WindowX", WindowY = "WindowY", WindowWidth = "WindowWidth", WindowHeight = "WindowHeight";

    /// <summary>int, default 0: running number of the developer screenshot files.</summary>
    public const string number = "number";

    /// <summary>int, default 0: power-ups placed by the random selector.</summary>
    public const string brokenCount = "brokenCount";

    // ---- what a progress reset keeps ----

    /// <summary>
    /// Whether <paramref name="key"/> is a setting rather than progress: resetting progress keeps it. The
    /// sound and music toggles and levels, reduced motion, the key bindings, the draw-rate cap and the
    /// window's place and mode are settings; so is the screenshot counter, or new shots would overwrite
    /// old files. Everything else (coins, upgrades, characters, missions, records, the tutorial count,
    /// the services' markers) is progress. A new setting must be added here.
    /// </summary>
    public static bool IsSetting(string key) => key switch
    {
        SoundOn or MusicOn or MasterVolume or MusicVolume or EffectsVolume or ReducedMotion or FrameRateCap or Vsync or number => true,
        _ => key.StartsWith("Bind.", StringComparison.Ordinal) || key.StartsWith("Window", StringComparison.Ordinal),
    };

    // ---- reads with the one default every reader uses ----

    /// <summary>Counts a mission counter down by one (read with default 0; counters may go below 0).</summary>
    // Held at the bottom of the int range rather than wrapping to a huge count left.
    public static void CountDown(string key) => Prefs.SetInt(key, Progress.TotalCoins.Sum(Prefs.GetInt(key, 0), -1));

    public static int ReadTotalCoins() => Prefs.GetInt(TotalCoins, 0);
    public static int ReadAddMissionCoins() => Prefs.GetInt(AddMissionCoins, 0);
    public static float ReadBestDistance() => Prefs.GetFloat(BestDistance, 0f);
    public static int ReadPlayTimeNum() => Prefs.GetInt(PlayTimeNum, 1);

    public static int ReadMagnetPower() => Prefs.GetInt(MagnetPower, 0);
    public static int ReadMultiplier() => Prefs.GetInt(Multiplier, 0);
    public static int ReadFly() => Prefs.GetInt(Fly, 0);
    public static int ReadJump() => Prefs.GetInt(Jump, 0);
    public static int ReadMagnetCost() => Prefs.GetInt(MagnetCost, 1000);
    public static int ReadMultiplierCost() => Prefs.GetInt(MultiplierCost, 2000);
    public static int ReadFlyCost() => Prefs.GetInt(FlyCost, 3000);
    public static int ReadJumpCost() => Prefs.GetInt(JumpCost, 4000);
    public static int ReadMagnetCount_Ingame() => Prefs.GetInt(MagnetCount_Ingame, 1);
    public static int ReadMultiplierCount_Ingame() => Prefs.GetInt(MultiplierCount_Ingame, 1);

    public static int ReadPlayerPurchased(int n) => Prefs.GetInt(PlayerPurchased(n), 0);
    public static int ReadSelectedPlayer() => Prefs.GetInt(SelectedPlayer, 0);

    public static int ReadMission() => Prefs.GetInt(Mission, 0);
    public static int ReadStartDailes() => Prefs.GetInt(startDailes, 0);

    public static int ReadSoundOn() => Prefs.GetInt(SoundOn, 1);
    public static int ReadMusicOn() => Prefs.GetInt(MusicOn, 1);
    /// <summary>A volume level 0..100 (default 100); a stored value off the range is brought into it.</summary>
    public static int ReadVolume(string key) => Math.Clamp(Prefs.GetInt(key, 100), 0, 100);

    /// <summary>Whether reduced motion is on (the bend and the runner's lean held at zero).</summary>
    public static bool ReducedMotionOn() => Prefs.GetInt(ReducedMotion, 0) == 1;

    public static int ReadTutorials() => Prefs.GetInt(tutorials, 0);
    public static int ReadIsFirstLoadGame() => Prefs.GetInt(IsFirstLoadGame, 0);
    public static int ReadAdsFullIndex() => Prefs.GetInt(AdsFullIndex, 0);
    public static int ReadTwoXMultiplier() => Prefs.GetInt(TwoXMultiplier, 0);
    public static int ReadNumber() => Prefs.GetInt(number, 0);
    public static int ReadBrokenCount() => Prefs.GetInt(brokenCount, 0);

    /// <summary>A mission counter or task flag; all of them read 0 when absent.</summary>
    public static int ReadMissionValue(string key) => Prefs.GetInt(key, 0);
}
