using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Content.Characters;
using LaneNinja.Game.Content.World;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The character screen: a gallery of the six ninjas on a stage far to the side of the worlds, with its
/// own camera that takes over the view while the screen is up, and the panels over it — the selection
/// screen, the purchase pop-up, the not-enough-coins notice and the loading card shown after "Run".
/// </summary>
public static class CharacterScreen
{
    /// <summary>The screen's objects: the roots to add to the scene and the parts tests and others reach.</summary>
    public sealed class Built
    {
        public required SceneObject Gallery { get; init; }
        public required Camera Camera { get; init; }
        public required SceneObject Panel { get; init; }
        public required Playerselection Screen { get; init; }
        public required SceneObject PopUp { get; init; }
        public required buyPopUP Purchase { get; init; }
        public required SceneObject Notice { get; init; }
        public required SceneObject Loading { get; init; }

        public IEnumerable<SceneObject> Roots => new[] { Gallery, Panel, PopUp, Notice, Loading };
    }

    /// <summary>
    /// Where the stage stands: 300 units to the side of the worlds (which run along z about x = 0), far
    /// beyond the menu camera's 400-unit view once its fog has closed, so neither view sees the other.
    /// </summary>
    public static readonly Vector3 GalleryPosition = new(-300f, 0f, 0f);

    /// <summary>
    /// Models stand this far apart: one fills the view, its neighbours peek in at the edges. They line up
    /// along −x, which is the camera's right as it looks back along −z, so the next one comes from the right.
    /// </summary>
    public const float ModelSpacing = 5f;

    /// <summary>The local place of a slot's model on the stage.</summary>
    public static Vector3 ModelPlace(int slot) => new(-slot * ModelSpacing, 0f, 0f);

    /// <summary>The camera stands in front of the browsed model, a little to its right (−x, as it faces −z) so
    /// the model sits left of the info card, and slightly above, looking down at it.</summary>
    public static readonly Vector3 CameraOffset = new(-1.25f, 1.95f, 5.6f);

    public static readonly Vector3 CameraAngles = new(8f, 180f, 0f);

    /// <summary>Units per second: a neighbour is reached in under half a second, inside the 0.3 s browse guard plus a little.</summary>
    public const float CameraSpeed = 12f;

    private const int PanelDepth = 70;
    private const int PopUpDepth = 140;
    private const int NoticeDepth = 150;
    private const int LoadingDepth = 170;

    private static readonly object Gate = new();
    private static Mesh? _stage;
    private static readonly Material StageMaterial = new("CharacterStage", Color.White);

    /// <summary>Builds the screen and gives the main menu's character button its handler.</summary>
    public static Built Build(SceneObject mainMenu)
    {
        var gallery = Gallery(out var camera, out var models, out var stops);

        var panel = UiKit.Root("PlayerSelection");
        var screen = panel.AddComponent<Playerselection>();
        var popUpRoot = UiKit.Root("BuyPopUp");
        var purchase = popUpRoot.AddComponent<buyPopUP>();
        var noticeRoot = UiKit.Root("UnsufficentCoinsForPlayerselection");
        var notice = noticeRoot.AddComponent<UnsufficentCoinsForPlayerselection>();
        var loading = Loading();

        UiLabel? coins = null;
        UiLabel? popUpPrice = null;
        void ShowCoins()
        {
            if (coins != null && TotalCoins.Static is { } bank) coins.SetNumber(bank.totalCoins);
        }
        void OnScreenButton(string name)
        {
            screen.OnButtonClick(name);
            if (name == "Buy") popUpPrice?.SetNumber(buyPopUP.PlayerCost);
            // The chosen ninja is worn from the next build of the game scene: reload it behind the loading card.
            else if (name == "Select" && loading.ActiveSelf) SceneLoading.LoadInBackground(SceneLoading.ActiveName);
        }
        void OnPopUpButton(string name)
        {
            purchase.OnButtonClick(name);
            ShowCoins();
        }

        coins = SelectionPanel(panel, screen, OnScreenButton);
        popUpPrice = PopUp(popUpRoot, OnPopUpButton);
        NoticeCard(noticeRoot, name => notice.OnButtonClick(name));

        screen.PlayerSelectionMenu = panel;
        screen.MainMenuParent = mainMenu;
        screen.buyPopUp = popUpRoot;
        screen.UnsufficentCoinsForPlayerselection = noticeRoot;
        screen.loadingParent = loading;
        screen.playerCamera = camera.Owner.Placement;
        screen.targetPlayerCamPositions = stops;
        screen.playerCamSpeed = CameraSpeed;
        screen.PlayerMeshObjs = models;
        screen.PlayerGallery = gallery;

        purchase.PlayerSelectionMenuParent = panel;
        purchase.buyPopUpMenuParent = popUpRoot;
        purchase.SelectBtn = screen.playButton;
        purchase.BuyBtn = screen.buyButton;

        notice.UnsufficentCoinsForPlayerselectionMenu = noticeRoot;
        notice.PlayerSelectionMenu = panel;

        if (mainMenu.FindInChildren(MenuPanels.CharactersButton)?.GetComponent<UiButton>() is { } open)
        {
            open.OnClick = _ =>
            {
                SoundController.Static?.playSoundFromName("Click");
                panel.SetActive(true);
                ShowCoins();
            };
        }

        gallery.SetActive(false);
        panel.SetActive(false);
        popUpRoot.SetActive(false);
        noticeRoot.SetActive(false);
        loading.SetActive(false);
        return new Built
        {
            Gallery = gallery,
            Camera = camera,
            Panel = panel,
            Screen = screen,
            PopUp = popUpRoot,
            Purchase = purchase,
            Notice = noticeRoot,
            Loading = loading,
        };
    }

    /// <summary>The stage with one model per look, and the camera at the first model.</summary>
    private static SceneObject Gallery(out Camera camera, out SceneObject?[] models, out Vector3[] stops)
    {
        var looks = NinjaLook.Presets;
        var root = new SceneObject("CharacterGallery");
        root.Placement.Position = GalleryPosition;
        root.AddChild("Stage").AddComponent(new MeshRenderer(StageMesh(looks.Count), StageMaterial));

        models = new SceneObject?[looks.Count];
        stops = new Vector3[looks.Count];
        for (var i = 0; i < looks.Count; i++)
        {
            var model = NinjaModel.Build(looks[i], "Character" + i);
            model.Placement.SetParent(root.Placement, keepWorld: false);
            model.Placement.LocalPosition = ModelPlace(i) + new Vector3(0f, RunLayout.RunnerStandY, 0f);
            // Turned a little towards the card, so the face and the sword on the back both show.
            model.Placement.LocalEulerAngles = new Vector3(0f, -20f, 0f);
            // Its own controller idles it in the ready stance.
            model.AddComponent<AnimationController>().Asset = RunnerAnimator.Asset;
            models[i] = model;
            stops[i] = ModelPlace(i) + CameraOffset;
        }

        // Tagged as a main camera with a higher depth, it is the one drawn while the gallery is shown; when
        // the gallery is hidden the menu camera, untouched meanwhile, is the main camera again.
        var eye = root.AddChild("CharacterCamera");
        eye.Tag = Camera.MainCameraTag;
        eye.Placement.LocalPosition = stops[0];
        eye.Placement.LocalEulerAngles = CameraAngles;
        camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        var keep = eye.AddComponent<KeepHorizontalView>();
        keep.view = camera;
        keep.fieldOfView = camera.FieldOfView;
        camera.Far = 80f;
        camera.Depth = 1f;
        return root;
    }

    /// <summary>A long wooden stage with a round plinth under each model and a paper screen behind.</summary>
    private static Mesh StageMesh(int count)
    {
        lock (Gate)
        {
            if (_stage != null) return _stage;
            var wood = Color.FromHex("#8A5A3B");
            var edge = Color.FromHex("#5E3B26");
            var paper = Color.FromHex("#FFF6E2");
            var frame = Color.FromHex("#3A2A22");
            var width = count * ModelSpacing + 10f;
            var centre = -(count - 1) * ModelSpacing * 0.5f;
            var kit = new MeshKit()
                .Box(new Vector3(centre, -0.6f, 0f), new Vector3(width, 0.6f, 9f), wood)
                .Box(new Vector3(centre, -0.6f, 4.5f), new Vector3(width, 0.62f, 0.3f), edge)
                .Box(new Vector3(centre, 0f, -3.2f), new Vector3(width, 7f, 0.2f), paper);
            for (var i = 0; i <= count * 2; i++)
                kit.Box(new Vector3(centre - width * 0.5f + i * width / (count * 2), 0f, -3.05f), new Vector3(0.18f, 7f, 0.12f), frame);
            kit.Box(new Vector3(centre, 3.4f, -3.05f), new Vector3(width, 0.2f, 0.14f), frame);
            for (var i = 0; i < count; i++)
            {
                kit.Cylinder(ModelPlace(i) + new Vector3(0f, -0.05f, 0f), 0.95f, 0.05f, edge);
                kit.Cylinder(ModelPlace(i) + new Vector3(0f, -0.02f, 0f), 0.85f, 0.02f, Color.FromHex("#C9A15A"));
            }
            return _stage = kit.Build("character-stage");
        }
    }

    /// <summary>The browsing panel; returns the coin label the builder refreshes.</summary>
    private static UiLabel SelectionPanel(SceneObject ui, Playerselection screen, Action<string> press)
    {
        var title = UiKit.Label(ui, "Title", "Characters", 64, Vector2.Zero, Palette.Paper, PanelDepth + 2);
        title.Outline = Palette.Ink;
        Pin(title.Owner, UiSide.Top, new Vector2(0, -60));

        var back = UiKit.Button(ui, "Back", "Back", 200, 84, Vector2.Zero, press, Palette.Paper, PanelDepth + 4, 36);
        Pin(back.Owner, UiSide.TopLeft, new Vector2(130, -60));

        var purse = ui.AddChild("Coins");
        Pin(purse, UiSide.TopRight, new Vector2(-150, -60));
        UiKit.Sprite(purse, "Plate", SpriteSheet.Button, 240, 70, Vector2.Zero, PanelDepth).Color = Palette.Ink.WithAlpha(0.75f);
        UiKit.Sprite(purse, "Coin", MenuSprites.Coin, 56, 56, new Vector2(-84, 0), PanelDepth + 1);
        var coins = UiKit.Label(purse, "Amount", "0", 44, new Vector2(26, 0), Palette.Gold, PanelDepth + 1);
        coins.Width = 170;

        // The model stands left of centre; the arrows flank it, the card sits on the right, all inside the
        // 960 units every landscape window shows.
        UiKit.IconButton(ui, "Previous", SelectorSprites.ArrowLeft, 110, new Vector2(-415, -20), press, Palette.Paper, PanelDepth + 4);
        UiKit.IconButton(ui, "Next", SelectorSprites.ArrowRight, 110, new Vector2(40, -20), press, Palette.Paper, PanelDepth + 4);

        var card = UiKit.Sprite(ui, "Card", SpriteSheet.Card, 380, 460, new Vector2(290, -20), PanelDepth);
        card.Color = Palette.Paper;
        card.BlocksPointer = true;
        var c = card.Owner;
        var band = UiKit.Sprite(c, "NameBand", SpriteSheet.Button, 340, 80, new Vector2(0, 168), PanelDepth + 1);
        band.Color = Palette.Ink;
        screen.PlayerNameText = UiKit.Label(band.Owner, "Name", "Earth Ninja", 40, Vector2.Zero, Palette.Gold, PanelDepth + 2);
        screen.PlayerNameText.Width = 320;
        UiKit.Sprite(c, "Coin", MenuSprites.Coin, 48, 48, new Vector2(-120, 84), PanelDepth + 1);
        screen.PlayerPriceDisplayText = UiKit.Label(c, "Price", "FREE ", 38, new Vector2(20, 84), Palette.Ink, PanelDepth + 1);
        screen.PlayerPriceDisplayText.Width = 260;
        var description = UiKit.Label(c, "Description", "WITHSTAND 1 HIT ", 30, new Vector2(0, 4), Palette.Ink, PanelDepth + 1);
        description.Width = 330;
        description.Height = 90;
        description.Wrap = true;
        screen.playerDescriptionText = description;

        // One of the two shows; the caption over them says "Run" or the slot's buy text.
        var run = UiKit.Button(c, "Select", "", 280, 104, new Vector2(0, -150), press, Palette.Jade, PanelDepth + 3);
        var buy = UiKit.Button(c, "Buy", "", 280, 104, new Vector2(0, -150), press, Palette.Gold, PanelDepth + 3);
        buy.Owner.SetActive(false);
        screen.playButton = run.Owner;
        screen.buyButton = buy.Owner;
        var caption = UiKit.Label(c, "PlayOrBuy", "Run", 46, new Vector2(0, -150), Palette.Ink, PanelDepth + 5);
        caption.Width = 260;
        screen.playOrBuy = caption;
        return coins;
    }

    /// <summary>The purchase confirmation; returns the label that shows the price asked.</summary>
    private static UiLabel PopUp(SceneObject ui, Action<string> press)
    {
        var card = UiKit.Window(ui, "Window", "Buy this ninja?", 600, 380, PopUpDepth);
        UiKit.Label(card, "Text", "Unlock it for", 36, new Vector2(0, 60), Palette.Ink, PopUpDepth + 5).Width = 540;
        UiKit.Sprite(card, "Coin", MenuSprites.Coin, 52, 52, new Vector2(-90, -2), PopUpDepth + 5);
        var price = UiKit.Label(card, "Price", "0", 44, new Vector2(30, -2), Palette.Ink, PopUpDepth + 5);
        price.Width = 220;
        UiKit.Button(card, "YES", "Yes", 220, 90, new Vector2(-130, -112), press, Palette.Jade, PopUpDepth + 5, 40);
        UiKit.Button(card, "NO", "No", 220, 90, new Vector2(130, -112), press, Palette.Ember, PopUpDepth + 5, 40);
        return price;
    }

    private static void NoticeCard(SceneObject ui, Action<string> press)
    {
        var card = UiKit.Window(ui, "Window", "Not enough coins", 600, 360, NoticeDepth);
        UiKit.Label(card, "Text", "Run more to collect coins", 40, new Vector2(0, 30), Palette.Ink, NoticeDepth + 5).Width = 540;
        UiKit.Button(card, "ok", "OK", 260, 90, new Vector2(0, -100), press, Palette.Gold, NoticeDepth + 5, 40);
    }

    /// <summary>The card shown while the game scene reloads with the chosen ninja.</summary>
    private static SceneObject Loading()
    {
        var ui = UiKit.Root("CharacterLoading");
        UiKit.Backdrop(ui, "Dim", new Color(0.04f, 0.05f, 0.08f, 0.7f), LoadingDepth).BlocksPointer = true;
        var spinner = UiKit.Sprite(ui, "Spinner", SpriteSheet.Spinner, 120, 120, new Vector2(0, 30), LoadingDepth + 1);
        spinner.Owner.AddComponent<Spin>();
        UiKit.Label(ui, "Text", "Loading", 40, new Vector2(0, -70), Palette.Paper, LoadingDepth + 1);
        return ui;
    }

    private static void Pin(SceneObject o, UiSide side, Vector2 offset)
    {
        var a = o.AddComponent<UiAnchor>();
        a.Side = side;
        a.Offset = offset;
    }
}
