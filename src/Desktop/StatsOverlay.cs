using System.Globalization;
using System.Numerics;
using Raylib_cs;
using StuntRidge.Runtime;

namespace StuntRidge.Desktop;

/// <summary>The F3 overlay: frames a second, frame-time percentiles, draw calls and triangles, and a graph of the last frames.</summary>
internal sealed class StatsOverlay
{
    private readonly Fonts fonts;
    private readonly float[] history = new float[240];
    private readonly char[] line = new char[96];
    private float s = 1f;

    public StatsOverlay(Fonts fonts) => this.fonts = fonts;

    public void Draw(FrameStats stats, Renderer renderer, Screen screen)
    {
        // Sized like the game's UI, so it stays readable in a small window and in proportion in a big one.
        s = StuntRidge.Runtime.UI.Canvas.ScaleFor(screen);
        float x = 24 * s, y = 116 * s, w = 280 * s, h = 100 * s;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), 0.12f, 6, new Raylib_cs.Color(10, 12, 18, 200));
        float mean = stats.Mean();
        var dim = new Raylib_cs.Color(200, 210, 225, 255);
        var ci = CultureInfo.InvariantCulture;
        // Formatted into a reused buffer: the overlay allocates nothing per frame.
        line.AsSpan().TryWrite(ci, $"{(mean > 0 ? 1000f / mean : 0):0} fps  {mean:0.0} ms", out int n0);
        Write(x + 10 * s, y + 8 * s, line.AsSpan(0, n0), Raylib_cs.Color.White);
        line.AsSpan().TryWrite(ci, $"p50 {stats.Percentile(50):0.0}  p99 {stats.Percentile(99):0.0} ms", out int n1);
        Write(x + 10 * s, y + 28 * s, line.AsSpan(0, n1), dim);
        line.AsSpan().TryWrite(ci, $"{renderer.DrawCalls} draws  {renderer.Triangles / 1000f:0.0}k tris", out int n2);
        Write(x + 10 * s, y + 48 * s, line.AsSpan(0, n2), dim);

        int n = stats.CopyTo(history);
        float gx = x + 10 * s, gy = y + h - 8 * s, gw = w - 20 * s;
        for (int i = 0; i < n; i++)
        {
            float ms = history[i];
            float bar = MathF.Min(24f, ms / 33.3f * 24f) * s;
            var c = ms <= 17.5f ? new Raylib_cs.Color(90, 220, 120, 255) : ms <= 34f ? new Raylib_cs.Color(240, 200, 70, 255) : new Raylib_cs.Color(240, 90, 80, 255);
            Raylib.DrawRectangleV(new Vector2(gx + i * gw / history.Length, gy - bar), new Vector2(MathF.Max(1f, gw / history.Length), bar), c);
        }
    }

    private void Write(float x, float y, ReadOnlySpan<char> text, Raylib_cs.Color c) => fonts.Draw(text, new Vector2(x, y), 16 * s, false, c);
}
