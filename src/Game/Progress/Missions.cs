using System.Globalization;
using LaneNinja.Engine;

namespace LaneNinja.Game.Progress;

/// <summary>
/// The missions panel: a ladder of ten sets of three tasks. Runs count the task counters down; the panel
/// only judges them when it is shown: it arms a flag per unfinished task for the HUD's completion banner,
/// pays a finished set into the coin bank's mission credit and writes the next set's targets.
/// </summary>
public class Missions : Behaviour
{
    public static Missions? Static { get => GameSession.Current.Missions; set => GameSession.Current.Missions = value; }

    public UiLabel? task1;
    public UiLabel? task2;
    public UiLabel? task3;
    public SceneObject? mainMenuParent;
    public SceneObject? MissionParent;
    public SceneObject? task1_Tickmark;
    public SceneObject? task2_Tickmark;
    public SceneObject? task3_Tickmark;
    public UiSprite? Mission1_Icon;
    public UiSprite? Mission2_Icon;
    public UiSprite? Mission3_Icon;
    public UiProgressBar? Mission1_Slider;
    public UiProgressBar? Mission2_Slider;
    public UiProgressBar? Mission3_Slider;
    public UiLabel? Mission1_Value;
    public UiLabel? Mission2_Value;
    public UiLabel? Mission3_Value;
    public string CoinIcon = "jinbi";
    public string MagnetIcon = "citie";
    public string JumpIcon = "swipe_up";
    public string RollIcon = "swipe_down";
    public string JetPackIcon = "feixie";
    public string FlyPackPowersIcon = "feiji";
    public string MulPowersIcon = "shuangbeoi";

    // The panel's own header, beyond the task rows: which set is current and what it pays. The rows are
    // hidden once the ladder is finished, when no set is left to show.
    public UiLabel? missionNumberText;
    public UiLabel? rewardText;
    public SceneObject? tasksParent;

    /// <summary>The colour of the icons the ladder shows greyed; nothing sets it back.</summary>
    public static readonly Color GreyTint = new(0.5f, 0.5f, 0.5f, 1f);

    public const int SetCount = 10;

    private enum Icon { Coin, Magnet, Jump, Roll, JetPack, FlyPack, Mul }

    /// <summary>
    /// One task of a set: its counter and flag, the target written when the set begins, the texts of the
    /// status pass (unfinished and finished) and of the first show, and its icon.
    /// </summary>
    private sealed record Slot(string Counter, string Flag, int Target, string Unfinished, string Finished,
        string FirstShow, Icon Icon, bool Grey = false, bool CounterAfterUnfinished = false);

    private static Slot Coins(int target, string status, string first) =>
        new(PrefKeys.MissionCoinsCount, PrefKeys.CollectCoins, target, status, status, first, Icon.Coin);

    private static Slot Magnets(int target, string status, string first, string? finished = null) =>
        new(PrefKeys.MissionMagnetPowerCount, PrefKeys.MagnerPower, target, status, finished ?? status, first, Icon.Magnet);

    private static Slot Aircraft(int target, string status, string first, Icon icon = Icon.FlyPack) =>
        new(PrefKeys.MissionFlyPowerCount, PrefKeys.FlyPower, target, status, status, first, icon);

    private static Slot TwoX(int target, string status, string first) =>
        new(PrefKeys.Mission2XPowerCount, PrefKeys.TwoXPower, target, status, status, first, Icon.Mul);

    private static Slot JumpPowers(int target, string status, string first) =>
        new(PrefKeys.MissionJumpPowerCount, PrefKeys.JumpPower, target, status, status, first, Icon.JetPack);

    private static Slot Rolls(int target, string status, bool grey) =>
        new(PrefKeys.MissionRollSlideCount, PrefKeys.RollSlide, target, status, status, status, Icon.Roll, grey);

    private static Slot Jumps(int target, string status) =>
        new(PrefKeys.MissionJumpCount, PrefKeys.JumpCount, target, status, status, status, Icon.Jump);

    // The texts stand as the game has always shown them, odd spaces and all.
    private static readonly Slot[][] Ladder =
    {
        new[]
        {
            Coins(3000, "Collect 3000 coins", "Collect 3000 coins "),
            Magnets(20, "Collect  20 Magnet", "Collect  20 Magnet", finished: "Collect 20 Magnet"),
            new Slot(PrefKeys.MissionJumpCount, PrefKeys.JumpCount, 100, "Jump 200 times, Left ", "Jump 200 times",
                "Jump 100 times", Icon.Jump, Grey: true, CounterAfterUnfinished: true),
        },
        new[]
        {
            Aircraft(20, "Collect 20 Aircraft Powers", "Collect 20 Aircraft Powers"),
            Magnets(30, "Collect 30 Magnet ", "Collect 30 Magnet "),
            Coins(5000, "Collect 5000 coins", "Collect 5000 coins"),
        },
        new[]
        {
            Coins(7000, "Collect 7000 coins", "Collect 7000 coins"),
            Aircraft(30, "Collect 30 Aircraft Powers", "Collect 30 Aircraft Powers"),
            Jumps(300, "Jump 300 times"),
        },
        new[]
        {
            Aircraft(40, "Collect 40 Aircraft Powers ", "Collect 40 Aircraft Powers"),
            Jumps(400, "Jump 400 times"),
            Coins(9000, "Collect 9000 coins", "Collect 9000 coins"),
        },
        new[]
        {
            Magnets(40, "Collect 40 Magnet Power", "Collect 40 Magnet Powers"),
            JumpPowers(20, "Collect 20 Jump Powers", "Collect 20 Jump Powers"),
            TwoX(60, "Collect 60 2X Powers", "Collect 60 2X Powers"),
        },
        new[]
        {
            Coins(12000, "Collect 12000 coins", "Collect 12000 coins"),
            Rolls(20, "Roll/Slide 20 times", grey: true),
            JumpPowers(40, "Collect 40 Jump Power", "Collect 40 Jump Powers"),
        },
        new[]
        {
            Magnets(60, "Collect 60 Magnet", "Collect  60 Magnet Powers"),
            // This set shows the jump shoes for its aircraft task.
            Aircraft(60, "Collect 60 Aircraft power", "Collect 60 Aircraft Powers", Icon.JetPack),
            TwoX(80, "Collect 80 2X Power ", "Collect 80 2X Powers"),
        },
        new[]
        {
            Rolls(60, "Roll/Slide 60 times", grey: true),
            Jumps(500, "Jump 500 times"),
            Coins(16000, "Collect 16000 coins ", "Collect 16000 coins"),
        },
        new[]
        {
            Aircraft(50, "Collect 50 Aircraft Powers", "Collect 50 Aircraft Powers"),
            Magnets(80, "Collect 80 MagnetPowers", "Collect 80 Magnet Powers"),
            Jumps(700, "Jump 700 times"),
        },
        new[]
        {
            Coins(20000, "Collect 20000 coins", "Collect 20000 coins"),
            Rolls(80, "Roll/Slide 80 times", grey: false),
            JumpPowers(60, "Collect 60 Jump Powers", "Collect 60 Jump Powers"),
        },
    };

    private static readonly int[] Rewards = { 100, 500, 1000, 1500, 2000, 2500, 3000, 3500, 4000, 5000 };

    /// <summary>The coins set <paramref name="set"/> (1..10) pays into the mission credit; 0 outside the ladder.</summary>
    public static int RewardOf(int set) => set is >= 1 and <= SetCount ? Rewards[set - 1] : 0;

    /// <summary>The counter key and target of a slot (1..3) of a set (1..10).</summary>
    public static (string Counter, int Target) TaskOf(int set, int slot)
    {
        var s = Ladder[set - 1][slot - 1];
        return (s.Counter, s.Target);
    }

    protected override void OnEnable() => StatusPass();

    protected override void OnStart()
    {
        Static = this;
        if (PrefKeys.ReadStartDailes() <= 0) Initialise();
        FirstShowPass();
    }

    protected override void OnDestroy()
    {
        if (Static == this) Static = null;
    }

    public void OnButtonClick(string ButtonName)
    {
        switch (ButtonName)
        {
            case "Close":
                SoundController.Static?.playSoundFromName("Click");
                MissionParent?.SetActive(false);
                mainMenuParent?.SetActive(true);
                break;
        }
    }

    private static void Initialise()
    {
        Prefs.SetInt(PrefKeys.MissionCoinsCount, 3000);
        Prefs.SetInt(PrefKeys.MissionMagnetPowerCount, 20);
        Prefs.SetInt(PrefKeys.MissionJumpCount, 100);
        Prefs.SetInt(PrefKeys.Mission, PrefKeys.ReadMission() + 1);
        Prefs.SetInt(PrefKeys.startDailes, PrefKeys.ReadStartDailes() + 1);
    }

    /// <summary>
    /// Judges the current set: arms the flags of unfinished tasks, ticks the finished ones, and pays and
    /// replaces a set whose three tasks are all done. The sets are tried in ascending order, so a set just
    /// replaced is judged at once by its successor's turn.
    /// </summary>
    private void StatusPass()
    {
        for (var n = 1; n <= SetCount; n++)
        {
            if (PrefKeys.ReadMission() != n) continue;
            var set = Ladder[n - 1];
            var done = 0;
            for (var i = 0; i < set.Length; i++)
            {
                var slot = set[i];
                var left = PrefKeys.ReadMissionValue(slot.Counter);
                if (left >= 1)
                {
                    Prefs.SetInt(slot.Flag, PrefKeys.FlagArmed);
                    SetText(TaskLabel(i), slot.CounterAfterUnfinished ? slot.Unfinished + Decimal(left) : slot.Unfinished);
                }
                else
                {
                    Tick(i)?.SetActive(true);
                    SetText(TaskLabel(i), slot.Finished);
                    done++;
                }
            }
            if (done < set.Length) continue;
            Prefs.SetInt(PrefKeys.AddMissionCoins, Rewards[n - 1]);
            if (n < SetCount)
                foreach (var next in Ladder[n])
                    Prefs.SetInt(next.Counter, next.Target);
            for (var i = 0; i < set.Length; i++) Tick(i)?.SetActive(false);
            Prefs.SetInt(PrefKeys.Mission, PrefKeys.ReadMission() + 1);
        }
        ShowHeader();
    }

    /// <summary>The fuller view shown once per scene: texts with the counters, done/target, bars and icons.</summary>
    private void FirstShowPass()
    {
        task1_Tickmark?.SetActive(false);
        var mission = PrefKeys.ReadMission();
        if (mission is >= 1 and <= SetCount)
        {
            var set = Ladder[mission - 1];
            for (var i = 0; i < set.Length; i++)
            {
                var slot = set[i];
                var left = PrefKeys.ReadMissionValue(slot.Counter);
                // In long: a counter edited far below 0 must not wrap the done count round.
                var doneCount = (long)slot.Target - left;
                SetText(TaskLabel(i), slot.FirstShow + Decimal(left));
                SetText(ValueLabel(i), doneCount.ToString(CultureInfo.InvariantCulture) + "/" + Decimal(slot.Target));
                if (Slider(i) is { } bar) bar.Value = (float)((double)doneCount / slot.Target);
                if (IconSprite(i) is { } icon)
                {
                    icon.SpriteName = SpriteName(slot.Icon);
                    if (slot.Grey) icon.Color = GreyTint;
                }
            }
        }
        ShowHeader();
    }

    private void ShowHeader()
    {
        var mission = PrefKeys.ReadMission();
        var current = mission is >= 1 and <= SetCount;
        tasksParent?.SetActive(current);
        if (missionNumberText != null)
            missionNumberText.Text = current ? "Mission " + Decimal(mission) : mission > SetCount ? "All missions done" : "";
        if (rewardText != null) rewardText.Text = current ? "Reward " + Decimal(Rewards[mission - 1]) : "";
    }

    private string SpriteName(Icon icon) => icon switch
    {
        Icon.Coin => CoinIcon,
        Icon.Magnet => MagnetIcon,
        Icon.Jump => JumpIcon,
        Icon.Roll => RollIcon,
        Icon.JetPack => JetPackIcon,
        Icon.FlyPack => FlyPackPowersIcon,
        _ => MulPowersIcon,
    };

    private UiLabel? TaskLabel(int i) => i switch { 0 => task1, 1 => task2, _ => task3 };
    private UiLabel? ValueLabel(int i) => i switch { 0 => Mission1_Value, 1 => Mission2_Value, _ => Mission3_Value };
    private SceneObject? Tick(int i) => i switch { 0 => task1_Tickmark, 1 => task2_Tickmark, _ => task3_Tickmark };
    private UiSprite? IconSprite(int i) => i switch { 0 => Mission1_Icon, 1 => Mission2_Icon, _ => Mission3_Icon };
    private UiProgressBar? Slider(int i) => i switch { 0 => Mission1_Slider, 1 => Mission2_Slider, _ => Mission3_Slider };

    private static void SetText(UiLabel? label, string text)
    {
        if (label != null) label.Text = text;
    }

    private static string Decimal(long value) => value.ToString(CultureInfo.InvariantCulture);
}
