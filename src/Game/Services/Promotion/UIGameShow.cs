using LaneNinja.Engine;
using LaneNinja.Game.Progress;
using LaneNinja.Game.Services;
using LaneNinja.Game.Common;
using LaneNinja.Game.Menus;

namespace LaneNinja.Game.Services;

/// <summary>
/// The cross-promotion panel: three pages, each advertising another game of the publisher, paged left
/// and right with a dot per page, and a button that opens the shown game's store page.
/// </summary>
public class UIGameShow : Behaviour
{
    public const string StoreError = "==========Error============";

    /// <summary>Entry 0: the dot of the other pages, entry 1: the dot of the current page (their sprite names are used).</summary>
    public UiSprite[] down_point = Array.Empty<UiSprite>();
    public SceneObject? obj;
    public UiSprite[] sprite_bg = Array.Empty<UiSprite>();
    public int current_tag;
    public UiSprite[] sprite_down_point = Array.Empty<UiSprite>();
    public string packagename_1 = "";
    public string packagename_2 = "";
    public string packagename_3 = "";

    private static readonly Vector3 FromRight = new(800f, 0f, 0f);
    private static readonly Vector3 FromLeft = new(-800f, 0f, 0f);

    protected override void OnStart()
    {
        // The window holds the input while it is up; Escape closes it.
        if (obj != null) OverlayHold.On(obj);
        if (GameData.is_game_show) WaitToShowGame();
    }

    protected override void OnFrame()
    {
        if (obj is { ActiveInHierarchy: true } && obj.GetComponent<OverlayHold>() is { } hold && hold.TakeEscape()) Close();
    }

    public void Show()
    {
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.SettingPanel;
        obj?.SetActive(true);
        LayOut(40, 39, FromRight);
    }

    public void Show1()
    {
        obj?.SetActive(true);
        LayOut(40, 39, FromRight);
    }

    public void Close()
    {
        obj?.SetActive(false);
        MainMenuScreens.currentScreen = MainMenuScreens.MenuScreens.MainMenu;
    }

    public void WaitToShowGame()
    {
        GameData.is_game_show = false;
        if (Rng.Range(0, 3) == 0) Show1();
    }

    public void Left()
    {
        if (sprite_bg.Length == 0) return;
        current_tag--;
        if (current_tag < 0) current_tag = sprite_bg.Length - 1;
        LayOut(60, 59, FromLeft);
    }

    public void Right()
    {
        if (sprite_bg.Length == 0) return;
        current_tag++;
        if (current_tag >= sprite_bg.Length) current_tag = 0;
        LayOut(60, 59, FromRight);
    }

    public void DownLoad()
    {
        switch (current_tag)
        {
            case 0: OpenStorePage(packagename_1); break;
            case 1: OpenStorePage(packagename_2); break;
            case 2: OpenStorePage(packagename_3); break;
        }
    }

    /// <summary>Opens the store's app-details page of <paramref name="packagename"/>; a failure is logged and ignored.</summary>
    public void OpenStorePage(string packagename)
    {
        try
        {
            if (string.IsNullOrWhiteSpace(packagename)) throw new ArgumentException("no package", nameof(packagename));
            var uri = new Uri(StoreLinks.AppDetails(packagename), UriKind.Absolute);
            if (!Application.OpenUri(uri.AbsoluteUri)) Log.Error(StoreError);
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or InvalidOperationException)
        {
            Log.Error(StoreError);
        }
    }

    /// <summary>The current page in front, sliding in from <paramref name="from"/>; the others just behind; the dots follow.</summary>
    private void LayOut(int front, int back, Vector3 from)
    {
        for (var i = 0; i < sprite_bg.Length; i++)
        {
            var page = sprite_bg[i];
            if (page == null) continue;
            if (i == current_tag)
            {
                page.Depth = front;
                if (page.GetComponent<UiTweenPosition>() is { } slide)
                {
                    slide.Enabled = true;
                    slide.ResetToBeginning();
                    slide.From = from;
                    // Shown at the new start now, not for a frame where the last slide began.
                    slide.Sample(0f);
                    slide.PlayForward();
                }
            }
            else
            {
                page.Depth = back;
            }
        }

        if (down_point.Length < 2 || down_point[0] == null || down_point[1] == null) return;
        for (var i = 0; i < sprite_down_point.Length; i++)
            if (sprite_down_point[i] != null)
                sprite_down_point[i].SpriteName = (i == current_tag ? down_point[1] : down_point[0]).SpriteName;
    }
}
