using System.Numerics;
using StuntRidge.Game.Scenes;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Level;

/// <summary>
/// A sign beside the track: a board in the world whose words are drawn on the screen over it, so they stay
/// sharp and readable at any distance, while the board is in view.
/// </summary>
public sealed class TrackSign : Component
{
    /// <summary>What the sign says, with "{action}" where it names a key (see <see cref="KeyHints"/>).</summary>
    public string Words = "";

    /// <summary>The point the words sit over, relative to the sign's foot.</summary>
    public Vector3 BoardCentre = new(0f, 2.4f, 0f);

    public const string CanvasName = "Track Signs";

    private Camera? camera;
    private UiRect? label;
    private Canvas? canvas;
    private Text? text;
    private string keysText = "", padText = "";
    private bool? showingPad;

    protected override void OnFirstFrame()
    {
        camera = Camera.Main(Engine);
        // Their own canvas, drawn before the game's, so the panels and the HUD stay on top of the signs.
        var canvasObject = Engine.FindByName(CanvasName) ?? UiKit.Canvas(SceneObject.Scene, CanvasName, sortOrder: -1);
        canvas = canvasObject.GetComponent<Canvas>()!;
        keysText = KeyHints.Fill(Words);
        padText = KeyHints.Fill(Words, pad: true);
        float width = Math.Clamp(Math.Max(keysText.Length, padText.Length) * 13f + 40f, 200f, 460f);
        var box = UiKit.Panel(canvasObject, "sign " + SceneObject.Name, Vector2.Zero, Vector2.Zero, new Vector2(width, 64), new Color(0.12f, 0.1f, 0.08f, 0.82f));
        text = UiKit.Label(box, "text", keysText, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 12f, 58), 24f, bold: true);
        text.WordWrap = true;
        label = box.GetComponent<UiRect>();
        label!.Pivot = new Vector2(0.5f, 0.5f);
        box.SetActive(false);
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
        label.Position = new Vector2(v.X * area.Width, (1f - v.Y) * area.Height);
    }
}
