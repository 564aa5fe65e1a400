/*
 * Checks DataFiles, which reads and writes files by plain name inside the folder that
 * Application.DataPath points to. The constructor makes a fresh data folder one level below a
 * temporary parent and sets the path; Dispose clears it again. DataPath is shared by the whole
 * process, so the class joins the ProcessWide collection, whose tests xUnit runs one after
 * another.
 */
using LaneNinja.Engine;
using LaneNinja.Tests.Storage;

namespace LaneNinja.Tests.Platform;

[Collection(ProcessWide.Name)]
public sealed class DataFilesTests : IDisposable
{
    private readonly TestFolder _parent = new();
    /// <summary>
    /// Sits one level down so that a name such as "../escaped.txt" would land in _parent, where a
    /// test can see it.
    /// </summary>
    private readonly string _data;

    public DataFilesTests()
    {
        _data = Path.Combine(_parent.Path, "data");
        Directory.CreateDirectory(_data);
        Application.DataPath = _data;
    }

    public void Dispose()
    {
        // Cleared before the folder is deleted, so the process is not left with a path to a
        // missing folder.
        Application.DataPath = null;
        _parent.Dispose();
    }

    [Fact]
    public void TextAndBytesRoundTripAndAnOverwriteLeavesNoTemporaryFiles()
    {
        Assert.False(DataFiles.Exists("adsMore.json"));
        Assert.Null(DataFiles.ReadAllText("adsMore.json"));

        Assert.True(DataFiles.WriteAllText("adsMore.json", "{\"Version\":1} ✓"));
        Assert.True(DataFiles.WriteAllText("adsMore.json", "{\"Version\":2} ✓"));
        Assert.Equal("{\"Version\":2} ✓", DataFiles.ReadAllText("adsMore.json"));

        byte[] icon = [0x89, 0x50, 0, 255, 7];
        Assert.True(DataFiles.WriteAllBytes("icon0.png", icon));
        Assert.Equal(icon, DataFiles.ReadAllBytes("icon0.png"));

        // Sorted because GetFiles promises no order. A temporary file left by either text write
        // would show up as an extra name.
        Assert.Equal(new[] { "adsMore.json", "icon0.png" }, Directory.GetFiles(_data).Select(p => Path.GetFileName(p)!).Order().ToArray());

        Assert.True(DataFiles.Delete("icon0.png"));
        Assert.False(DataFiles.Exists("icon0.png"));
        Assert.False(DataFiles.Delete("icon0.png"));
    }

    [Theory]
    [InlineData("../escaped.txt")]
    [InlineData("/tmp/escaped.txt")]
    [InlineData("sub/escaped.txt")]
    [InlineData("")]
    public void NamesThatAreNotPlainTouchNothing(string name)
    {
        // "../escaped.txt" seen from the data folder is exactly this file, so a followed name
        // would read, overwrite or delete it.
        File.WriteAllText(Path.Combine(_parent.Path, "escaped.txt"), "outside");
        Assert.False(DataFiles.WriteAllText(name, "x"));
        Assert.False(DataFiles.WriteAllBytes(name, [1]));
        Assert.Null(DataFiles.ReadAllText(name));
        Assert.Null(DataFiles.ReadAllBytes(name));
        Assert.False(DataFiles.Exists(name));
        Assert.False(DataFiles.Delete(name));
        Assert.Equal("outside", File.ReadAllText(Path.Combine(_parent.Path, "escaped.txt")));
        Assert.Empty(Directory.GetFileSystemEntries(_data));
    }

    [Fact]
    public void AWriteThatCannotHappenIsLoggedAndLeavesTheOldFile()
    {
        Assert.True(DataFiles.WriteAllText("cache.json", "old"));
        // A folder where the file should go makes the final rename fail.
        Directory.CreateDirectory(Path.Combine(_data, "blocked.json"));
        using var log = new LogCapture();
        Assert.False(DataFiles.WriteAllText("blocked.json", "new"));
        Assert.True(log.Has(LogLevel.Warning, "Cannot write blocked.json"));
        Assert.Equal("old", DataFiles.ReadAllText("cache.json"));
        Assert.Equal(new[] { "blocked.json", "cache.json" }, Directory.GetFileSystemEntries(_data).Select(p => Path.GetFileName(p)!).Order().ToArray());
    }
}
