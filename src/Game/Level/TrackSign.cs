using System.Numerics;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Level;

/// <summary>
/// A sign beside the track: a board in the world whose words are drawn on the screen over it, so they stay
/// sharp and readable at any distance, while the board is in view. The words fade while the bike passes
/// in front of them, so they never hide the rider.
/// </summary>
public sealed class TrackSign : Component
{
    /// <summary>What the sign says, with "{action}" where it names a key (see <see cref="KeyHints"/>).</summary>
    public string Words = "";

    /// <summary>The point the words sit over, relative to the sign's foot.</summary>
    public Vector3 BoardCentre = new(0f, 2.4f, 0f);

    public const string CanvasName = "Track Signs";

    /// <summary>How opaque the words are while the bike is in front of them.</summary>
    public const float FadedAlpha = 0.35f;

    /// <summary>Half the size of the box around the bike that the words keep clear of, in world units.</summary>
    private static readonly Vector3 BikeHalfSize = new(1.3f, 1.3f, 0f);

    private const float FadePerSecond = 6f;

    /// <summary>How far, in the canvas's units, the bike's box must reach into the words' before they fade.</summary>
    private const float Graze = 10f;

    private Camera? camera;
    private UiRect? label;
    private Canvas? canvas;
    private Text? text;
    private Panel? panel;
    private Riding.Motorcycle_Controller? bike;
    private Color panelColor, textColor, borderColor;
    private float alpha = 1f;
    private string keysText = "", padText = "";
    private bool? showingPad;

    // The signs before this one along the track, nearest first: its words make way for theirs.
    private readonly List<TrackSign> before = new();

    /// <summary>Screen units between the words and the screen's edge, and between two signs' words.</summary>
    private const float Margin = 8f;

    protected override void OnFirstFrame()
    {
        camera = Camera.Main(Engine);
        // Their own canvas, drawn before the game's, so the panels and the HUD stay on top of the signs.
        var canvasObject = Engine.FindByName(CanvasName) ?? UiKit.Canvas(SceneObject.Scene, CanvasName, sortOrder: -1);
        canvas = canvasObject.GetComponent<Canvas>()!;
        keysText = KeyHints.Fill(Words, Controls.KeyLabel);
        padText = KeyHints.Fill(Words, Controls.PadHint);
        float width = Math.Clamp(Math.Max(keysText.Length, padText.Length) * 13f + 40f, 200f, 460f);
        var box = UiKit.Panel(canvasObject, "sign " + SceneObject.Name, Vector2.Zero, Vector2.Zero, new Vector2(width, 64), new Color(0.12f, 0.1f, 0.08f, 0.82f));
        text = UiKit.Label(box, "text", keysText, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 12f, 58), 24f, bold: true);
        text.WordWrap = true;
        label = box.GetComponent<UiRect>();
        panel = box.GetComponent<Panel>();
        panelColor = panel!.Color;
        borderColor = panel.BorderColor;
        textColor = text.Color;
        label!.Pivot = new Vector2(0.5f, 0.5f);
        box.SetActive(false);

        var all = new List<TrackSign>();
        foreach (var root in SceneObject.Scene.Roots) root.GetComponentsInChildren(all);
        float x = Transform.Position.X;
        foreach (var other in all)
            if (other != this && (other.Transform.Position.X < x || (other.Transform.Position.X == x && all.IndexOf(other) < all.IndexOf(this))))
                before.Add(other);
        before.Sort((a, b) => b.Transform.Position.X.CompareTo(a.Transform.Position.X));
    }

    protected override void OnFrame()
    {
        if (label is null || camera is null || canvas is null) return;
        var v = camera.WorldToViewportPoint(Transform.Position + BoardCentre);
        bool inView = v.Z > 1f && v.X > -0.1f && v.X < 1.1f && v.Y > -0.1f && v.Y < 1.1f;
        if (label.SceneObject.ActiveSelf != inView) label.SceneObject.SetActive(inView);
        if (!inView) return;
        bool pad = Engine.Input.LastUsed == InputDevice.Gamepad;
        if (showingPad != pad && text is not null)
        {
            showingPad = pad;
            text.Value = pad ? padText : keysText;
        }
        var area = canvas.ReferenceRect;
        label.Position = Place(area);
        Fade(BikeInFront(v, area) ? FadedAlpha : 1f);
    }

    /// <summary>
    /// Where the words go: over the board, but whole on the screen (a board at the edge has its words
    /// pulled in), and under the words of a sign before it that they would cover (two signs close together
    /// meet at the screen's right edge as the second comes into view).
    /// </summary>
    private Vector2 Place(Rect area)
    {
        var at = Clamped(area);
        var half = label!.Size * 0.5f;
        foreach (var other in before)
        {
            if (other.label is not { } words || !words.SceneObject.ActiveSelf) continue;
            var theirs = other.Clamped(area);
            var theirHalf = words.Size * 0.5f;
            bool meet = MathF.Abs(at.X - theirs.X) < half.X + theirHalf.X + Margin && MathF.Abs(at.Y - theirs.Y) < half.Y + theirHalf.Y + Margin;
            if (meet) at.Y = theirs.Y + theirHalf.Y + Margin + half.Y;
        }
        return at;
    }

    /// <summary>The words over the board, pulled in to lie whole on the screen.</summary>
    private Vector2 Clamped(Rect area)
    {
        var v = camera!.WorldToViewportPoint(Transform.Position + BoardCentre);
        var half = label!.Size * 0.5f;
        float x = Math.Clamp(v.X * area.Width, half.X + Margin, MathF.Max(half.X + Margin, area.Width - half.X - Margin));
        float y = Math.Clamp((1f - v.Y) * area.Height, half.Y + Margin, MathF.Max(half.Y + Margin, area.Height - half.Y - Margin));
        return new Vector2(x, y);
    }

    /// <summary>Whether the bike is nearer the camera than the sign and its box on the screen meets the words'.</summary>
    private bool BikeInFront(Vector3 sign, Rect area)
    {
        if (camera is null || label is null) return false;
        if (bike is null || bike.SceneObject.IsRemoved) // none yet, or the wreck gave way to a new bike
        {
            bike = Engine.FindWithTag(Tags.OurPlayer)?.GetComponent<Riding.Motorcycle_Controller>();
            if (bike?.body is null) return false;
        }
        var at = bike.body.Position;
        var low = camera.WorldToViewportPoint(at - BikeHalfSize);
        var high = camera.WorldToViewportPoint(at + BikeHalfSize);
        if (low.Z <= 0f || low.Z >= sign.Z) return false;
        var half = label.Size * 0.5f;
        float left = label.Position.X - half.X, right = label.Position.X + half.X;
        float top = label.Position.Y - half.Y, bottom = label.Position.Y + half.Y;
        float bikeLeft = MathF.Min(low.X, high.X) * area.Width, bikeRight = MathF.Max(low.X, high.X) * area.Width;
        float bikeTop = (1f - MathF.Max(low.Y, high.Y)) * area.Height, bikeBottom = (1f - MathF.Min(low.Y, high.Y)) * area.Height;
        // Grazing does not count: the words pass just over the rider's head on most signs.
        return bikeRight > left + Graze && bikeLeft < right - Graze && bikeBottom > top + Graze && bikeTop < bottom - Graze;
    }

    private void Fade(float target)
    {
        if (alpha == target || panel is null || text is null) return;
        float step = FadePerSecond * Time.UnscaledDeltaTime;
        alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
        panel.Color = panelColor.WithAlpha(panelColor.A * alpha);
        panel.BorderColor = borderColor.WithAlpha(borderColor.A * alpha);
        text.Color = textColor.WithAlpha(textColor.A * alpha);
    }

    /// <summary>How opaque the words are now, 1 when nothing is in front of them.</summary>
    public float Alpha => alpha;

    /// <summary>Takes the signs under <paramref name="root"/> away, boards and words: a course shown behind a title or a menu has no riding tips.</summary>
    public static void RemoveAll(SceneObject root)
    {
        var signs = new List<TrackSign>();
        root.GetComponentsInChildren(signs);
        foreach (var sign in signs) sign.SceneObject.SetActive(false);
    }
}
