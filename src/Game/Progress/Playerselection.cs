using LaneNinja.Engine;
using LaneNinja.Game.Menus;
using LaneNinja.Game.Common;

namespace LaneNinja.Game.Progress;

/// <summary>
/// The character selection screen: browses the slots with Next, Previous or a sideways swipe, glides
/// the model camera to the browsed character, and buys a locked slot through the confirmation pop-up
/// or the not-enough-coins notice.
/// </summary>
public class Playerselection : Behaviour
{
    /// <summary>The browsed slot; read only by the screen, its pop-up and its notice.</summary>
    public static int PlayerIndex { get => GameSession.Current.PlayerIndex; set => GameSession.Current.PlayerIndex = value; }

    public SceneObject? buyButton;
    public SceneObject? playButton;
    public SceneObject? buyPopUp;
    public SceneObject? PlayerSelectionMenu;
    public SceneObject? MainMenuParent;
    public SceneObject? UnsufficentCoinsForPlayerselection;
    public SceneObject? loadingParent;
    public UiLabel? playOrBuy;
    public UiLabel? playerDescriptionText;
    public Placement? playerCamera;
    public Vector3[] targetPlayerCamPositions = Array.Empty<Vector3>();
    public float playerCamSpeed;
    public Vector2 startMousePosition;
    public bool touchStarted;
    public float Swipedistance = 20f;
    public SceneObject?[] PlayerMeshObjs = Array.Empty<SceneObject?>();
    public UiLabel? PlayerNameText;
    public UiLabel? PlayerPriceDisplayText;
    public float lastSwipeTime;

    /// <summary>The models and their camera: shown while the screen, its pop-up or its notice is up.</summary>
    public SceneObject? PlayerGallery;

    /// <summary>Slots there are looks for; a stored choice outside them counts as slot 0.</summary>
    public const int SlotCount = 6;

    private const float BrowseGuard = 0.3f;

    // The slot table. Slots 4 and 5 keep their placeholder texts, and slot 5 shows 7000 but charges 6000.
    private static readonly string[] Names = { "Earth Ninja", "Sky Ninja", "Fire Ninja", "Water Ninja", "", "Name : FFF" };
    private static readonly string[] PriceTexts = { "FREE ", "10000 ", "30000 ", "40000 ", "Price  : 50000 ", "PRice  : 7000 " };
    private static readonly string?[] Descriptions = { "WITHSTAND 1 HIT", "WITHSTAND 2 HITS ", "WITHSTAND 3 HITS ", "WITHSTAND 4 HITS ", null, null };
    // Every buy button of the game reads "Buy", the store's as well as these.
    private static readonly string[] BuyTexts = { "", "Buy", "Buy", "Buy", "Buy", "Buy" };
    private static readonly int[] Prices = { 0, 10000, 30000, 40000, 50000, 6000 };

    /// <summary>The price a slot is checked against and charged; 0 for slot 0 and for no slot.</summary>
    public static int PriceOf(int slot) => (uint)slot < (uint)Prices.Length ? Prices[slot] : 0;

    /// <summary>True for slot 0 and for a slot whose ownership key holds 1.</summary>
    public static bool IsOwned(int slot) =>
        slot == 0 || (slot > 0 && slot < SlotCount && PrefKeys.ReadPlayerPurchased(slot) == 1);

    /// <summary>The stored choice of character, or 0 when it is not an owned slot.</summary>
    public static int SelectedPlayer()
    {
        var slot = PrefKeys.ReadSelectedPlayer();
        return IsOwned(slot) ? slot : 0;
    }

    protected override void OnStart()
    {
        if (PlayerNameText != null) PlayerNameText.Text = "Earth Ninja";
        if (PlayerPriceDisplayText != null) PlayerPriceDisplayText.Text = "FREE ";
        if (playOrBuy != null) playOrBuy.Text = "Run";
        if (playerDescriptionText != null) playerDescriptionText.Text = "WITHSTAND 1 HIT ";
        PlayerIndex = 0;
    }

    // While the screen is up the main menu stays hidden and the hub's current screen off the main menu,
    // so the world selector ignores swipes. This also holds when the pop-up or the notice hands back to
    // the screen in the frame the hub took Escape to the main menu.
    protected override void OnEnable()
    {
        MainMenuParent?.SetActive(false);
        PlayerGallery?.SetActive(true);
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.UnSufficentCoinsMenu;
        InputHold.Current.Take(this);
    }

    protected override void OnDisable() => InputHold.Current.Release(this);

    protected override void OnFrame()
    {
        MoveCamera();
        if (!InputHold.Current.IsTop(this)) return;

        if (InputHold.Current.TakeEscape(this))
        {
            Close();
            return;
        }

        if (Input.GetMouseButtonDown(0))
        {
            touchStarted = true;
            startMousePosition = Input.MousePosition;
        }
        if (touchStarted)
        {
            var now = Input.MousePosition;
            if (Vector2.Distance(startMousePosition, now) > Swipedistance)
            {
                if (now.X < startMousePosition.X) showNextPlayer();
                else showPreviousPlayer();
                touchStarted = false;
            }
        }
        if (Input.GetMouseButtonUp(0)) touchStarted = false;
    }

    private void MoveCamera()
    {
        if (playerCamera == null || (uint)PlayerIndex >= (uint)targetPlayerCamPositions.Length) return;
        var from = playerCamera.LocalPosition;
        var to = targetPlayerCamPositions[PlayerIndex];
        var gap = to - from;
        var length = gap.Length();
        var step = playerCamSpeed * Time.DeltaTime;
        playerCamera.LocalPosition = length <= step || length < 1e-6f ? to : from + gap * (step / length);
    }

    public void OnButtonClick(string ButtonName)
    {
        SoundController.Static?.playSoundFromName("Click");
        switch (ButtonName)
        {
            case "Select":
                // Only an owned slot can be run; the play button is hidden on the others anyway.
                if (IsOwned(PlayerIndex)) Prefs.SetInt(PrefKeys.SelectedPlayer, PlayerIndex);
                PlayerSelectionMenu?.SetActive(false);
                loadingParent?.SetActive(true);
                break;
            case "Previous":
                showPreviousPlayer();
                break;
            case "Next":
                showNextPlayer();
                break;
            case "Buy":
                purchasePlayer();
                MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.UnSufficentCoinsMenu;
                break;
            case "Back":
                Close();
                break;
        }
    }

    /// <summary>Back to the main menu: the screen and its models go away.</summary>
    private void Close()
    {
        PlayerSelectionMenu?.SetActive(false);
        PlayerGallery?.SetActive(false);
        MainMenuParent?.SetActive(true);
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.MainMenu;
    }

    public void showNextPlayer()
    {
        if (Time.TimeSinceLevelLoad - lastSwipeTime < BrowseGuard) return;
        PlayerIndex += 1;
        if (PlayerIndex > PlayerMeshObjs.Length - 1) PlayerIndex = targetPlayerCamPositions.Length - 1;
        lastSwipeTime = Time.TimeSinceLevelLoad;
        showcarINFO();
    }

    public void showPreviousPlayer()
    {
        if (Time.TimeSinceLevelLoad - lastSwipeTime < BrowseGuard) return;
        PlayerIndex = Math.Max(0, PlayerIndex - 1);
        lastSwipeTime = Time.TimeSinceLevelLoad;
        showcarINFO();
    }

    public void showcarINFO()
    {
        var slot = PlayerIndex;
        if ((uint)slot >= (uint)Names.Length) return;
        if (Descriptions[slot] is { } description && playerDescriptionText != null) playerDescriptionText.Text = description;
        if (PlayerNameText != null) PlayerNameText.Text = Names[slot];
        if (PlayerPriceDisplayText != null) PlayerPriceDisplayText.Text = PriceTexts[slot];
        var owned = IsOwned(slot);
        if (playOrBuy != null) playOrBuy.Text = owned ? "Run" : BuyTexts[slot];
        playButton?.SetActive(owned);
        buyButton?.SetActive(!owned);
    }

    public void purchasePlayer()
    {
        var slot = PlayerIndex;
        if (slot < 1 || slot >= Prices.Length || TotalCoins.Static is not { } bank) return;
        var price = Prices[slot];
        if (bank.totalCoins < price)
        {
            UnsufficentCoinsForPlayerselection?.SetActive(true);
        }
        else
        {
            buyPopUP.PlayerCost = price;
            buyPopUp?.SetActive(true);
        }
        PlayerSelectionMenu?.SetActive(false);
    }
}
