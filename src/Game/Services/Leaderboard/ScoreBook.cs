using System.Text;
using System.Text.Json;
using LaneNinja.Engine;

namespace LaneNinja.Game.Services;

/// <summary>
/// The local games services' saved state: who is signed in and every player's best on each leaderboard,
/// kept as JSON in one plain-named file of the data folder and written back at every change. A file
/// that cannot be read as such is set aside under another name, logged, and the board starts empty.
/// </summary>
public sealed class ScoreBook
{
    public const string FileName = "leaderboard.json";

    /// <summary>Where a damaged file is kept, so a bad write never silently loses what was in it.</summary>
    public const string DamagedFileName = "leaderboard.damaged.json";

    /// <summary>Names longer than this are cut: the board shows one short line per player.</summary>
    public const int MaxNameLength = 16;

    private readonly Dictionary<string, Dictionary<string, long>> _boards = new(StringComparer.Ordinal);

    /// <summary>The signed-in player, or null.</summary>
    public string? Player { get; private set; }

    /// <summary>Reads the file; a missing file is an empty book, a damaged one is set aside and logged.</summary>
    public static ScoreBook Load()
    {
        var book = new ScoreBook();
        var text = DataFiles.ReadAllText(FileName);
        if (text == null) return book;
        try
        {
            book.Read(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning("Leaderboard: " + FileName + " is damaged (" + e.Message + "); the board starts empty");
            DataFiles.WriteAllText(DamagedFileName, text);
            book = new ScoreBook();
        }
        return book;
    }

    /// <summary>A typed name made fit for the board: trimmed, inner runs of spaces made one, cut to length; null when nothing is left.</summary>
    public static string? CleanName(string? typed)
    {
        if (typed == null) return null;
        var sb = new StringBuilder(MaxNameLength);
        var space = false;
        foreach (var c in typed.Trim())
        {
            if (char.IsWhiteSpace(c))
            {
                space = true;
                continue;
            }
            if (char.IsControl(c)) continue;
            if (space && sb.Length > 0) sb.Append(' ');
            space = false;
            sb.Append(c);
            if (sb.Length >= MaxNameLength) break;
        }
        var name = sb.ToString().TrimEnd();
        return name.Length == 0 ? null : name;
    }

    public void SignIn(string player)
    {
        Player = player;
        Save();
    }

    /// <summary>
    /// Records a score for the signed-in player. A leaderboard keeps each player's best, so a lower
    /// score leaves the board as it was. False when nobody is signed in or the score is negative.
    /// </summary>
    public bool Report(string leaderboardId, long score)
    {
        if (Player == null || score < 0) return false;
        if (!_boards.TryGetValue(leaderboardId, out var board))
        {
            board = new Dictionary<string, long>(StringComparer.Ordinal);
            _boards[leaderboardId] = board;
        }
        if (board.TryGetValue(Player, out var best) && best >= score) return true;
        board[Player] = score;
        Save();
        return true;
    }

    /// <summary>The board's rows, best first; equal scores in name order so the list never shuffles.</summary>
    public List<ScoreEntry> Rows(string leaderboardId)
    {
        var rows = new List<ScoreEntry>();
        if (_boards.TryGetValue(leaderboardId, out var board))
            foreach (var (player, score) in board) rows.Add(new ScoreEntry(player, score));
        rows.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : string.CompareOrdinal(a.Player, b.Player));
        return rows;
    }

    private void Read(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
        if (root.TryGetProperty("player", out var player) && player.ValueKind != JsonValueKind.Null)
            Player = CleanName(player.GetString()) ?? throw new FormatException("empty player name");
        if (!root.TryGetProperty("boards", out var boards)) return;
        if (boards.ValueKind != JsonValueKind.Object) throw new FormatException("boards is not an object");
        foreach (var b in boards.EnumerateObject())
        {
            if (b.Value.ValueKind != JsonValueKind.Object) throw new FormatException("board " + b.Name + " is not an object");
            var board = new Dictionary<string, long>(StringComparer.Ordinal);
            foreach (var row in b.Value.EnumerateObject())
            {
                var score = row.Value.GetInt64();
                if (score < 0) throw new FormatException("negative score");
                board[row.Name] = score;
            }
            _boards[b.Name] = board;
        }
    }

    private void Save()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            if (Player != null) w.WriteString("player", Player);
            else w.WriteNull("player");
            w.WriteStartObject("boards");
            foreach (var (id, board) in _boards)
            {
                w.WriteStartObject(id);
                foreach (var (name, score) in board) w.WriteNumber(name, score);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        DataFiles.WriteAllBytes(FileName, stream.ToArray());
    }
}
