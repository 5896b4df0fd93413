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

    protected override void OnFrame()
    {
        float width = GetComponent<UiRect>()!.ReferenceRect.Width;
        float span = MathF.Max(ToX - FromX, 1e-3f);
        foreach (var marker in Markers)
        {
            float t = Math.Clamp((marker.Transform.Position.X - FromX) / span, 0f, 1f);
            marker.Position = new Vector2(t * width, marker.Position.Y);
        }
    }
}
