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

    private const string DrawingThreadsVariable = "LP_NUM_THREADS";

    /// <summary>
    /// How many drawing threads Mesa's software renderer should run on a machine of <paramref name="cores"/>
    /// cores, or null to leave it to its own choice (one a core) or to what the player set
    /// (<paramref name="asked"/>, the variable's value). Each thread is woken and waited for at every frame,
    /// and on a large machine that costs more than the last threads fill: course 1 on 15 cores took 8 % less
    /// CPU a frame with 10 threads than with 14, for 3 % fewer frames; with 8 the frames fell by a tenth.
    /// So on 8 cores or more the game leaves one core to its own thread and asks for at most <see cref="MostDrawingThreads"/>.
    /// </summary>
    public static int? DrawingThreadsFor(int cores, string? asked) => asked is null && cores >= 8 ? Math.Min(cores - 1, MostDrawingThreads) : null;

    /// <summary>The most drawing threads asked for.</summary>
    public const int MostDrawingThreads = 10;

    /// <summary>
    /// Asks Mesa's software renderer, should it be the one that draws, for <see cref="DrawingThreadsFor"/>
    /// threads: call just before the window opens (the renderer reads the variable then), and
    /// <see cref="ForgetDrawingThreads"/> just after, so that no program the game starts inherits it.
    /// Another renderer ignores the variable. Returns whether it was set.
    /// </summary>
    public static bool AskForDrawingThreads()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (DrawingThreadsFor(Environment.ProcessorCount, Environment.GetEnvironmentVariable(DrawingThreadsVariable)) is not { } threads) return false;
        try { return SetEnv(DrawingThreadsVariable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) == 0; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>Takes back what <see cref="AskForDrawingThreads"/> set.</summary>
    public static void ForgetDrawingThreads()
    {
        try { UnsetEnv(DrawingThreadsVariable); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // The process's own environment, which native libraries read (.NET's copy is not theirs).
    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);

    // Whether the calls below cannot reach OpenGL itself (no libGL.so.1, as on Windows): raylib's own then, or nothing.
    private static bool glMissing = !OperatingSystem.IsLinux();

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
        if (!glMissing)
        {
            try
            {
                Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
                GlClear((keepColor ? 0 : GlColorBufferBit) | GlDepthBufferBit | GlStencilBufferBit);
                return;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { glMissing = true; }
        }
        Raylib_cs.Raylib.ClearBackground(color);
    }

    /// <summary>
    /// Copies the colour of <paramref name="framebuffer"/> (<paramref name="width"/> × <paramref name="height"/>)
    /// over the whole window's (<paramref name="windowWidth"/> × <paramref name="windowHeight"/>), filtered
    /// linearly; false when OpenGL cannot be called here (the caller then draws it as a texture).
    /// </summary>
    public static bool StretchToWindow(uint framebuffer, int width, int height, int windowWidth, int windowHeight)
    {
        if (glMissing) return false;
        try
        {
            Raylib_cs.Rlgl.BindFramebuffer(GlReadFramebuffer, framebuffer);
            Raylib_cs.Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
            GlBlitFramebuffer(0, 0, width, height, 0, 0, windowWidth, windowHeight, GlColorBufferBit, GlLinear);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { glMissing = true; return false; }
        finally
        {
            Raylib_cs.Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
            Raylib_cs.Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        }
    }

    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlLinear = 0x2601;

    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static partial void GlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    private const uint GlDepthBufferBit = 0x100, GlStencilBufferBit = 0x400, GlColorBufferBit = 0x4000;

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);
}
