using LaneNinja.Engine;
using LaneNinja.Game.Content.Art;
using LaneNinja.Game.Content.Characters;
using LaneNinja.Game.Content.World;
using LaneNinja.Game.Progress;

namespace LaneNinja.Game.Content.Scenes;

/// <summary>
/// The character screen: a gallery of the six ninjas in a dojo far to the side of the worlds, with its
/// own camera that takes over the view while the screen is up, and the panels over it — the selection
/// screen, the purchase pop-up, the not-enough-coins notice and the loading card shown after "Run". The
/// panel's <see cref="CharacterRoomLayout"/> arranges it for wide and tall windows.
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

    /// <summary>The browsing card and the arrows, in interface units.</summary>
    public const float CardWidth = 380f, CardHeight = 460f, ArrowSize = 96f;

    /// <summary>Wide windows: the card right of centre, the arrows either side of where the model shows.</summary>
    public static readonly Vector2 CardPlace = new(260f, -30f);
    public static readonly Vector2 PreviousPlace = new(-410f, 20f), NextPlace = new(-30f, 20f);

    /// <summary>Tall windows: the card, a little larger, stands this far above the bottom edge; the arrows flank the model.</summary>
    public const float PortraitCardBottom = 48f, PortraitCardScale = 1.25f;
    public static readonly Vector2 PortraitPreviousPlace = new(-330f, 120f), PortraitNextPlace = new(330f, 120f);

    /// <summary>In a tall window the camera stands straight in front of the model and looks down a little more, so the model shows above the card.</summary>
    public static readonly Vector3 PortraitCameraOffset = new(0f, 2.3f, 6.5f);

    public static readonly Vector3 PortraitCameraAngles = new(14f, 180f, 0f);

    /// <summary>
    /// The camera sees at least as far to the sides as a window of this shape would: 4:3 when wide (the
    /// card and both neighbours' edges), square when tall (the model, the arrows and the posts either side).
    /// </summary>
    public const float WideNarrowestAspect = 4f / 3f, PortraitNarrowestAspect = 1f;
    private const int PopUpDepth = 140;
    private const int NoticeDepth = 150;
    private const int LoadingDepth = 170;

    /// <summary>The models stand on low wooden daises this high above the mats.</summary>
    public const float DaisHeight = 0.12f;

    private static readonly object Gate = new();
    private static (Mesh Room, Mesh Glow)? _stage;
    private static readonly Material StageMaterial = new("CharacterStage", Color.White);

    // Paper lit from behind and lantern light: drawn at their own colour whatever the world's light.
    private static readonly Material GlowMaterial = new("CharacterGlow", Color.White) { Unlit = true };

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
        if (panel.GetComponent<CharacterRoomLayout>() is { } layout) layout.view = camera.Owner.GetComponent<KeepHorizontalView>();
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

    /// <summary>Makes the stage's meshes now, without a scene object (another thread may call it).</summary>
    public static void Prepare() => StageMesh(NinjaLook.Presets.Count);

    /// <summary>The stage with one model per look, and the camera at the first model.</summary>
    private static SceneObject Gallery(out Camera camera, out SceneObject?[] models, out Vector3[] stops)
    {
        var looks = NinjaLook.Presets;
        var root = new SceneObject("CharacterGallery");
        root.Placement.Position = GalleryPosition;
        var (room, glow) = StageMesh(looks.Count);
        root.AddChild("Stage").AddComponent(new MeshRenderer(room, StageMaterial));
        root.AddChild("Glow").AddComponent(new MeshRenderer(glow, GlowMaterial));

        models = new SceneObject?[looks.Count];
        stops = new Vector3[looks.Count];
        for (var i = 0; i < looks.Count; i++)
        {
            var model = NinjaModel.Build(looks[i], "Character" + i);
            model.Placement.SetParent(root.Placement, keepWorld: false);
            model.Placement.LocalPosition = ModelPlace(i) + new Vector3(0f, DaisHeight + RunLayout.RunnerStandY, 0f);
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
        keep.narrowestAspect = WideNarrowestAspect;
        camera.Far = 80f;
        camera.Depth = 1f;
        return root;
    }

    // The dojo's sizes, in the gallery's units (a ninja is 2.4 tall): the back wall's line, how high its
    // paper screens, the beam over them and the ceiling run, and how far the room reaches past its ends.
    private const float WallZ = -3.2f, FrontZ = 6.5f;
    private const float SillTop = 0.5f, ScreenTop = 4.0f, BeamTop = 4.3f, TransomTop = 5.3f, CeilingY = 5.7f;
    private const float RoomMargin = 5f;

    private static readonly Color Wood = Color.FromHex("#7A4E30");
    private static readonly Color DarkWood = Color.FromHex("#4A2E1E");
    private static readonly Color Lattice = Color.FromHex("#5C3A24");
    private static readonly Color DaisTop = Color.FromHex("#9A6A40");
    private static readonly Color Paper = Color.FromHex("#F6E9C8");
    private static readonly Color PaperDim = Color.FromHex("#E9D7AE");
    private static readonly Color StrawA = Color.FromHex("#C9C27E");
    private static readonly Color StrawB = Color.FromHex("#BDB672");
    private static readonly Color MatEdge = Color.FromHex("#2F3A26");
    private static readonly Color LanternRed = Color.FromHex("#E0462E");
    private static readonly Color LanternLight = Color.FromHex("#FFD27A");

    /// <summary>
    /// A dojo of our own: a tatami floor with a low wooden dais under each model, a back wall of paper
    /// screens between wooden posts under a beam and a latticed transom, a ceiling of boards on beams,
    /// a red paper lantern hanging at every post and a standing lantern at its foot. The wood and mats are
    /// one lit mesh; the paper and the lanterns' light another, unlit, so they glow.
    /// </summary>
    private static (Mesh Room, Mesh Glow) StageMesh(int count)
    {
        lock (Gate)
        {
            if (_stage is { } built) return built;
            var room = new MeshKit();
            var glow = new MeshKit();
            var right = ModelSpacing * 0.5f + RoomMargin;
            var left = -(count - 1) * ModelSpacing - ModelSpacing * 0.5f - RoomMargin;
            var width = right - left;
            var centre = (left + right) * 0.5f;
            var depth = FrontZ - WallZ;
            var midZ = (FrontZ + WallZ) * 0.5f;

            Floor(room, left, right, centre, width, depth, midZ);
            for (var i = 0; i < count; i++)
            {
                var at = ModelPlace(i);
                room.Box(at, new Vector3(1.95f, DaisHeight, 1.95f), DarkWood);
                room.Box(at + new Vector3(0f, 0.01f, 0f), new Vector3(1.8f, DaisHeight - 0.005f, 1.8f), DaisTop);
            }

            // The posts stand halfway between the models, so each ninja is framed by a bay of its own.
            var firstPost = ModelSpacing * 0.5f;
            var bays = new List<(float From, float To)>();
            for (var x = firstPost; x > left; x -= ModelSpacing)
            {
                Post(room, x);
                bays.Add((x - ModelSpacing, x));
            }
            // A bay beyond each end, so the wall goes on past the last post either way.
            bays.Add((firstPost, right));
            foreach (var (from, to) in bays) Bay(room, glow, Math.Max(from, left), Math.Min(to, right));

            // The long beam over the screens, the top rail over the transom, and the ceiling.
            room.Box(new Vector3(centre, ScreenTop, WallZ + 0.12f), new Vector3(width, BeamTop - ScreenTop, 0.34f), DarkWood);
            room.Box(new Vector3(centre, TransomTop, WallZ + 0.1f), new Vector3(width, CeilingY - TransomTop + 0.05f, 0.3f), DarkWood);
            room.Box(new Vector3(centre, CeilingY, midZ), new Vector3(width, 0.12f, depth), Wood);
            for (var x = firstPost; x > left; x -= ModelSpacing)
                room.Box(new Vector3(x, CeilingY - 0.28f, midZ), new Vector3(0.3f, 0.28f, depth), DarkWood);
            for (var z = WallZ + 1.6f; z < FrontZ; z += 2.4f)
                room.Box(new Vector3(centre, CeilingY - 0.16f, z), new Vector3(width, 0.16f, 0.18f), Lattice);

            for (var x = firstPost; x > left; x -= ModelSpacing) Lanterns(room, glow, x);
            var result = (room.Build("character-dojo"), glow.Build("character-dojo-glow"));
            _stage = result;
            return result;
        }
    }

    /// <summary>Mats of two by one laid in courses along the wall, each course half a mat along from the last.</summary>
    private static void Floor(MeshKit room, float left, float right, float centre, float width, float depth, float midZ)
    {
        const float matLong = 2.5f, matShort = 1.25f, gap = 0.05f, matTop = 0f, thick = 0.08f;
        room.Box(new Vector3(centre, -0.6f, midZ), new Vector3(width, 0.6f - thick, depth), MatEdge);
        var course = 0;
        for (var z = WallZ; z < FrontZ; z += matShort, course++)
        {
            var x = left - (course % 2 == 0 ? 0f : matLong * 0.5f);
            var n = 0;
            for (; x < right; x += matLong, n++)
            {
                var x0 = MathF.Max(x, left);
                var x1 = MathF.Min(x + matLong, right);
                var z1 = MathF.Min(z + matShort, FrontZ);
                if (x1 - x0 <= gap * 2f) continue;
                room.Box(new Vector3((x0 + x1) * 0.5f, matTop - thick, (z + z1) * 0.5f),
                    new Vector3(x1 - x0 - gap, thick, z1 - z - gap), (n + course) % 2 == 0 ? StrawA : StrawB);
            }
        }
        // The wooden sill the screens slide in.
        room.Box(new Vector3(centre, 0f, WallZ + 0.15f), new Vector3(width, 0.06f, 0.3f), DarkWood);
    }

    private static void Post(MeshKit room, float x)
    {
        room.Box(new Vector3(x, -0.05f, WallZ + 0.2f), new Vector3(0.36f, CeilingY + 0.05f, 0.36f), DarkWood);
        room.Box(new Vector3(x, -0.05f, WallZ + 0.2f), new Vector3(0.44f, 0.25f, 0.44f), Lattice);
    }

    /// <summary>One bay of the back wall between two posts: a wooden skirting, two paper screens in their frames and the latticed transom above.</summary>
    private static void Bay(MeshKit room, MeshKit glow, float from, float to)
    {
        var span = to - from;
        if (span <= 0.4f) return;
        var mid = (from + to) * 0.5f;
        room.Box(new Vector3(mid, 0f, WallZ), new Vector3(span, SillTop, 0.16f), Wood);
        var panels = Math.Max(1, (int)MathF.Round(span / 2.4f));
        var panel = span / panels;
        for (var p = 0; p < panels; p++)
        {
            var x0 = from + p * panel;
            var cx = x0 + panel * 0.5f;
            var h = ScreenTop - SillTop;
            glow.Box(new Vector3(cx, SillTop, WallZ - 0.02f), new Vector3(panel, h, 0.04f), (p % 2 == 0) ? Paper : PaperDim);
            // The frame, then the lattice: three uprights and five rails.
            var z = WallZ + 0.04f;
            room.Box(new Vector3(x0 + 0.05f, SillTop, z), new Vector3(0.1f, h, 0.08f), Lattice);
            room.Box(new Vector3(x0 + panel - 0.05f, SillTop, z), new Vector3(0.1f, h, 0.08f), Lattice);
            room.Box(new Vector3(cx, SillTop, z), new Vector3(panel, 0.1f, 0.08f), Lattice);
            room.Box(new Vector3(cx, ScreenTop - 0.1f, z), new Vector3(panel, 0.1f, 0.08f), Lattice);
            for (var u = 1; u <= 3; u++)
                room.Box(new Vector3(x0 + panel * u / 4f, SillTop, z), new Vector3(0.045f, h, 0.05f), Lattice);
            for (var r = 1; r <= 5; r++)
                room.Box(new Vector3(cx, SillTop + h * r / 6f, z), new Vector3(panel, 0.045f, 0.05f), Lattice);
        }
        // The transom: a strip of paper behind close uprights, between the beam and the top rail.
        var th = TransomTop - BeamTop;
        glow.Box(new Vector3(mid, BeamTop, WallZ - 0.02f), new Vector3(span, th, 0.04f), PaperDim);
        for (var x = from + 0.3f; x < to - 0.15f; x += 0.3f)
            room.Box(new Vector3(x, BeamTop, WallZ + 0.04f), new Vector3(0.06f, th, 0.06f), Lattice);
        room.Box(new Vector3(mid, BeamTop + th * 0.5f - 0.03f, WallZ + 0.04f), new Vector3(span, 0.06f, 0.06f), Lattice);
    }

    /// <summary>At a post: a red paper lantern hanging from the beam in front of it, and a standing lantern at its foot.</summary>
    private static void Lanterns(MeshKit room, MeshKit glow, float x)
    {
        var z = WallZ + 0.9f;
        const float y = 3.1f;
        room.Box(new Vector3(x, y + 0.45f, z), new Vector3(0.03f, CeilingY - y - 0.45f, 0.03f), DarkWood);
        room.Cylinder(new Vector3(x, y + 0.36f, z), 0.2f, 0.1f, DarkWood);
        glow.Ellipsoid(new Vector3(x, y, z), new Vector3(0.62f, 0.78f, 0.62f), LanternRed);
        // A band of light round its middle, where the paper shows through the red.
        glow.Cylinder(new Vector3(x, y - 0.1f, z), 0.3f, 0.2f, LanternLight);
        room.Cylinder(new Vector3(x, y - 0.46f, z), 0.18f, 0.1f, DarkWood);

        // The standing lantern: a paper box on four legs under a wooden cap, a little out from the wall.
        var foot = new Vector3(x + 1f, 0f, WallZ + 0.75f);
        for (var i = 0; i < 4; i++)
        {
            var dx = i % 2 == 0 ? -0.2f : 0.2f;
            var dz = i < 2 ? -0.2f : 0.2f;
            room.Box(foot + new Vector3(dx, 0f, dz), new Vector3(0.06f, 1.05f, 0.06f), DarkWood);
        }
        glow.Box(foot + new Vector3(0f, 0.3f, 0f), new Vector3(0.38f, 0.62f, 0.38f), LanternLight);
        room.Box(foot + new Vector3(0f, 0.92f, 0f), new Vector3(0.5f, 0.07f, 0.5f), DarkWood);
        room.Box(foot + new Vector3(0f, 0.26f, 0f), new Vector3(0.46f, 0.05f, 0.46f), DarkWood);
    }

    /// <summary>The browsing panel; returns the coin label the builder refreshes.</summary>
    private static UiLabel SelectionPanel(SceneObject ui, Playerselection screen, Action<string> press)
    {
        var title = UiKit.Label(ui, "Title", "Characters", 64, Vector2.Zero, Palette.Paper, PanelDepth + 2);
        title.Outline = Palette.Ink;
        Pin(title.Owner, UiSide.Top, new Vector2(0, -40));

        // Back and the coins keep to the corners, clear of the title in a window only 960 units wide.
        var back = UiKit.Button(ui, "Back", "Back", 180, 76, Vector2.Zero, press, Palette.Paper, PanelDepth + 4, 34);
        Pin(back.Owner, UiSide.TopLeft, new Vector2(36, -36));

        var purse = ui.AddChild("Coins");
        Pin(purse, UiSide.TopRight, new Vector2(-156, -74));
        UiKit.Sprite(purse, "Plate", SpriteSheet.Button, 240, 70, Vector2.Zero, PanelDepth).Color = Palette.Ink.WithAlpha(0.75f);
        UiKit.Sprite(purse, "Coin", MenuSprites.Coin, 56, 56, new Vector2(-84, 0), PanelDepth + 1);
        var coins = UiKit.Label(purse, "Amount", "0", 44, new Vector2(26, 0), Palette.Gold, PanelDepth + 1);
        coins.Width = 170;

        // Wide: the model stands left of centre with the arrows either side and the card on the right, all
        // inside the 960 units every landscape window shows. Tall: the model in the middle, the card under
        // it (the room's layout moves them when the window turns).
        var previous = UiKit.IconButton(ui, "Previous", SelectorSprites.ArrowLeft, ArrowSize, Vector2.Zero, press, Palette.Paper, PanelDepth + 4);
        UiKit.Tip(previous, "Previous", UiSide.Bottom);
        var next = UiKit.IconButton(ui, "Next", SelectorSprites.ArrowRight, ArrowSize, Vector2.Zero, press, Palette.Paper, PanelDepth + 4);
        UiKit.Tip(next, "Next", UiSide.Bottom);

        var card = UiKit.Sprite(ui, "Card", SpriteSheet.Card, CardWidth, CardHeight, Vector2.Zero, PanelDepth);
        card.Color = Palette.Paper;
        card.BlocksPointer = true;
        var pin = card.Owner.AddComponent<UiAnchor>();
        pin.Side = UiSide.Bottom;
        pin.Offset = new Vector2(0, PortraitCardBottom);
        pin.Enabled = false;

        var layout = ui.AddComponent<CharacterRoomLayout>();
        layout.screen = screen;
        layout.card = card.Owner.Placement;
        layout.cardPin = pin;
        layout.previous = previous.Owner.Placement;
        layout.next = next.Owner.Placement;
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
