using System.Diagnostics;

namespace LaneNinja.Engine;

/// <summary>
/// Opens web, mail and store links with the desktop's own opener. Only absolute URIs of a few schemes
/// pass, and the URI goes to the opener as one argument, never through a shell.
/// </summary>
public sealed class UriOpener
{
    public const int MaxLength = 2048;

    private static readonly string[] AllowedSchemes = ["http", "https", "mailto", "market"];

    public UriOpener(IProcessLauncher launcher, RuntimePlatform platform)
    {
        Launcher = launcher;
        Platform = platform;
    }

    public IProcessLauncher Launcher { get; }
    public RuntimePlatform Platform { get; }

    /// <summary>Validates and opens <paramref name="uri"/>; false (logged) when it is refused or nothing can open it.</summary>
    public bool Open(string? uri)
    {
        if (!TryValidate(uri, out var valid))
        {
            Log.Warning($"OpenUri refused \"{Shorten(uri)}\": only absolute http, https, mailto and market links open.");
            return false;
        }
        var info = BuildStartInfo(valid);
        if (info == null)
        {
            Log.Warning($"OpenUri: no program to open links on this system ({Platform}).");
            return false;
        }
        return Launcher.Start(info);
    }

    /// <summary>True for an absolute URI of an allowed scheme with no spaces or control characters.</summary>
    public static bool TryValidate(string? uri, out Uri valid)
    {
        valid = null!;
        if (string.IsNullOrEmpty(uri) || uri.Length > MaxLength) return false;
        foreach (var ch in uri)
            if (ch <= ' ' || ch == 0x7f) return false;
        if (!Uri.TryCreate(uri, UriKind.Absolute, out var parsed)) return false;
        if (Array.IndexOf(AllowedSchemes, parsed.Scheme) < 0) return false;
        // A user part in a web link only ever serves to disguise the real host.
        if (parsed.Scheme is "http" or "https" && (parsed.Host.Length == 0 || parsed.UserInfo.Length > 0)) return false;
        if (parsed.Scheme == "market" && parsed.Host.Length == 0) return false;
        if (parsed.Scheme == "mailto" && parsed.AbsoluteUri.Length <= "mailto:".Length) return false;
        valid = parsed;
        return true;
    }

    /// <summary>How the desktop opener is started for a valid URI, or null when this system has none.</summary>
    public ProcessStartInfo? BuildStartInfo(Uri uri)
    {
        // The text as given (validated, with no spaces or control characters): normalising could change
        // what a store link says, and no shell ever sees it.
        var text = uri.OriginalString;
        if (Platform == RuntimePlatform.WindowsPlayer)
        {
            // The shell hands a validated URI to the handler registered for its scheme.
            return new ProcessStartInfo(text) { UseShellExecute = true };
        }

        var program = Platform == RuntimePlatform.OSXPlayer ? Launcher.FindProgram("/usr/bin/open") : Launcher.FindProgram("xdg-open");
        if (program == null) return null;
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(text);
        return info;
    }

    private static string Shorten(string? s)
    {
        if (s == null) return "(null)";
        var t = s.Length > 120 ? s[..120] + "…" : s;
        return new string(t.Select(static c => c < ' ' || c == 0x7f ? '?' : c).ToArray());
    }
}
