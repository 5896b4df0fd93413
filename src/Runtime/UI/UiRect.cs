using System.Numerics;

namespace StuntRidge.Runtime.UI;

/// <summary>
/// Where a piece of UI sits, in reference pixels of its <see cref="Canvas"/>, origin top-left, y down.
/// <see cref="AnchorMin"/> and <see cref="AnchorMax"/> pick points of the parent's rect (0..1, (0,0) its
/// top-left corner); the rect's <see cref="Pivot"/> point (0..1 of itself) sits at the anchors' point
/// picked by the pivot, moved by <see cref="Position"/>. Its size is the anchors' span plus <see cref="Size"/>:
/// with both anchors equal, Size is the whole size; with anchors (0,0)-(1,1) and Size zero it fills the parent.
/// The parent is the nearest ancestor with a UiRect, else the canvas.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point, reference pixels (y down).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Size added to the anchors' span, reference pixels.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Sets both anchors to one point.</summary>
    public void Anchor(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
    }

    /// <summary>Anchors to the parent's corners and sets the size so the rect fills the parent less <paramref name="inset"/> on each side.</summary>
    public void Fill(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2f * inset);
    }

    /// <summary>The canvas this rect is laid out in, or null when none is above it.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>The rect in its canvas's reference pixels (origin top-left).</summary>
    public Rect ReferenceRect
    {
        get
        {
            var parent = ParentReferenceRect();
            var aMin = parent.Min + AnchorMin * parent.Size;
            var aMax = parent.Min + AnchorMax * parent.Size;
            var size = aMax - aMin + Size;
            var pivotAt = Vector2.Lerp(aMin, aMax, Pivot) + Position;
            var min = pivotAt - Pivot * size;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The rect in screen pixels, origin top-left, y down (how it is drawn).</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = ReferenceRect;
            float s = ScaleFactor;
            return new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
        }
    }

    /// <summary>Screen pixels per reference pixel for this rect.</summary>
    public float ScaleFactor => Canvas?.ScaleFactor ?? Canvas.ScaleFor(Engine.Screen, 1280f, 720f);

    private Rect ParentReferenceRect()
    {
        for (var p = SceneObject.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<UiRect>() is { } r) return r.ReferenceRect;
            if (p.GetComponent<Canvas>() is { } c) return c.ReferenceRect;
        }
        float s = ScaleFactor;
        return new Rect(0f, 0f, Engine.Screen.Width / s, Engine.Screen.Height / s);
    }
}
