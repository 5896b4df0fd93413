using System.Runtime.InteropServices;

namespace StuntRidge.Desktop;

/// <summary>
/// Puts a rectangle of the window's back buffer on the screen without swapping buffers (GLX's
/// MESA_copy_sub_buffer, which Mesa's drivers offer, its software renderer included). The back buffer then
/// keeps what was drawn into it, so a frame in which little changed draws and copies only that part.
/// Null where the window is not drawn through GLX or the driver lacks it.
/// </summary>
internal sealed unsafe partial class SubBufferCopy
{
    private const string Gl = "libGL.so.1";
    private readonly nint display, drawable;
    private readonly delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> copy;

    private SubBufferCopy(nint display, nint drawable, nint copy)
    {
        this.display = display;
        this.drawable = drawable;
        this.copy = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)copy;
    }

    /// <summary>The copy for the window's current GL context, or null when there is none to be had.</summary>
    public static SubBufferCopy? ForCurrentContext()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            nint display = glXGetCurrentDisplay(), drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0) return null;
            // The name alone is not enough: a dispatching libGL hands out an entry for any name asked.
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            nint copy = glXGetProcAddressARB("glXCopySubBufferMESA"u8);
            return copy == 0 ? null : new SubBufferCopy(display, drawable, copy);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Puts the rectangle of the back buffer given in pixels from the top left on the screen.</summary>
    public void Copy(int x, int yFromTop, int width, int height, int windowHeight)
    {
        if (width <= 0 || height <= 0) return;
        copy(display, drawable, x, windowHeight - yFromTop - height, width, height);
    }

    /// <summary>The window's size as the X server has it now (a round trip: ask only while it may be changing); (0, 0) when it cannot say.</summary>
    public (int Width, int Height) WindowSize()
    {
        uint w = 0, h = 0;
        glXQueryDrawable(display, drawable, GlxWidth, &w);
        glXQueryDrawable(display, drawable, GlxHeight, &h);
        return ((int)w, (int)h);
    }

    private const int GlxWidth = 0x801D, GlxHeight = 0x801E;

    [LibraryImport(Gl)] private static partial void glXQueryDrawable(nint display, nint drawable, int attribute, uint* value);
    [LibraryImport(Gl)] private static partial nint glXGetCurrentDisplay();
    [LibraryImport(Gl)] private static partial nint glXGetCurrentDrawable();
    [LibraryImport(Gl)] private static partial nint glXQueryExtensionsString(nint display, int screen);
    [LibraryImport(Gl)] private static partial nint glXGetProcAddressARB(ReadOnlySpan<byte> name);
    [LibraryImport("libX11.so.6")] private static partial int XDefaultScreen(nint display);
}
