using LaneNinja.Engine;
using LaneNinja.Game.Services;
using LaneNinja.Game.Common;

namespace LaneNinja.Game.Services;

/// <summary>
/// The menu's leaderboard button: signs the player in to the games services and opens the
/// best-distance leaderboard. Its two cards hold the menu's keys while they are open; Escape closes
/// the one shown unless the sign-in or the board above it took the key.
/// </summary>
public class LeaderBoards : Behaviour
{
    /// <summary>No operation uses it.</summary>
    public SceneObject? loginSuccessPanel;
    public SceneObject? loginPanel;
    public SceneObject? leaderPanel;
    public bool isAuthenticating;

    /// <summary>Shows the signed-in player's name on the leader panel.</summary>
    public UiLabel? playerLabel;

    private bool _alive = true;
    private int _held;

    public bool Authenticated => Social.Authenticated;

    protected override void OnStart()
    {
        LocalGamesServices.DebugLogEnabled = true;
        LocalGamesServices.Activate();
    }

    protected override void OnDestroy()
    {
        _alive = false;
        while (_held > 0) Hold(false);
    }

    public void buttonClicked()
    {
        if (Authenticated) ShowLeaderPanel();
        else if (!isAuthenticating) ShowLoginPanel();
    }

    public void Login()
    {
        if (Social.Active is not { } services) return;
        isAuthenticating = true;
        services.Authenticate(OnAuthenticated);
    }

    private void OnAuthenticated(bool success)
    {
        isAuthenticating = false;
        // A sign-in that answers after the scene was reloaded has no panels left to change.
        if (!_alive || !success) return;
        HideLoginPanel();
        ShowLeaderPanel();
    }

    public void ShowLoaderBoards() => Social.Active?.ShowLeaderboardUI(ServiceSettings.Current.LeaderboardId);

    public void ShowLeaderPanel()
    {
        if (playerLabel != null) playerLabel.Text = Social.Active?.LocalUserName ?? "";
        SetPanel(leaderPanel, true);
    }

    public void ShowLoginPanel() => SetPanel(loginPanel, true);

    public void HideLeaderPanel() => SetPanel(leaderPanel, false);

    public void HideLoginPanel() => SetPanel(loginPanel, false);

    protected override void OnLateFrame()
    {
        // After the frame ticks, so the sign-in card and the board above answer Escape first.
        if (!isAuthenticating && _held > 0 && InputHold.Current.TakeEscape(this))
        {
            if (leaderPanel is { ActiveSelf: true }) HideLeaderPanel();
            else HideLoginPanel();
        }
    }

    private void SetPanel(SceneObject? panel, bool shown)
    {
        if (panel == null || panel.IsDestroyed || panel.ActiveSelf == shown) return;
        panel.SetActive(shown);
        Hold(shown);
    }

    private void Hold(bool take)
    {
        if (take)
        {
            _held++;
            InputHold.Current.Take(this);
        }
        else if (_held > 0 && --_held == 0)
        {
            InputHold.Current.Release(this);
        }
    }
}
