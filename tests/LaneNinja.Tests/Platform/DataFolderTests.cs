/*
 * Checks DataFolder in two parts: which file names count as plain and where they resolve, and
 * which folder is chosen for the program's data. Names go through IsPlainFileName and PathFor,
 * where a refused name gives null instead of a path. Folder choice goes through Resolve, which
 * takes the override, environment values and home folder as arguments, so the tests need not
 * change the real environment. Everything happens below a temporary folder deleted in Dispose.
 */
using System.Runtime.InteropServices;
using LaneNinja.Engine;
using LaneNinja.Tests.Storage;

namespace LaneNinja.Tests.Platform;

[Collection(ProcessWide.Name)]
public sealed class DataFolderTests : IDisposable
{
    private readonly TestFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("../x")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("/etc/passwd")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("")]
    [InlineData("C:x")]
    [InlineData("x\0y")]
    [InlineData("line\nbreak")]
    [InlineData(" lead")]
    [InlineData("trail.")]
    [InlineData("con")]
    [InlineData("NUL.txt")]
    [InlineData("what?.png")]
    [InlineData("icon\u202Egnp.exe")]  // right-to-left override: shows as "iconexe.png"
    [InlineData("a\u2066b\u2069.png")] // a left-to-right isolate
    [InlineData("\u200Ficon.png")]      // right-to-left mark
    [InlineData("ic\u200Bon.png")]      // zero-width space
    [InlineData("x\u0085y")]            // a C1 control (next line)
    [InlineData("x\u2028y")]            // line separator
    [InlineData(null)]
    public void NamesThatCouldPointElsewhereAreRefused(string? name)
    {
        // Both entry points are asked, so the check and the path lookup cannot drift apart: a name
        // refused by one must give null from the other.
        Assert.False(DataFolder.IsPlainFileName(name));
        Assert.Null(DataFolder.PathFor(_dir.Path, name));
    }

    [Fact]
    public void HalfASurrogatePairIsRefusedAndAWholeOneIsNot()
    {
        // Built in code: an attribute's string would turn a lone half into U+FFFD.
        Assert.False(DataFolder.IsPlainFileName("x" + (char)0xD800 + "y.png"));
        // A low half with no high half before it; the line above has a high half with no low half
        // after it.
        Assert.False(DataFolder.IsPlainFileName("x" + (char)0xDC00 + ".png"));
        // A high half as the last character, so a check that looks at the next character must not
        // run off the end.
        Assert.False(DataFolder.IsPlainFileName("x.png" + (char)0xD83E));
        // U+1F977 becomes the pair D83E DD77, so the same D83E that was refused alone is accepted
        // with its partner.
        Assert.True(DataFolder.IsPlainFileName("x" + char.ConvertFromUtf32(0x1F977) + ".png"));
        // A tag character is a whole pair, but invisible.
        Assert.False(DataFolder.IsPlainFileName("x" + char.ConvertFromUtf32(0xE0041) + ".png"));
    }

    [Theory]
    [InlineData("prefs.db")]
    [InlineData("adsMore.json")]
    [InlineData("Screenshot 12.png")]
    [InlineData("..hidden")]
    [InlineData("com.laneninja.game_icon-3.jpg")]
    [InlineData("Niñja Läufer 忍者 \U0001F977.png")]
    public void PlainNamesResolveDirectlyInsideTheFolder(string name)
    {
        var path = DataFolder.PathFor(_dir.Path, name);
        // The expected path is built from the full folder path, so PathFor must return an absolute
        // path with the name unchanged, including its spaces and non-ASCII letters.
        Assert.Equal(Path.Combine(Path.GetFullPath(_dir.Path), name), path);
    }

    [Fact]
    public void PathForUsesTheApplicationDataPathAndGivesNullWithoutOne()
    {
        try
        {
            // The one-argument overload reads the process-wide path at call time: null gives null,
            // and setting it afterwards takes effect at once.
            Application.DataPath = null;
            Assert.Null(DataFolder.PathFor("prefs.db"));
            Application.DataPath = _dir.Path;
            Assert.Equal(_dir.File("prefs.db"), DataFolder.PathFor("prefs.db"));
        }
        finally
        {
            Application.DataPath = null;
        }
    }

    [Theory]
    [InlineData("over", "xdg", "home", "over")]
    [InlineData(null, "xdg", "home", "xdg/lane-ninja")]
    [InlineData("", "xdg", "home", "xdg/lane-ninja")]
    [InlineData(null, null, "home", "home/.local/share/lane-ninja")]
    [InlineData(null, "", "home", "home/.local/share/lane-ninja")]
    [InlineData(null, "relative/xdg", "home", "home/.local/share/lane-ninja")]
    public void ResolveTakesTheOverrideThenXdgDataHomeThenTheHomeFolder(string? over, string? xdg, string home, string expected)
    {
        // Roots the row's short names in the temporary folder. Null and "" pass through because
        // they stand for unset values, and Combine with "" would turn one into a real folder. The
        // "relative" value stays unrooted, to show that a relative XDG path is skipped in favour
        // of home.
        string? Under(string? s) => string.IsNullOrEmpty(s) || s.StartsWith("relative") ? s : Path.Combine(_dir.Path, s);
        var dir = DataFolder.Resolve(Under(over), Under(xdg), Under(home));
        Assert.Equal(Path.Combine(_dir.Path, expected), dir);
        // Resolve also creates the folder, with its missing parents:
        // "home/.local/share/lane-ninja" starts with not even "home" present.
        Assert.True(Directory.Exists(dir));
    }

    [Theory]
    // os, --data-dir, XDG_DATA_HOME, home, the local application data folder, the folder used
    [InlineData("WINDOWS", null, "xdg", "home", "local", "local/LaneNinja")]
    [InlineData("WINDOWS", null, null, "home", null, "home/AppData/Local/LaneNinja")]
    [InlineData("WINDOWS", null, null, "home", "relative/local", "home/AppData/Local/LaneNinja")]
    [InlineData("WINDOWS", "over", "xdg", "home", "local", "over")]
    [InlineData("OSX", null, "xdg", "home", "local", "home/Library/Application Support/LaneNinja")]
    [InlineData("OSX", "over", null, "home", null, "over")]
    [InlineData("LINUX", null, "xdg", "home", "local", "xdg/lane-ninja")]
    [InlineData("LINUX", null, null, "home", "local", "home/.local/share/lane-ninja")]
    [InlineData("FREEBSD", null, "xdg", "home", null, "xdg/lane-ninja")]
    public void EachDesktopKeepsTheDataInItsOwnPerUserPlace(string os, string? over, string? xdg, string home, string? local, string expected)
    {
        string? Under(string? s) => s == null || s.StartsWith("relative") ? s : Path.Combine(_dir.Path, s);
        // The platform is passed in by name, so the Windows and macOS rows do not depend on the
        // system running the tests. On Windows a missing or relative local folder falls back to
        // "AppData/Local" under home, and on macOS the XDG value is ignored.
        var dir = DataFolder.Resolve(Under(over), OSPlatform.Create(os), Under(xdg), Under(home), Under(local));
        Assert.Equal(Path.Combine(_dir.Path, expected), dir);
        Assert.True(Directory.Exists(dir));
    }

    [Fact]
    public void AFolderThatCannotBeCreatedIsLoggedNotThrown()
    {
        // A regular file cannot have children, so creating "blocker/sub" fails whatever rights the
        // user has.
        var file = _dir.File("blocker");
        File.WriteAllText(file, "");
        using var log = new LogCapture();
        var dir = DataFolder.Resolve(Path.Combine(file, "sub"), null, null);
        // The path asked for still comes back, so callers cannot take a returned path as proof
        // that the folder exists.
        Assert.Equal(Path.Combine(file, "sub"), dir);
        Assert.True(log.Has(LogLevel.Warning, "cannot be created"));
    }
}
