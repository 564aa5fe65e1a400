using LaneNinja.Engine;
using LaneNinja.Game.Common;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The hub's menu panels: the main menu over the world view, the pause menu, settings, the exit
/// confirmation, the menus' not-enough-coins notice, the rewarded-coins and video-offer panels, and the
/// store and missions cards. Every button is named as the hub's handler knows it.
/// </summary>
public static class MenuPanels
{
    /// <summary>The panels' objects, for the hub and for whoever fills the store and missions cards.</summary>
    public sealed class Built
    {
        public required SceneObject MainMenu { get; init; }
        public required SceneObject CoinDisplay { get; init; }
        public required TotalCoins Coins { get; init; }
        public required SceneObject Pause { get; init; }
        public required SceneObject Settings { get; init; }
        public required SettingManager SettingManager { get; init; }
        public required SceneObject Exit { get; init; }
        public required SceneObject NoCoins { get; init; }
        public required SceneObject RewardedCoins { get; init; }
        public required SceneObject VideoOffer { get; init; }
        public required SceneObject Store { get; init; }
        public required SceneObject StoreContent { get; init; }
        public required SceneObject Missions { get; init; }
        public required SceneObject MissionsContent { get; init; }

        public IEnumerable<SceneObject> Roots =>
            new[] { MainMenu, Pause, Settings, Exit, NoCoins, RewardedCoins, VideoOffer, Store, Missions };
    }

    /// <summary>The main menu's button that opens the character screen.</summary>
    public const string CharactersButton = "Characters";

    private const int MenuDepth = 50;

    /// <summary>
    /// The store and missions cards: they show with the banner, so they fit the 630 units above its strip
    /// with a margin, and the 960 units of the narrowest window.
    /// </summary>
    public const float CardWidth = 900f, CardHeight = 580f;

    /// <summary>The main menu's Play button: its size and the gap under it, in interface units.</summary>
    public const float PlayWidth = 280f, PlayHeight = 80f, PlayBottom = 8f;

    /// <summary>The icon buttons of the menu's two columns: their size, the first one's top and the step down.</summary>
    public const float ColumnIcon = 78f, ColumnTop = 104f, ColumnStep = 116f, ColumnEdge = 46f;

    // The character screen is not one of the hub's panels: its builder gives that button its handler.
    private static readonly (string Name, string Icon, string Label)[] Left =
    {
        ("Store", MenuSprites.Store, "Store"),
        ("Mission", MenuSprites.Mission, "Missions"),
        ("Setting", MenuSprites.Setting, "Settings"),
        ("Exit", MenuSprites.Exit, "Exit"),
        (CharactersButton, CharacterSprites.Characters, "Characters"),
    };

    // The leaderboard's builder adds its button in the fourth place; the more-apps button, shown only
    // once that page has games, comes last so no gap opens while it is hidden.
    private static readonly (string Name, string Icon, string Label)[] Right =
    {
        ("More", MenuSprites.More, "Our games"),
        ("Review", MenuSprites.Review, "Review"),
        ("Share", MenuSprites.Share, "Share"),
        ("MoreApp", MenuSprites.MoreApp, "More apps"),
    };

    /// <summary>The place in the right column the leaderboard's button takes.</summary>
    public const int LeaderboardSlot = 3;

    private static int RightSlot(int i) => i < LeaderboardSlot ? i : i + 1;

    /// <summary>
    /// An icon button of one of the main menu's columns, <paramref name="slot"/> places down from the top,
    /// with its label under it; the leaderboard's builder makes its own the same way.
    /// </summary>
    public static UiButton ColumnButton(SceneObject menu, string name, string icon, string label, int slot, UiSide side, Action<string>? onClick)
    {
        var b = UiKit.IconButton(menu, name, icon, ColumnIcon, Vector2.Zero, onClick, Palette.Paper, MenuDepth + 4);
        var x = side == UiSide.TopLeft ? ColumnEdge : -ColumnEdge;
        Pin(b.Owner, side, new Vector2(x, -ColumnTop - ColumnStep * slot));
        UiKit.IconLabel(b, label);
        return b;
    }

    private const int ModalDepth = 100;

    private static readonly Action<string> Hub = n => MainMenuScreens.main?.OnButtunClick(n);

    public static Built Build()
    {
        var main = MainMenu(out var coinDisplay, out var coins);
        var (settings, manager) = Settings();
        var store = Card("StoreMenu", "Store", "CloseStore", CardWidth, CardHeight, out var storeContent);
        var missions = Card("Missions", "Missions", "CloseMission", CardWidth, CardHeight, out var missionsContent);
        var exit = Exit(main, coinDisplay);
        // The hub hides the menu overlays when it starts; the pause and reward panels it never hides, so
        // they start hidden here.
        var pause = Pause();
        pause.SetActive(false);
        var rewarded = Notice("RewardedCoins", "Reward", "+50 coins", "CloseRewardCoinPanel", "Great", 150);
        rewarded.SetActive(false);
        return new Built
        {
            MainMenu = main,
            CoinDisplay = coinDisplay,
            Coins = coins,
            Pause = pause,
            Settings = settings,
            SettingManager = manager,
            Exit = exit,
            NoCoins = Notice("UnSufficentCoins", "Not enough coins", "Run more to collect coins", "CloseUnSufficentCoinsPanel", "OK", ModalDepth + 20),
            RewardedCoins = rewarded,
            VideoOffer = VideoOffer(),
            Store = store,
            StoreContent = storeContent,
            Missions = missions,
            MissionsContent = missionsContent,
        };
    }

    private static SceneObject MainMenu(out SceneObject coinDisplay, out TotalCoins coins)
    {
        var ui = UiKit.Root("MainMenu");
        // The store's card goes up over the menu with the banner; the menu beneath stays where it was.
        ui.GetComponent<UiRoot>()!.UsesWholeScreen = true;

        var title = UiKit.Label(ui, "Title", "Lane Ninja", 96, Vector2.Zero, Palette.Paper, MenuDepth + 2);
        title.Outline = Palette.Ink;
        Pin(title.Owner, UiSide.Top, new Vector2(0, -80));

        // The banked coins, top right, on a dark plate so they read over any sky.
        coinDisplay = ui.AddChild("TotalCoins");
        Pin(coinDisplay, UiSide.TopRight, new Vector2(-150, -50));
        var plate = UiKit.Sprite(coinDisplay, "Plate", SpriteSheet.Button, 240, 70, Vector2.Zero, MenuDepth);
        plate.Color = Palette.Ink.WithAlpha(0.75f);
        UiKit.Sprite(coinDisplay, "Coin", MenuSprites.Coin, 56, 56, new Vector2(-84, 0), MenuDepth + 1);
        var amount = UiKit.Label(coinDisplay, "Amount", "0", 44, new Vector2(26, 0), Palette.Gold, MenuDepth + 1);
        amount.Width = 170;
        coins = coinDisplay.AddComponent<TotalCoins>();
        coins.TotalCoinstext = amount;

        // Low on the screen, under the hero's feet, so the whole ninja shows above it.
        var play = UiKit.Button(ui, "PlayButton", "Play", PlayWidth, PlayHeight, Vector2.Zero, Hub, Palette.Gold, MenuDepth + 4, 48);
        Pin(play.Owner, UiSide.Bottom, new Vector2(0, PlayBottom));

        // The overlays on the left, the links on the right, each with its name under it; both columns
        // clear of the title and the coins.
        for (var i = 0; i < Left.Length; i++)
        {
            var (name, icon, caption) = Left[i];
            ColumnButton(ui, name, icon, caption, i, UiSide.TopLeft, name == CharactersButton ? null : Hub);
        }
        for (var i = 0; i < Right.Length; i++)
        {
            var (name, icon, caption) = Right[i];
            ColumnButton(ui, name, icon, caption, RightSlot(i), UiSide.TopRight, Hub);
        }
        return ui;
    }

    private static SceneObject Pause()
    {
        var ui = UiKit.Root("PauseMenu");
        var card = UiKit.Window(ui, "Window", "Paused", 560, 500, ModalDepth);
        UiKit.Button(card, "NoGiveUp", "Resume", 360, 90, new Vector2(0, 75), Hub, Palette.Jade, ModalDepth + 5, 40);
        UiKit.Button(card, "PauseSetting", "Settings", 360, 90, new Vector2(0, -40), Hub, Palette.Steel, ModalDepth + 5, 40);
        UiKit.Button(card, "GiveUp", "Give up", 360, 90, new Vector2(0, -155), Hub, Palette.Ember, ModalDepth + 5, 40);
        return ui;
    }

    // The settings card: audio on the left; the window, motion and keys on the right; the reset and the
    // close at the bottom. 940 units wide, so it fits the 960 a portrait or 4:3 window always has.
    private const float SettingsWidth = 940f, SettingsHeight = 690f;
    private const float LeftColumn = -235f, RightColumn = 235f, ColumnWidth = 420f;
    private const int SettingsDepth = ModalDepth + 15;

    private static (SceneObject, SettingManager) Settings()
    {
        var ui = UiKit.Root("Settings");
        var manager = ui.AddComponent<SettingManager>();
        var card = UiKit.Window(ui, "Window", "Settings", SettingsWidth, SettingsHeight, ModalDepth + 10);

        Heading(card, "AudioHeading", "Audio", LeftColumn);
        manager.SoundBtn = Toggle(card, "SoundBtn", MenuSprites.SoundOn, "Sound", new Vector2(-385, 165), () => manager.SoundButton());
        manager.MusicBtn = Toggle(card, "MusicBtn", MenuSprites.MusicOn, "Music", new Vector2(-175, 165), () => manager.MusicButton());
        float[] rowY = { 70f, -50f, -170f };
        for (var i = 0; i < rowY.Length; i++) VolumeRow(card, manager, i, rowY[i]);

        Heading(card, "DisplayHeading", "Display & controls", RightColumn);
        // Fullscreen and vsync share a row.
        manager.FullscreenLabel = Captioned(card, SettingManager.FullscreenButtonName, 205, 50, new Vector2(RightColumn - 107.5f, 180), manager.FullscreenButton, 22);
        manager.VsyncLabel = Captioned(card, SettingManager.VsyncButtonName, 205, 50, new Vector2(RightColumn + 107.5f, 180), manager.VsyncButton, 22);
        // One press steps to the next draw-rate cap; the caption says which is on.
        manager.FrameRateLabel = Captioned(card, SettingManager.FrameRateButtonName, ColumnWidth, 50, new Vector2(RightColumn, 122), manager.FrameRateButton);
        manager.ReducedMotionLabel = Captioned(card, SettingManager.ReducedMotionButtonName, ColumnWidth, 50, new Vector2(RightColumn, 64), manager.ReducedMotionButton);
        UiKit.Label(card, "KeysHeading", "Keys", 26, new Vector2(RightColumn, 14), Palette.Ink, SettingsDepth).Width = ColumnWidth;
        var actions = KeyBindings.Actions;
        for (var i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            // Two to a row, in the order Left Right / Jump Roll / Throw Pause.
            var at = new Vector2(RightColumn + (i % 2 == 0 ? -107.5f : 107.5f), -36f - 56f * (i / 2));
            manager.BindLabels[i] = Captioned(card, SettingManager.BindButtonName(action), 205, 48, at, () => manager.BindButton(action));
        }
        var message = UiKit.Label(card, "Message", "", 24, new Vector2(RightColumn, -210), Palette.Ember, SettingsDepth);
        message.Width = ColumnWidth;
        message.Height = 60;
        message.Wrap = true;
        manager.MessageLabel = message;

        UiKit.Button(card, SettingManager.ResetButtonName, "Reset progress", 300, 60, new Vector2(LeftColumn, -292), _ => manager.ResetButton(), Palette.Ember, SettingsDepth, 28);
        UiKit.Button(card, "CloseSetting", "Close", 300, 60, new Vector2(RightColumn, -292), Hub, Palette.Gold, SettingsDepth, 32);
        manager.ResetConfirm = ResetConfirm(ui, manager);
        return (ui, manager);
    }

    private static void Heading(SceneObject card, string name, string text, float x) =>
        UiKit.Label(card, name, text, 28, new Vector2(x, 232), Palette.Ember, SettingsDepth).Width = ColumnWidth;

    /// <summary>A toggle whose own sprite shows its state, its caption to its right; the settings panel swaps the sprite name.</summary>
    private static UiSprite Toggle(SceneObject card, string name, string sprite, string caption, Vector2 at, Action press)
    {
        var disc = UiKit.Sprite(card, name + "Back", SpriteSheet.Disc, 96, 96, at, SettingsDepth - 1);
        disc.Color = Palette.Steel;
        var icon = UiKit.Sprite(card, name, sprite, 72, 72, at, SettingsDepth);
        var button = icon.Owner.AddComponent<UiButton>();
        button.NormalSprite = sprite;
        button.OnClick = _ => press();
        var label = UiKit.Label(card, name + "Caption", caption, 30, at + new Vector2(115, 0), Palette.Ink, SettingsDepth);
        label.Width = 110;
        label.Align = TextAlign.Left;
        return icon;
    }

    /// <summary>"Music 80" over a bar the pointer can set, between its – and + buttons (the font has no minus sign).</summary>
    private static void VolumeRow(SceneObject card, SettingManager manager, int channel, float y)
    {
        var name = SettingManager.VolumeCaptions[channel];
        var caption = UiKit.Label(card, name + "Level", "", 28, new Vector2(LeftColumn, y + 28), Palette.Ink, SettingsDepth);
        caption.Width = 260;
        manager.VolumeLabels[channel] = caption;

        var track = UiKit.Sprite(card, name + "Bar", SpriteSheet.Panel, 260, 30, new Vector2(LeftColumn, y - 22), SettingsDepth);
        track.Color = Palette.Ink.WithAlpha(0.8f);
        var fill = UiKit.Sprite(track.Owner, "Fill", SpriteSheet.Panel, 250, 20, Vector2.Zero, SettingsDepth + 1);
        fill.Color = Palette.Jade;
        var slider = track.Owner.AddComponent<UiSlider>();
        slider.Foreground = fill;
        slider.FillMethod = FillMethod.Horizontal;
        manager.VolumeBars[channel] = slider;

        UiKit.Button(card, SettingManager.VolumeDownNames[channel], "–", 60, 52, new Vector2(LeftColumn - 175, y - 22), _ => manager.StepVolume(channel, -1), Palette.Steel, SettingsDepth, 36);
        UiKit.Button(card, SettingManager.VolumeUpNames[channel], "+", 60, 52, new Vector2(LeftColumn + 175, y - 22), _ => manager.StepVolume(channel, 1), Palette.Steel, SettingsDepth, 36);
    }

    /// <summary>A plate button whose caption the settings panel rewrites to show the state.</summary>
    private static UiLabel Captioned(SceneObject card, string name, float w, float h, Vector2 at, Action press, float size = 26)
    {
        var button = UiKit.Button(card, name, "", w, h, at, _ => press(), Palette.Steel, SettingsDepth);
        var caption = UiKit.Label(button.Owner, "Caption", "", size, Vector2.Zero, Palette.Ink, SettingsDepth + 1);
        caption.Width = w - 16f;
        return caption;
    }

    /// <summary>The question before progress is reset: over the settings card, holding the input while up.</summary>
    private static SceneObject ResetConfirm(SceneObject settings, SettingManager manager)
    {
        const int depth = ModalDepth + 40;
        var confirm = settings.AddChild("ResetConfirm");
        var card = UiKit.Window(confirm, "Window", "Reset progress", 680, 380, depth);
        var text = UiKit.Label(card, "Text", "Reset all progress? Coins, upgrades, characters, missions and best distance are lost.", 30,
            new Vector2(0, 35), Palette.Ink, depth + 5);
        text.Width = 600;
        text.Height = 130;
        text.Wrap = true;
        UiKit.Button(card, SettingManager.ResetYesName, "Yes, reset", 240, 80, new Vector2(-140, -105), _ => manager.ResetYes(), Palette.Ember, depth + 5, 34);
        UiKit.Button(card, SettingManager.ResetNoName, "No", 240, 80, new Vector2(140, -105), _ => manager.ResetNo(), Palette.Jade, depth + 5, 34);
        OverlayHold.On(confirm);
        confirm.SetActive(false);
        return confirm;
    }

    private static SceneObject Exit(SceneObject mainMenu, SceneObject coinDisplay)
    {
        var ui = UiKit.Root("ExitPanel");
        var card = UiKit.Window(ui, "Window", "Leave the game?", 600, 360, ModalDepth + 20);
        var line = UiKit.Label(card, "Text", "Your coins and best distance are saved.", 28, new Vector2(0, 20), Palette.Ink, ModalDepth + 25);
        line.Width = 540;
        UiKit.Button(card, "ExitGame", "Yes", 220, 90, new Vector2(-130, -85), Hub, Palette.Ember, ModalDepth + 25, 40);
        UiKit.Button(card, "CloseExit", "No", 220, 90, new Vector2(130, -85), Hub, Palette.Jade, ModalDepth + 25, 40);
        var confirm = ui.AddComponent<ExitParent>();
        confirm.exitParent = ui;
        confirm.mainMenuParent = mainMenu;
        confirm.totalCoinsParent = coinDisplay;
        return ui;
    }

    /// <summary>A small card with one line of text and one button.</summary>
    private static SceneObject Notice(string name, string title, string text, string button, string caption, int depth)
    {
        var ui = UiKit.Root(name);
        var card = UiKit.Window(ui, "Window", title, 600, 360, depth);
        UiKit.Label(card, "Text", text, 44, new Vector2(0, 30), Palette.Ink, depth + 5).Width = 540;
        UiKit.Button(card, button, caption, 260, 90, new Vector2(0, -100), Hub, Palette.Gold, depth + 5, 40);
        return ui;
    }

    private static SceneObject VideoOffer()
    {
        var ui = UiKit.Root("VideoPanel");
        const int depth = ModalDepth + 30;
        var card = UiKit.Window(ui, "Window", "Free coins", 620, 420, depth);
        UiKit.Sprite(card, "Icon", MenuSprites.Video, 110, 110, new Vector2(-200, 40), depth + 5);
        var text = UiKit.Label(card, "Text", "Watch a video for 50 coins", 36, new Vector2(60, 40), Palette.Ink, depth + 5);
        text.Width = 400;
        text.Wrap = true;
        // Two even lines ("Watch a video / for 50 coins"), never a word left alone on the second.
        text.BalanceLines = true;
        text.Height = 100;
        UiKit.Button(card, "PlayVideo", "Watch", 280, 90, new Vector2(0, -120), _ => MainMenuScreens.main?.PlayVideo(), Palette.Jade, depth + 5, 40);
        var close = UiKit.IconButton(card, "CloseVideoPanel", MenuSprites.Close, 64, new Vector2(260, 158), _ => MainMenuScreens.main?.HideVideoPanel(), Palette.Paper, depth + 6);
        UiKit.Tip(close, "Close", UiSide.Bottom);
        return ui;
    }

    /// <summary>A large card with a title, a close button in its corner and an empty area for its content.</summary>
    private static SceneObject Card(string name, string title, string close, float w, float h, out SceneObject content)
    {
        var ui = UiKit.Root(name);
        var card = UiKit.Window(ui, "Window", title, w, h, MenuDepth + 10);
        var x = UiKit.IconButton(card, close, MenuSprites.Close, 64, new Vector2(w * 0.5f - 60f, h * 0.5f - 52f), Hub, Palette.Paper, MenuDepth + 16);
        UiKit.Tip(x, "Close", UiSide.Bottom);
        content = card.AddChild("Content");
        content.Placement.LocalPosition = new Vector3(0, -40, 0);
        return ui;
    }

    private static void Pin(SceneObject o, UiSide side, Vector2 offset)
    {
        var a = o.AddComponent<UiAnchor>();
        a.Side = side;
        a.Offset = offset;
    }
}
