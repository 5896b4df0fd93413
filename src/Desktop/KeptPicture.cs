using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using StuntRidge.Runtime;
using Rect = StuntRidge.Runtime.UI.Rect;

namespace StuntRidge.Desktop;

/// <summary>
/// The frame kept between frames, and the UI kept apart in a texture of the window's size: a frame in which
/// little moved draws only that part anew, clipped to it (the scene, then the kept UI over it); the UI is
/// painted anew only when it changed. The frame is kept in the window's back buffer where the window can put
/// a part of it on the screen without a swap (then only that part is copied), otherwise in a texture with
/// its depth, copied whole to the window for every frame shown. Not used with multisampling.
/// </summary>
internal sealed class KeptPicture : IDisposable
{
    private readonly SubBufferCopy? copy;
    private RenderTexture2D frame, ui;

    /// <param name="copy">Where given, the window's back buffer is the kept frame: it is never swapped while kept,
    /// and a frame puts only what it drew anew on the screen.</param>
    public KeptPicture(SubBufferCopy? copy) => this.copy = copy;

    /// <summary>True when the kept frame is the window's back buffer: draw into it between BeginDrawing and <see cref="Present"/>.</summary>
    public bool InBackBuffer => copy is not null;

    /// <summary>
    /// Whether the window is <paramref name="width"/> × <paramref name="height"/> on the X server as well:
    /// the size the window library tells can run ahead of the window's own, which the renderer's back
    /// buffer follows. True where the frame is not kept in the back buffer.
    /// </summary>
    public bool WindowIs(int width, int height) => copy is null || copy.WindowSize() == (width, height);

    /// <summary>Makes the textures anew when the window's size changed; true when it did (what they held is gone).</summary>
    public bool Fit(int width, int height)
    {
        if (ui.Id != 0 && ui.Texture.Width == width && ui.Texture.Height == height) return false;
        Dispose();
        if (copy is null) frame = Raylib.LoadRenderTexture(width, height);
        ui = ColourOnly(width, height);
        return true;
    }

    // GL's blend factors, for painting the UI into a texture that starts transparent.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>
    /// Paints the UI into its texture, as premultiplied colour over clear, so that laid over the scene it
    /// comes out as painted straight onto it. False when the painter drew into a texture of its own on the
    /// way (a picture made the first time), which leaves the window's frame bound, a few times over: the
    /// caller then draws this frame straight to the window.
    /// </summary>
    public bool PaintUi(Engine engine, UiPainter painter)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            Raylib.BeginTextureMode(ui);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            painter.Draw(engine);
            Rlgl.DrawRenderBatchActive();
            bool whole = Rlgl.GetActiveFramebuffer() == ui.Id;
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            if (whole) return true;
        }
        return false;
    }

    /// <summary>
    /// Draws the kept frame anew, whole or only inside <paramref name="part"/> (pixels from the top left): the
    /// scene, the sky and the clearing included, then the kept UI over it, so a part comes out as a whole
    /// redraw would.
    /// </summary>
    public void Draw(Engine engine, Renderer renderer, Redraw how, Rect part)
    {
        if (copy is null) Raylib.BeginTextureMode(frame);
        if (how == Redraw.Part) Raylib.BeginScissorMode((int)part.X, (int)part.Y, (int)part.Width, (int)part.Height);
        renderer.Draw(engine, how == Redraw.Part ? part : null);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // A texture drawn into is upside down to the screen.
        Raylib.DrawTextureRec(ui.Texture, new Rectangle(0, 0, ui.Texture.Width, -ui.Texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndBlendMode();
        if (how == Redraw.Part) Raylib.EndScissorMode();
        if (copy is null) Raylib.EndTextureMode();
    }

    /// <summary>Puts the back buffer's <paramref name="part"/> (or all of it) on the screen, in place of EndDrawing, and reads the devices.</summary>
    public void Present(Redraw how, Rect part, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (how == Redraw.Part) copy!.Copy((int)part.X, (int)part.Y, (int)part.Width, (int)part.Height, height);
        else copy!.Copy(0, 0, width, height, height);
        Raylib.PollInputEvents();
    }

    /// <summary>Copies the kept frame's texture to the window's, between BeginDrawing and EndDrawing.</summary>
    public void Show()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, frame.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        int w = frame.Texture.Width, h = frame.Texture.Height;
        // A plain copy, which the software renderer makes far cheaper than a textured quad.
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
    }

    public void Dispose()
    {
        if (frame.Id != 0) Raylib.UnloadRenderTexture(frame);
        if (ui.Id != 0)
        {
            Rlgl.UnloadFramebuffer(ui.Id);
            Rlgl.UnloadTexture(ui.Texture.Id);
        }
        frame = ui = default;
    }

    // A texture to draw into without a depth buffer (the UI is drawn without one): a third less memory.
    internal static unsafe RenderTexture2D ColourOnly(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    // Raylib-cs binds an older form of this call without arguments; the library's own takes the two rectangles and the mask.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
