/*
 * Checks which URIs UriOpener accepts and how it hands them to the system on each platform. A
 * RecordingLauncher stands in for the real process launcher: it knows only the programs it was
 * given and keeps the start requests, so nothing is really opened. Refusals must return false,
 * start nothing and leave a warning. Log and Application.Opener are shared by the process, hence
 * the ProcessWide collection.
 */
using LaneNinja.Engine;
using LaneNinja.Tests.Storage;

namespace LaneNinja.Tests.Platform;

[Collection(ProcessWide.Name)]
public sealed class UriOpenerTests
{
    [Theory]
    [InlineData("https://example.com/app?id=com.laneninja.game")]
    [InlineData("HTTP://Example.COM")]
    [InlineData("market://details?id=com.laneninja.game")]
    [InlineData("mailto:dev@example.com?subject=Hi")]
    [InlineData("https://example.com/a;b&c=$(rm%20x)`id`|sh>out")]
    public void OnLinuxTheUriIsTheOnlyArgumentOfXdgOpen(string uri)
    {
        var launcher = new RecordingLauncher("/usr/bin/xdg-open");
        Assert.True(new UriOpener(launcher, RuntimePlatform.LinuxPlayer).Open(uri));
        var info = Assert.Single(launcher.Started);
        Assert.Equal("/usr/bin/xdg-open", info.FileName);
        // With no shell in between, characters such as ";", "$(" and "|" in the last row are plain
        // text to the program.
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { uri }, info.ArgumentList.ToArray());
        // Arguments is a second way to pass a command line, and Process.Start rejects a request
        // that fills both.
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void MacUsesOpenAndWindowsHandsTheValidatedUriToTheShell()
    {
        var mac = new RecordingLauncher("/usr/bin/open");
        Assert.True(new UriOpener(mac, RuntimePlatform.OSXPlayer).Open("https://example.com/x"));
        var m = Assert.Single(mac.Started);
        Assert.Equal("/usr/bin/open", m.FileName);
        Assert.Equal(new[] { "https://example.com/x" }, m.ArgumentList.ToArray());

        // No programs are given, because on Windows the shell picks the handler and nothing has to
        // be looked up.
        var win = new RecordingLauncher();
        Assert.True(new UriOpener(win, RuntimePlatform.WindowsPlayer).Open("https://example.com/x"));
        var w = Assert.Single(win.Started);
        Assert.True(w.UseShellExecute);
        // For a shell start the URI itself is the file name, with no argument list, so its
        // validation has to come before this point.
        Assert.Equal("https://example.com/x", w.FileName);
        Assert.Empty(w.ArgumentList);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("relative/page.html")]
    [InlineData("--help")]
    [InlineData("https://user@evil.example/")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--new-window")]
    [InlineData("http://")]
    [InlineData("market:details")]
    [InlineData("mailto:")]
    [InlineData(null)]
    public void OtherSchemesAndMalformedUrisAreRefusedWithALogLine(string? uri)
    {
        // An opener is available here, so a false result can only come from the URI being refused.
        var launcher = new RecordingLauncher("/usr/bin/xdg-open");
        using var log = new LogCapture();
        Assert.False(new UriOpener(launcher, RuntimePlatform.LinuxPlayer).Open(uri));
        Assert.Empty(launcher.Started);
        Assert.True(log.Has(LogLevel.Warning, "OpenUri refused"));
    }

    [Fact]
    public void WithoutAnOpenerOnTheSystemNothingStartsAndItIsLogged()
    {
        var launcher = new RecordingLauncher();
        using var log = new LogCapture();
        // The URI is a valid one, so this refusal comes from the failed program lookup and has its
        // own log text.
        Assert.False(new UriOpener(launcher, RuntimePlatform.LinuxPlayer).Open("https://example.com/"));
        Assert.Empty(launcher.Started);
        Assert.True(log.Has(LogLevel.Warning, "no program to open links"));
    }

    [Fact]
    public void ApplicationOpenUriGoesThroughTheOpener()
    {
        // The opener is a process-wide setting, so it is put back even when an assertion fails.
        var saved = Application.Opener;
        try
        {
            // Both programs are listed because the platform is the one the tests run on, and Linux
            // and macOS look for different names.
            var launcher = new RecordingLauncher("/usr/bin/xdg-open", "/usr/bin/open");
            Application.Opener = new UriOpener(launcher, Application.Platform);
            Assert.True(Application.OpenUri("https://example.com/dev"));
            Assert.False(Application.OpenUri("file:///etc/shadow"));
            // One start after two calls: the file URI was stopped before it reached the launcher.
            Assert.Single(launcher.Started);
        }
        finally
        {
            Application.Opener = saved;
        }
    }
}
