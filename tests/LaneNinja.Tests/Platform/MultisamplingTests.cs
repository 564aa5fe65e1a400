/*
 * Checks the pure decisions behind multisampling with plain strings, so no window or GPU is
 * needed. They form a chain: FromEnvironment may replace the mode the program gave,
 * IsSoftwareRenderer judges the renderer's name, Decide combines mode and name, and Describe words
 * the outcome for the log.
 */
using LaneNinja.Engine.Raylib;

namespace LaneNinja.Tests.Platform;

/// <summary>When the window draws multisampled: on a GPU yes, on a renderer that draws on the CPU no, unless told.</summary>
public class MultisamplingTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("zink Vulkan 1.3(llvmpipe (LLVM 15.0.6, 256 bits))", true)] // GL over a software Vulkan
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)] // names LLVM, draws on the GPU
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Apple M1", false)]
    [InlineData("virgl (NVIDIA GeForce GTX 1080)", false)] // a virtual machine's GPU passed through
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_by_their_name(string? renderer, bool software)
    {
        // The name must be matched with care: "LLVM" alone proves nothing, since the Radeon row
        // names it as well, while "llvmpipe" counts even inside a longer zink name. An empty or
        // missing name counts as hardware.
        Assert.Equal(software, Multisampling.IsSoftwareRenderer(renderer));
    }

    [Theory]
    [InlineData(Antialiasing.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(Antialiasing.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(Antialiasing.Auto, null, true)] // the renderer could not be asked: most desktops have a GPU
    [InlineData(Antialiasing.On, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(Antialiasing.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(Antialiasing.Off, null, false)]
    public void The_choice_follows_the_mode_and_on_auto_the_renderer(Antialiasing mode, string? renderer, bool on)
    {
        // Only Auto looks at the renderer. On and Off win over it, so On keeps multisampling even
        // with llvmpipe, and Off needs no name.
        Assert.Equal(on, Multisampling.Decide(mode, renderer));
    }

    [Theory]
    [InlineData("on", Antialiasing.Auto, Antialiasing.On)]
    [InlineData(" ON ", Antialiasing.Off, Antialiasing.On)]
    [InlineData("1", Antialiasing.Auto, Antialiasing.On)]
    [InlineData("off", Antialiasing.Auto, Antialiasing.Off)]
    [InlineData("no", Antialiasing.On, Antialiasing.Off)]
    [InlineData("auto", Antialiasing.On, Antialiasing.Auto)]
    [InlineData("sometimes", Antialiasing.Off, Antialiasing.Off)] // not understood: as the program said
    [InlineData("", Antialiasing.Auto, Antialiasing.Auto)]
    [InlineData(null, Antialiasing.On, Antialiasing.On)]
    public void The_environment_can_override_the_mode(string? value, Antialiasing given, Antialiasing expected)
    {
        // Case and surrounding spaces are ignored, so " ON " means On. Unset, empty or unknown
        // text returns the given mode; the "sometimes" row passes Off so that a fallback to Auto
        // would be noticed.
        Assert.Equal(expected, Multisampling.FromEnvironment(value, given));
    }

    [Theory]
    [InlineData(Antialiasing.Auto, 4, null, "4x multisampling on")]
    [InlineData(Antialiasing.On, 0, "no glBlitFramebuffer", "could not be set up on llvmpipe: no glBlitFramebuffer")]
    [InlineData(Antialiasing.Auto, 0, null, "off on the software renderer llvmpipe")]
    [InlineData(Antialiasing.Off, 0, null, "off as asked")]
    public void The_log_says_what_was_chosen_and_why(Antialiasing mode, int samples, string? failure, string says)
    {
        // Zero samples alone does not tell why multisampling is off: a failure text means that
        // setup was tried and failed, and without one the mode gives the reason, the software
        // renderer on Auto or the user's wish on Off.
        var line = Multisampling.Describe(mode, "llvmpipe", samples, failure);
        Assert.Contains(says, line);
        // The renderer's name must be in the line in all four cases, including those whose
        // expected text does not contain it.
        Assert.Contains("llvmpipe", line);
    }
}
