namespace LaneNinja.App;

/// <summary>
/// Whether the folder --data-dir names can hold the game's files: it is created when missing, and a small
/// file is made and removed in it. A folder that fails (a file in its place, a path under a file or a
/// device, a folder that cannot be written, a blank name) is refused before the game starts, rather than
/// played with progress that would be lost at exit.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>
    /// The full path of the folder <paramref name="given"/> names, ready for use; or null with
    /// <paramref name="why"/> saying in a few words why it cannot be used.
    /// </summary>
    public static string? Usable(string given, out string why)
    {
        why = "";
        if (string.IsNullOrWhiteSpace(given))
        {
            why = "the name is blank";
            return null;
        }
        string full;
        try
        {
            full = Path.GetFullPath(given);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            why = e.Message;
            return null;
        }
        if (File.Exists(full))
        {
            why = "it is a file, not a folder";
            return null;
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e is UnauthorizedAccessException ? "it cannot be created (permission denied)" : $"it cannot be created ({e.Message})";
            return null;
        }
        try
        {
            // An empty file made and gone again: only a folder that takes a new file passes. Nothing is written
            // into it, so a disk that is full for now still passes (the game tells the player about that itself).
            var probe = Path.Combine(full, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The runtime's text names the probe's own file; the reason before it is what matters.
            var reason = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            var quote = reason.IndexOf(" : '", StringComparison.Ordinal);
            if (quote > 0) reason = reason[..quote];
            why = reason.Contains(".write-check-", StringComparison.Ordinal) ? "no file can be made in it" : $"no file can be made in it ({reason})";
            return null;
        }
    }
}
