using LaneNinja.Engine;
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
    private const int ModalDepth = 100;

    private static readonly Action<string> Hub = n => MainMenuScreens.main?.OnButtunClick(n);

    public static Built Build()
    {
        var main = MainMenu(out var coinDisplay, out var coins);
        var (settings, manager) = Settings();
        var store = Card("StoreMenu", "Store", "CloseStore", 900, 620, out var storeContent);
        var missions = Card("Missions", "Missions", "CloseMission", 900, 620, out var missionsContent);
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

        var play = UiKit.Button(ui, "PlayButton", "Play", 300, 110, Vector2.Zero, Hub, Palette.Gold, MenuDepth + 4, 56);
        Pin(play.Owner, UiSide.Bottom, new Vector2(0, 110));

        // The overlays on the left, the links on the right; both columns clear of the title and the coins.
        string[] left = { "Store", "Mission", "Setting", "Exit" };
        string[] leftIcons = { MenuSprites.Store, MenuSprites.Mission, MenuSprites.Setting, MenuSprites.Exit };
        string[] right = { "More", "Review", "Share", "MoreApp" };
        string[] rightIcons = { MenuSprites.More, MenuSprites.Review, MenuSprites.Share, MenuSprites.MoreApp };
        for (var i = 0; i < left.Length; i++)
        {
            var b = UiKit.IconButton(ui, left[i], leftIcons[i], 96, Vector2.Zero, Hub, Palette.Paper, MenuDepth + 4);
            Pin(b.Owner, UiSide.TopLeft, new Vector2(80, -170 - 112 * i));
            var r = UiKit.IconButton(ui, right[i], rightIcons[i], 80, Vector2.Zero, Hub, Palette.Paper, MenuDepth + 4);
            Pin(r.Owner, UiSide.TopRight, new Vector2(-72, -170 - 100 * i));
        }
        // The character screen is not one of the hub's panels: its builder gives this button its handler.
        var characters = UiKit.IconButton(ui, CharactersButton, CharacterSprites.Characters, 96, Vector2.Zero, null, Palette.Paper, MenuDepth + 4);
        Pin(characters.Owner, UiSide.TopLeft, new Vector2(80, -170 - 112 * left.Length));
        return ui;
    }

    private static SceneObject Pause()
    {
        var ui = UiKit.Root("PauseMenu");
        var card = UiKit.Window(ui, "Window", "Paused", 560, 420, ModalDepth);
        UiKit.Button(card, "NoGiveUp", "Resume", 360, 96, new Vector2(0, 20), Hub, Palette.Jade, ModalDepth + 5, 40);
        UiKit.Button(card, "GiveUp", "Give up", 360, 96, new Vector2(0, -110), Hub, Palette.Ember, ModalDepth + 5, 40);
        return ui;
    }

    private static (SceneObject, SettingManager) Settings()
    {
        var ui = UiKit.Root("Settings");
        var manager = ui.AddComponent<SettingManager>();
        var card = UiKit.Window(ui, "Window", "Settings", 600, 580, ModalDepth + 10);
        manager.SoundBtn = Toggle(card, "SoundBtn", MenuSprites.SoundOn, "Sound", new Vector2(-130, 80), () => manager.SoundButton());
        manager.MusicBtn = Toggle(card, "MusicBtn", MenuSprites.MusicOn, "Music", new Vector2(130, 80), () => manager.MusicButton());
        // One press steps to the next draw-rate cap; the caption says which is on.
        var rate = UiKit.Button(card, SettingManager.FrameRateButtonName, "", 440, 76, new Vector2(0, -110), _ => manager.FrameRateButton(), Palette.Steel, ModalDepth + 15);
        manager.FrameRateLabel = UiKit.Label(rate.Owner, "Caption", "", 30, Vector2.Zero, Palette.Ink, ModalDepth + 16);
        manager.FrameRateLabel.Width = 420;
        UiKit.Button(card, "CloseSetting", "Close", 280, 84, new Vector2(0, -220), Hub, Palette.Gold, ModalDepth + 15, 36);
        return (ui, manager);
    }

    /// <summary>A toggle whose own sprite shows its state; the settings panel swaps the sprite name.</summary>
    private static UiSprite Toggle(SceneObject card, string name, string sprite, string caption, Vector2 at, Action press)
    {
        var disc = UiKit.Sprite(card, name + "Back", SpriteSheet.Disc, 150, 150, at, ModalDepth + 14);
        disc.Color = Palette.Steel;
        var icon = UiKit.Sprite(card, name, sprite, 110, 110, at, ModalDepth + 15);
        var button = icon.Owner.AddComponent<UiButton>();
        button.NormalSprite = sprite;
        button.OnClick = _ => press();
        UiKit.Label(card, name + "Caption", caption, 34, at + new Vector2(0, -100), Palette.Ink, ModalDepth + 15).Width = 220;
        return icon;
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
        text.Height = 100;
        UiKit.Button(card, "PlayVideo", "Watch", 280, 90, new Vector2(0, -120), _ => MainMenuScreens.main?.PlayVideo(), Palette.Jade, depth + 5, 40);
        UiKit.IconButton(card, "CloseVideoPanel", MenuSprites.Close, 64, new Vector2(260, 158), _ => MainMenuScreens.main?.HideVideoPanel(), Palette.Paper, depth + 6);
        return ui;
    }

    /// <summary>A large card with a title, a close button in its corner and an empty area for its content.</summary>
    private static SceneObject Card(string name, string title, string close, float w, float h, out SceneObject content)
    {
        var ui = UiKit.Root(name);
        var card = UiKit.Window(ui, "Window", title, w, h, MenuDepth + 10);
        UiKit.IconButton(card, close, MenuSprites.Close, 64, new Vector2(w * 0.5f - 60f, h * 0.5f - 52f), Hub, Palette.Paper, MenuDepth + 16);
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
