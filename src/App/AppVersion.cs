using System.Reflection;

namespace LaneNinja.App;

/// <summary>The build's version, as the project file sets it (the SDK adds the commit after a '+').</summary>
public static class AppVersion
{
    /// <summary>The whole informational version, e.g. "1.0.0+6125d08dc2d5…": what a recording notes.</summary>
    public static string Full { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(AppVersion).Assembly.GetName().Version?.ToString(3) ?? "unknown";

    /// <summary>The release without the build metadata: builds of the same release play the same game.</summary>
    public static string Release => ReleaseOf(Full);

    /// <summary>What --version shows: the release and the commit cut to seven characters, e.g. "1.0.0+6125d08".</summary>
    public static string Short => ShortOf(Full);

    public static string ReleaseOf(string version)
    {
        var plus = version.IndexOf('+');
        return plus < 0 ? version : version[..plus];
    }

    public static string ShortOf(string version)
    {
        var plus = version.IndexOf('+');
        if (plus < 0) return version;
        var build = version[(plus + 1)..];
        return build.Length == 0 ? version[..plus] : version[..(plus + 1)] + (build.Length > 7 ? build[..7] : build);
    }
}
