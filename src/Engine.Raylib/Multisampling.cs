namespace LaneNinja.Engine.Raylib;

/// <summary>
/// When the scene is drawn with 4× multisampling (MSAA). A GPU takes it almost for free; a software
/// renderer (Mesa's llvmpipe, which is what runs under Xvfb, and its kin) draws every sample on the CPU:
/// measured at 1280×720 on llvmpipe, a run frame's median took 1.8 to 2.3 times as long with it. So once
/// the GL context exists and names its renderer, a GPU gets a multisampled target for the scene and a
/// software renderer draws as before. <c>LANENINJA_ANTIALIAS=on|off|auto</c> overrides the choice.
/// </summary>
public static class Multisampling
{
    public const string EnvironmentVariable = "LANENINJA_ANTIALIAS";

    // What software renderers call themselves in GL_RENDERER: Mesa's three, Google's, and the fallbacks
    // of Windows and macOS when no GPU driver is there.
    private static readonly string[] SoftwareNames =
    {
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader",
        "microsoft basic render driver", "gdi generic", "apple software renderer",
    };

    /// <summary>Whether a GL_RENDERER string names a renderer that draws on the CPU.</summary>
    public static bool IsSoftwareRenderer(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Whether to draw multisampled: as asked, or on <see cref="Antialiasing.Auto"/> unless the renderer is
    /// a software one. A renderer that could not be asked (null) counts as a GPU: most desktops have one.
    /// </summary>
    public static bool Decide(Antialiasing mode, string? renderer) => mode switch
    {
        Antialiasing.On => true,
        Antialiasing.Off => false,
        _ => !IsSoftwareRenderer(renderer),
    };

    /// <summary>The mode the environment variable sets (on, off, auto; also 1, 0, true, false, yes, no), else <paramref name="fallback"/>.</summary>
    public static Antialiasing FromEnvironment(string? value, Antialiasing fallback) =>
        value?.Trim().ToLowerInvariant() switch
        {
            "on" or "1" or "true" or "yes" => Antialiasing.On,
            "off" or "0" or "false" or "no" => Antialiasing.Off,
            "auto" => Antialiasing.Auto,
            _ => fallback,
        };

    /// <summary>Samples a pixel asked of a GPU.</summary>
    public const int Samples = 4;

    /// <summary>
    /// The line the log gets about the choice: <paramref name="samples"/> is what the scene got (0 none),
    /// <paramref name="failure"/> why a target that was wanted could not be made.
    /// </summary>
    public static string Describe(Antialiasing mode, string? renderer, int samples, string? failure)
    {
        var who = string.IsNullOrWhiteSpace(renderer) ? "an unnamed renderer" : renderer;
        if (samples > 1) return $"Anti-aliasing: {samples}x multisampling on ({who})";
        if (failure != null) return $"Anti-aliasing: off, multisampling could not be set up on {who}: {failure}";
        if (mode == Antialiasing.Off) return $"Anti-aliasing: off as asked ({who})";
        return $"Anti-aliasing: off on the software renderer {who}, where multisampling about doubles the cost of a frame ({EnvironmentVariable}=on turns it on)";
    }
}
