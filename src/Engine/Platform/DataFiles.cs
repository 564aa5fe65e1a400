namespace LaneNinja.Engine;

/// <summary>
/// Files directly in the data folder, named by plain file names only (see <see cref="DataFolder.PathFor(string?)"/>).
/// Writes go to a temporary file that is flushed to disk and then renamed over the old one, so a crash
/// leaves either the old file or the new one, never a half. Failures are logged and reported by the
/// result, never thrown.
/// </summary>
public static class DataFiles
{
    public static bool Exists(string fileName)
    {
        var path = DataFolder.PathFor(fileName);
        return path != null && File.Exists(path);
    }

    public static string? ReadAllText(string fileName)
    {
        var path = DataFolder.PathFor(fileName);
        if (path == null || !File.Exists(path)) return null;
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning($"Cannot read {fileName}: {e.Message}");
            return null;
        }
    }

    public static byte[]? ReadAllBytes(string fileName)
    {
        var path = DataFolder.PathFor(fileName);
        if (path == null || !File.Exists(path)) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning($"Cannot read {fileName}: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes UTF-8 text (no byte-order mark).</summary>
    public static bool WriteAllText(string fileName, string text) =>
        WriteAllBytes(fileName, new System.Text.UTF8Encoding(false).GetBytes(text ?? ""));

    public static bool WriteAllBytes(string fileName, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var path = DataFolder.PathFor(fileName);
        if (path == null) return false;
        // Beside the target (a rename only stays atomic within one file system), whatever the name's length.
        var temp = Path.Combine(Path.GetDirectoryName(path)!, ".tmp-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning($"Cannot write {fileName}: {e.Message}");
            try { File.Delete(temp); }
            catch (Exception d) when (IsFileError(d)) { }
            return false;
        }
    }

    public static bool Delete(string fileName)
    {
        var path = DataFolder.PathFor(fileName);
        if (path == null) return false;
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            Log.Warning($"Cannot delete {fileName}: {e.Message}");
            return false;
        }
    }

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
