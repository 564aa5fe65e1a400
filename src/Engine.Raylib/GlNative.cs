using System.Runtime.InteropServices;

namespace LaneNinja.Engine.Raylib;

/// <summary>
/// The OpenGL calls raylib does not pass on (which renderer draws, multisampled framebuffers), looked up in
/// the system's GL library: Linux and macOS export every function, Windows only the oldest ones and the
/// rest through wglGetProcAddress. They act on the current context: call them on the window's thread
/// after it opened.
/// </summary>
internal static unsafe class GlNative
{
    public const int Renderer = 0x1F01;
    public const int MaxSamples = 0x8D57;
    public const int Framebuffer = 0x8D40;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int RenderbufferTarget = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0;
    public const int DepthAttachment = 0x8D00;
    public const int Rgba8 = 0x8058;
    public const int DepthComponent24 = 0x81A6;
    public const int FramebufferComplete = 0x8CD5;
    public const int ColorBufferBit = 0x4000;
    public const int Nearest = 0x2600;

    private static readonly string[] Libraries = OperatingSystem.IsWindows()
        ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS()
            ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };

    private static IntPtr _library;
    private static bool _tried;

    /// <summary>A GL function of the current context, or zero when the platform does not have it.</summary>
    public static IntPtr Proc(string name)
    {
        if (!_tried)
        {
            _tried = true;
            foreach (var file in Libraries)
                if (NativeLibrary.TryLoad(file, out _library)) break;
        }
        if (_library == IntPtr.Zero) return IntPtr.Zero;
        if (NativeLibrary.TryGetExport(_library, name, out var f)) return f;
        if (!OperatingSystem.IsWindows() || !NativeLibrary.TryGetExport(_library, "wglGetProcAddress", out var wgl)) return IntPtr.Zero;
        var text = Marshal.StringToHGlobalAnsi(name);
        try
        {
            var p = ((delegate* unmanaged<IntPtr, IntPtr>)wgl)(text);
            // Some drivers answer small numbers instead of null for what they lack.
            return (long)p is > 3 or < -1 ? p : IntPtr.Zero;
        }
        finally
        {
            Marshal.FreeHGlobal(text);
        }
    }

    /// <summary>GL_RENDERER of the current context, or null when it cannot be asked.</summary>
    public static string? RendererName()
    {
        var f = Proc("glGetString");
        if (f == IntPtr.Zero) return null;
        var text = ((delegate* unmanaged<int, IntPtr>)f)(Renderer);
        return text == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(text);
    }

    /// <summary>An integer state of the context (−1 when it cannot be asked).</summary>
    public static int Integer(int name)
    {
        var f = Proc("glGetIntegerv");
        if (f == IntPtr.Zero) return -1;
        var value = 0;
        ((delegate* unmanaged<int, int*, void>)f)(name, &value);
        return value;
    }
}
