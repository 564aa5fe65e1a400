/*
 * Wraps a framebuffer with multisampled colour and depth storage, driven through raw OpenGL
 * function pointers. TryCreate looks the functions up, caps the sample count and allocates the
 * storage. Each frame then calls Begin, draws the scene and calls Resolve, which copies the
 * averaged colour to framebuffer 0 and leaves that bound. Everything must run on the thread that
 * owns the GL context, Dispose included, and before that context is gone.
 */
namespace LaneNinja.Engine.Raylib;

/// <summary>
/// A multisampled framebuffer the 3D scene is drawn into, then resolved onto the window's own buffer, where
/// the interface is drawn on top (its text and icons are smooth already). Made only where the GPU draws: the
/// window's buffer itself stays single-sampled, so a software renderer pays nothing for it.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    /// <summary>
    /// Each signature must match the GL function's C prototype, as nothing checks the arguments of
    /// an unmanaged call.
    /// </summary>
    private readonly delegate* unmanaged<int, uint*, void> _genFramebuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteFramebuffers;
    private readonly delegate* unmanaged<int, uint, void> _bindFramebuffer;
    private readonly delegate* unmanaged<int, int, int, uint, void> _framebufferRenderbuffer;
    private readonly delegate* unmanaged<int, int> _checkFramebufferStatus;
    private readonly delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private readonly delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private readonly delegate* unmanaged<int, uint, void> _bindRenderbuffer;
    private readonly delegate* unmanaged<int, int, int, int, int, void> _renderbufferStorageMultisample;
    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;

    /// <summary>
    /// GL object names, where zero means none is held; the size below is that of the current
    /// storage.
    /// </summary>
    private uint _framebuffer, _color, _depth;
    private int _width, _height;

    /// <summary>
    /// Takes the pointers in the order of Functions, so a name moved there must move here too.
    /// </summary>
    private MultisampleTarget(int samples, IntPtr[] f)
    {
        Samples = samples;
        _genFramebuffers = (delegate* unmanaged<int, uint*, void>)f[0];
        _deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)f[1];
        _bindFramebuffer = (delegate* unmanaged<int, uint, void>)f[2];
        _framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)f[3];
        _checkFramebufferStatus = (delegate* unmanaged<int, int>)f[4];
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)f[5];
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)f[6];
        _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)f[7];
        _renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)f[8];
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)f[9];
    }

    /// <summary>
    /// The count after capping. Colour and depth are both allocated with it, since attachments with
    /// differing sample counts make a framebuffer incomplete.
    /// </summary>
    public int Samples { get; }

    private static readonly string[] Functions =
    {
        "glGenFramebuffers", "glDeleteFramebuffers", "glBindFramebuffer", "glFramebufferRenderbuffer", "glCheckFramebufferStatus",
        "glGenRenderbuffers", "glDeleteRenderbuffers", "glBindRenderbuffer", "glRenderbufferStorageMultisample", "glBlitFramebuffer",
    };

    /// <summary>
    /// A target of up to <paramref name="samples"/> samples a pixel, sized to <paramref name="width"/> × <paramref name="height"/>,
    /// or null (with the reason) when the context cannot make one.
    /// </summary>
    public static MultisampleTarget? TryCreate(int samples, int width, int height, out string? why)
    {
        var f = new IntPtr[Functions.Length];
        for (var i = 0; i < f.Length; i++)
        {
            // One missing function is enough to give up, before any GL object has been made.
            f[i] = GlNative.Proc(Functions[i]);
            if (f[i] == IntPtr.Zero)
            {
                why = $"no {Functions[i]}";
                return null;
            }
        }
        var max = GlNative.Integer(GlNative.MaxSamples);
        // Also catches the −1 that Integer returns when the context cannot be asked.
        if (max < 2)
        {
            why = "the GPU offers no multisampling";
            return null;
        }
        // Asking for 8 where the limit is 4 gives 4.
        var target = new MultisampleTarget(Math.Min(samples, max), f);
        if (!target.Allocate(width, height))
        {
            // A failed Allocate leaves its objects in place, so they are deleted here.
            target.Dispose();
            why = "its framebuffer was incomplete";
            return null;
        }
        why = null;
        return target;
    }

    private bool Allocate(int width, int height)
    {
        // Storage is replaced rather than resized, so the old objects go first or their names
        // would be lost.
        Release();
        // A zero size, as a minimised window may report, becomes 1, because an attachment without
        // pixels cannot be complete.
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        // GL writes the new name through a pointer; a local's address can be taken directly, while
        // a field would have to be pinned.
        uint id;
        _genFramebuffers(1, &id);
        _framebuffer = id;
        _genRenderbuffers(1, &id);
        _color = id;
        _genRenderbuffers(1, &id);
        _depth = id;
        _bindRenderbuffer(GlNative.RenderbufferTarget, _color);
        _renderbufferStorageMultisample(GlNative.RenderbufferTarget, Samples, GlNative.Rgba8, _width, _height);
        _bindRenderbuffer(GlNative.RenderbufferTarget, _depth);
        _renderbufferStorageMultisample(GlNative.RenderbufferTarget, Samples, GlNative.DepthComponent24, _width, _height);
        _bindRenderbuffer(GlNative.RenderbufferTarget, 0);
        _bindFramebuffer(GlNative.Framebuffer, _framebuffer);
        _framebufferRenderbuffer(GlNative.Framebuffer, GlNative.ColorAttachment0, GlNative.RenderbufferTarget, _color);
        _framebufferRenderbuffer(GlNative.Framebuffer, GlNative.DepthAttachment, GlNative.RenderbufferTarget, _depth);
        // The status is that of the bound framebuffer, so it is read before the window's buffer is
        // bound again.
        var complete = _checkFramebufferStatus(GlNative.Framebuffer) == GlNative.FramebufferComplete;
        _bindFramebuffer(GlNative.Framebuffer, 0);
        return complete;
    }

    /// <summary>Draws from here on go into the target, made anew when the window's size changed.</summary>
    public bool Begin(int width, int height)
    {
        // When reallocation fails, Allocate has already bound the window's buffer, so draws go
        // straight there and Resolve should be skipped. Draws raylib still holds in its batch land
        // in whichever buffer is bound when it flushes them.
        if ((width != _width || height != _height) && !Allocate(width, height)) return false;
        _bindFramebuffer(GlNative.Framebuffer, _framebuffer);
        return true;
    }

    /// <summary>Resolves what was drawn onto the window's buffer, which later draws go to again.</summary>
    public void Resolve()
    {
        _bindFramebuffer(GlNative.ReadFramebuffer, _framebuffer);
        _bindFramebuffer(GlNative.DrawFramebuffer, 0);
        // Source and destination rectangles are equal because a multisampled blit cannot scale.
        // Only colour is copied, so the scene's depth does not reach the window's buffer.
        _blitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, GlNative.ColorBufferBit, GlNative.Nearest);
        // Binding to Framebuffer sets both the read and the draw side, undoing the split above.
        _bindFramebuffer(GlNative.Framebuffer, 0);
    }

    /// <summary>
    /// Zeroing each name after deletion makes a second call harmless, so Allocate can call this
    /// before anything exists and Dispose can be repeated.
    /// </summary>
    private void Release()
    {
        uint id;
        if (_framebuffer != 0)
        {
            id = _framebuffer;
            _deleteFramebuffers(1, &id);
            _framebuffer = 0;
        }
        if (_color != 0)
        {
            id = _color;
            _deleteRenderbuffers(1, &id);
            _color = 0;
        }
        if (_depth != 0)
        {
            id = _depth;
            _deleteRenderbuffers(1, &id);
            _depth = 0;
        }
    }

    public void Dispose() => Release();
}
