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

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);
}
