using System.Runtime.InteropServices;

namespace Neatly.Backend.Raylib;

/// <summary>
/// Shows a rectangle of the window's back buffer on screen, leaving the rest of the screen as it is
/// (GLX_MESA_copy_sub_buffer): a frame that changed a button puts that button on screen, not the whole window.
/// Without the extension (another GL, or no GLX) the window is shown whole as before.
/// </summary>
internal sealed unsafe class GlxSubBuffer
{
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport("libGL.so.1")] private static extern ulong glXGetCurrentDrawable();
    [DllImport("libGL.so.1")] private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetProcAddressARB(byte* name);
    [DllImport("libGL.so.1")] private static extern IntPtr glXGetCurrentContext();
    [DllImport("libGL.so.1")] private static extern int glXQueryContext(IntPtr display, IntPtr context, int attribute, out int value);
    [DllImport("libGL.so.1")] private static extern IntPtr* glXGetFBConfigs(IntPtr display, int screen, out int count);
    [DllImport("libGL.so.1")] private static extern int glXGetFBConfigAttrib(IntPtr display, IntPtr config, int attribute, out int value);
    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFree(void* data);

    private const int GlxFbConfigId = 0x8013, GlxSwapMethod = 0x8060, GlxSwapCopy = 0x8062;

    private readonly IntPtr _display;
    private readonly ulong _drawable;
    private readonly delegate* unmanaged<IntPtr, ulong, int, int, int, int, void> _copy;

    private GlxSubBuffer(IntPtr display, ulong drawable, delegate* unmanaged<IntPtr, ulong, int, int, int, int, void> copy, bool keepsBackBuffer)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
        KeepsBackBuffer = keepsBackBuffer;
    }

    /// <summary>
    /// The window's frames are shown by copying the back buffer, which keeps what was drawn (the swap method of its
    /// configuration says so): a frame may then draw only what changed straight into it.
    /// </summary>
    public bool KeepsBackBuffer { get; }

    /// <summary>For the window whose GL context is current on this thread; null when it cannot be done.</summary>
    public static GlxSubBuffer? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == 0) return null;
            var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var name = "glXCopySubBufferMESA\0"u8;
            IntPtr f;
            fixed (byte* n = name) f = glXGetProcAddressARB(n);
            if (f == IntPtr.Zero) return null;
            return new GlxSubBuffer(display, drawable, (delegate* unmanaged<IntPtr, ulong, int, int, int, int, void>)f, SwapsByCopy(display));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Whether the current context's configuration shows a frame by copying its back buffer (which keeps it).</summary>
    private static bool SwapsByCopy(IntPtr display)
    {
        if (glXQueryContext(display, glXGetCurrentContext(), GlxFbConfigId, out var id) != 0) return false;
        var configs = glXGetFBConfigs(display, XDefaultScreen(display), out var n);
        if (configs is null) return false;
        try
        {
            for (var i = 0; i < n; i++)
                if (glXGetFBConfigAttrib(display, configs[i], GlxFbConfigId, out var cid) == 0 && cid == id)
                    return glXGetFBConfigAttrib(display, configs[i], GlxSwapMethod, out var method) == 0 && method == GlxSwapCopy;
            return false;
        }
        finally { XFree(configs); }
    }

    /// <summary>Puts a rectangle of the back buffer (x, y from the window's top left) on screen; what was drawn is flushed first.</summary>
    public void Show(int x, int y, int width, int height, int windowHeight) =>
        // GL counts rows from the bottom of the window.
        _copy(_display, _drawable, x, windowHeight - y - height, width, height);
}
