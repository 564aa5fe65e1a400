using System.Globalization;
using LaneNinja.Engine;
using LaneNinja.Game.Common;

namespace LaneNinja.Game.Services;

/// <summary>
/// The local games services' leaderboard screen: the best distances, best first, one row per player,
/// the signed-in player's row picked out. When the player ranks below the rows shown, the last row
/// shows the player's own place instead, so a player always finds themselves. It sits on an object
/// that stays shown; only <see cref="board"/> comes and goes.
/// </summary>
public class LeaderboardScreen : Behaviour, ILeaderboardView
{
    public SceneObject? board;
    public UiLabel[] rankLabels = Array.Empty<UiLabel>();
    public UiLabel[] nameLabels = Array.Empty<UiLabel>();
    public UiLabel[] scoreLabels = Array.Empty<UiLabel>();
    public UiSprite[] rowPlates = Array.Empty<UiSprite>();

    /// <summary>Shown instead of the rows when nobody has a distance yet.</summary>
    public SceneObject? emptyNote;

    public Color rowColor = new(1f, 1f, 1f, 0.55f);
    public Color playerRowColor = new(1f, 0.78f, 0.2f);

    private bool _open;

    public bool IsOpen => _open;

    /// <summary>The row that shows the signed-in player, or −1.</summary>
    public int PlayerRow { get; private set; } = -1;

    protected override void OnCreate()
    {
        LocalGamesServices.View = this;
        board?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (LocalGamesServices.View == this) LocalGamesServices.View = null;
        if (_open) InputHold.Current.Release(this);
    }

    public void ShowBoard(IReadOnlyList<ScoreEntry> rows, string? player)
    {
        var shown = Math.Min(rows.Count, nameLabels.Length);
        var playerIndex = -1;
        if (player != null)
            for (var i = 0; i < rows.Count; i++)
                if (rows[i].Player == player)
                {
                    playerIndex = i;
                    break;
                }

        PlayerRow = -1;
        for (var r = 0; r < nameLabels.Length; r++)
        {
            var visible = r < shown;
            var source = r;
            // The player below the visible rows takes the last one, with their true place.
            if (visible && r == shown - 1 && playerIndex >= shown) source = playerIndex;
            SetRow(r, visible, visible ? rows[source] : default, source);
            if (visible && source == playerIndex) PlayerRow = r;
        }
        for (var r = 0; r < rowPlates.Length; r++)
            if (rowPlates[r] != null) rowPlates[r].Color = r == PlayerRow ? playerRowColor : rowColor;

        emptyNote?.SetActive(rows.Count == 0);
        board?.SetActive(true);
        InputHold.Current.Take(this);
        _open = true;
    }

    /// <summary>"Close", or Escape.</summary>
    public void Close()
    {
        if (!_open) return;
        _open = false;
        board?.SetActive(false);
        InputHold.Current.Release(this);
    }

    protected override void OnFrame()
    {
        if (_open && InputHold.Current.TakeEscape(this)) Close();
    }

    private void SetRow(int r, bool visible, ScoreEntry entry, int place)
    {
        if (r < rowPlates.Length && rowPlates[r] != null) rowPlates[r].Owner.SetActive(visible);
        if (!visible) return;
        if (r < rankLabels.Length) rankLabels[r].Text = (place + 1).ToString(CultureInfo.InvariantCulture);
        nameLabels[r].Text = entry.Player;
        if (r < scoreLabels.Length) scoreLabels[r].Text = entry.Score.ToString(CultureInfo.InvariantCulture) + " m";
    }
}
