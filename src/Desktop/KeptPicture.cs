using System.Runtime.InteropServices;
using Raylib_cs;
using StuntRidge.Runtime;
using Rect = StuntRidge.Runtime.UI.Rect;

namespace StuntRidge.Desktop;

/// <summary>
/// The 3D picture kept between frames in a texture of the window's size, with its depth: a frame in which
/// little moved draws only that part anew, clipped to it, and every frame shown copies the whole picture
/// to the window before the UI is drawn over it. Not used with multisampling (the texture has none).
/// </summary>
internal sealed class KeptPicture : IDisposable
{
    private RenderTexture2D target;

    /// <summary>Makes the texture anew when the window's size changed; true when it did (what it held is gone).</summary>
    public bool Fit(int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return false;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        return true;
    }

    /// <summary>Draws the scene into the kept picture: whole, or only inside <paramref name="part"/> (pixels from the top left).</summary>
    public void Draw(Engine engine, Renderer renderer, Redraw how, Rect part)
    {
        Raylib.BeginTextureMode(target);
        // Everything is drawn in the part, the sky and the clearing included, so it comes out as a whole redraw would.
        if (how == Redraw.Part) Raylib.BeginScissorMode((int)part.X, (int)part.Y, (int)part.Width, (int)part.Height);
        renderer.Draw(engine);
        if (how == Redraw.Part) Raylib.EndScissorMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Copies the kept picture to the window's frame, between BeginDrawing and the UI.</summary>
    public void Show()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        int w = target.Texture.Width, h = target.Texture.Height;
        // A plain copy, which the software renderer makes far cheaper than a textured quad.
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    // Raylib-cs binds an older form of this call without arguments; the library's own takes the two rectangles and the mask.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
