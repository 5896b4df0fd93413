using System.Numerics;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Level;

/// <summary>
/// Draws the track map's markers along a strip of the HUD: a marker's world x (set by
/// <see cref="CheckPointMap"/>) from <see cref="FromX"/> to <see cref="ToX"/> puts its picture from the
/// strip's left end to its right end. Markers switched off are not drawn.
/// </summary>
public sealed class TrackMapStrip : Component
{
    /// <summary>World x at the strip's left end (the start).</summary>
    public float FromX;
    /// <summary>World x at the strip's right end (the finish).</summary>
    public float ToX = 1f;
    /// <summary>The markers' pictures, anchored at the strip's left end.</summary>
    public UiRect[] Markers = [];

    /// <summary>What the strip keeps clear of (the HUD's stars, left of it): in a narrow window it moves down a row instead of over them.</summary>
    public UiRect? KeepClearOf;

    /// <summary>How far the strip moves down when it would run into <see cref="KeepClearOf"/>.</summary>
    public const float LowerBy = 46f;

    /// <summary>
    /// What opens under the strip (the checkpoint banner, the controller notice), top to bottom: each stands
    /// <see cref="UnderGap"/> under the one before, so they go down a row with the strip and never over it.
    /// </summary>
    public UiRect[] Under = [];

    /// <summary>The room between the strip and what hangs under it: more than the banner's pop grows by.</summary>
    public const float UnderGap = 12f;

    private const float Gap = 10f;
    private float upperY = float.NaN;

    protected override void OnFrame()
    {
        var rect = GetComponent<UiRect>()!;
        KeepClear(rect);
        float bottom = rect.ReferenceRect.YMax;
        foreach (var under in Under)
        {
            float dy = bottom + UnderGap - under.ReferenceRect.Y;
            if (MathF.Abs(dy) > 1e-3f) under.Position += new Vector2(0f, dy);
            bottom = under.ReferenceRect.YMax;
        }
        float width = rect.ReferenceRect.Width;
        float span = MathF.Max(ToX - FromX, 1e-3f);
        foreach (var marker in Markers)
        {
            float t = Math.Clamp((marker.Transform.Position.X - FromX) / span, 0f, 1f);
            marker.Position = new Vector2(t * width, marker.Position.Y);
        }
    }

    private void KeepClear(UiRect rect)
    {
        if (KeepClearOf is not { } other) return;
        if (float.IsNaN(upperY)) upperY = rect.Position.Y;
        // Across the screen only: moving down does not change it, so the strip never goes to and fro.
        var strip = rect.ReferenceRect;
        var stars = other.ReferenceRect;
        bool crowded = strip.X < stars.XMax + Gap && strip.XMax > stars.X - Gap;
        float y = crowded ? upperY + LowerBy : upperY;
        if (rect.Position.Y != y) rect.Position = new Vector2(rect.Position.X, y);
    }
}
