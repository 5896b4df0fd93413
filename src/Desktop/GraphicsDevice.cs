using System.Runtime.InteropServices;

namespace StuntRidge.Desktop;

/// <summary>What draws the window: a GPU, or a software renderer (no GPU, a virtual display).</summary>
internal static partial class GraphicsDevice
{
    /// <summary>
    /// Whether a GPU will most likely draw, told before the window opens: on Linux a direct-rendering
    /// device must exist and software rendering must not be asked for; elsewhere a GPU is assumed.
    /// </summary>
    public static bool LikelyHardware()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return false;
        if (Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr") return false;
        if (!OperatingSystem.IsLinux()) return true;
        try { return Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The OpenGL renderer's name (for example "llvmpipe (LLVM 15.0.6, 256 bits)"), or null when it cannot be asked; call with the window open.</summary>
    public static string? RendererName()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try { return Marshal.PtrToStringUTF8(GlGetString(0x1F01)); } // GL_RENDERER
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Whether <paramref name="renderer"/> names a software renderer.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
                                 renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) || renderer.Contains("Software", StringComparison.OrdinalIgnoreCase));

    private static bool glClearMissing = !OperatingSystem.IsLinux();

    /// <summary>
    /// Clears the colour, the depth and the stencil of what is drawn to (inside the scissor, when one is
    /// set). raylib's clear leaves the stencil out, and the window's depth buffer carries eight stencil bits
    /// beside each depth: Mesa's software renderer then clears the depth a pixel at a time, keeping each
    /// stencil byte, where a whole clear is one fill (a tenth of course 1's CPU a frame, measured).
    /// Nothing draws with the stencil, so clearing it changes no pixel. <paramref name="keepColor"/> leaves
    /// the colour as it is, for a frame that fills every pixel anyway.
    /// </summary>
    public static void ClearAll(Raylib_cs.Color color, bool keepColor = false)
    {
        if (!glClearMissing)
        {
            try
            {
                Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
                GlClear((keepColor ? 0 : GlColorBufferBit) | GlDepthBufferBit | GlStencilBufferBit);
                return;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { glClearMissing = true; }
        }
        Raylib_cs.Raylib.ClearBackground(color);
    }

    private static bool glFlushMissing = !OperatingSystem.IsLinux();

    /// <summary>
    /// Hands what has been drawn so far to the renderer to be filled now, without waiting for it: a software
    /// renderer's threads then fill those pixels while the rest of the frame is handed over, where otherwise
    /// they wait for the whole frame. Nothing is drawn with raylib's batch in between, so it has nothing held.
    /// </summary>
    public static void Submit()
    {
        if (glFlushMissing) return;
        try { GlFlush(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { glFlushMissing = true; }
    }

    private const uint GlDepthBufferBit = 0x100, GlStencilBufferBit = 0x400, GlColorBufferBit = 0x4000;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);
}
