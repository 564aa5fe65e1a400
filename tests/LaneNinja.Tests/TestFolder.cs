namespace LaneNinja.Tests;

/// <summary>An empty folder under the temp folder, removed afterwards.</summary>
public sealed class TestFolder : IDisposable
{
    public TestFolder()
        : this(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lane-ninja-test-" + Guid.NewGuid().ToString("N")))
    {
    }

    private TestFolder(string path)
    {
        Path = path;
        Directory.CreateDirectory(Path);
    }

    /// <summary>A folder inside this one (gone with it): what is written beside it is this test's alone to see.</summary>
    public TestFolder Inside(string name) => new(System.IO.Path.Combine(Path, name));

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
