using Raylib_cs;
using StuntRidge.Runtime;

namespace StuntRidge.Desktop;

/// <summary>
/// The 3D picture drawn smaller than the window and stretched to it (the Display page's render scale, for a
/// GPU that fills pixels slowly): drawn into a texture of the scaled size with its own depth, copied to the
/// window with linear filtering, and the UI drawn over it at the window's size, so text and buttons stay
/// sharp. On Mesa's software renderer the texture and the copy cost about 4.5 ms of CPU a frame at
/// 1280×720, more than the pixels saved down to 70 %, hence the default of 100 % (docs/performance.md).
/// </summary>
internal sealed class ScaledScene : IDisposable
{
    private RenderTexture2D target;

    /// <summary>The size drawn at for a window of <paramref name="width"/> × <paramref name="height"/> at <paramref name="percent"/> %.</summary>
    public static (int Width, int Height) SizeFor(int width, int height, int percent) =>
        (Math.Max(1, (width * percent + 50) / 100), Math.Max(1, (height * percent + 50) / 100));

    /// <summary>Draws the scene at <paramref name="percent"/> % of the window and stretches it over the window; call between BeginDrawing and the UI.</summary>
    public void Draw(Engine engine, Renderer renderer, int percent)
    {
        int w = engine.Screen.Width, h = engine.Screen.Height;
        var (sw, sh) = SizeFor(w, h, percent);
        if (target.Id == 0 || target.Texture.Width != sw || target.Texture.Height != sh)
        {
            Dispose();
            target = Raylib.LoadRenderTexture(sw, sh);
        }
        Raylib.BeginTextureMode(target);
        renderer.Draw(engine);
        Raylib.EndTextureMode();
        // A copy where OpenGL can be called, which the software renderer makes far cheaper than a textured quad.
        if (GraphicsDevice.StretchToWindow(target.Id, sw, sh, w, h)) return;
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // A texture drawn into is upside down to the screen.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

}
