/*
 * Creates the editor's camera, light, grid, markers and screen, and connects them to one
 * CourseEditor component. Build makes the component first, then stores in its fields the objects
 * it will work with, and ends with Screen, which lays out the panels and labels. Buttons hold no
 * logic: each passes its tool name to editor.Tool, and the text labels start empty for the editor
 * to fill. The tables of tools and EditorKinds.All decide which buttons appear and in what order.
 */
using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Editor;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Scenes;

/// <summary>
/// Builds the course editor's scene: the side camera, the grid, the views of the course, and the screen
/// around them (the palette on the left, the tools on the right, the course's name above, what the loader
/// says below, and the help). Every button is named by the tool it runs, so scripts press it by that name.
/// </summary>
public static class EditorScene
{
    /// <summary>
    /// Anchors as fractions of the parent, x to the right and y downwards, so (0, 1) is the lower
    /// left corner.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f), TopRight = new(1f, 0f), BottomLeft = new(0f, 1f), Center = new(0.5f, 0.5f);
    private static readonly Color Bar = new(0.07f, 0.09f, 0.13f, 0.86f);
    /// <summary>
    /// Background of palette and side buttons, and of top buttons whose table entry gives no
    /// colour.
    /// </summary>
    private static readonly Color ToolColor = new(0.22f, 0.26f, 0.34f);

    /// <summary>The tools of the right-hand column, in order, with their captions.</summary>
    private static readonly (string Tool, string Caption)[] SideTools =
    [
        ("place-here", "Place  Enter"), ("delete", "Delete  Del"), ("turn-left", "Turn  Q"), ("turn-right", "Turn  E"),
        ("longer", "Longer  ]"), ("shorter", "Shorter  ["), ("taller", "Taller  PgUp"), ("lower", "Lower  PgDn"),
        ("variant", "Variant  V"), ("next-piece", "Next  Tab"), ("set-start", "Start here  B"), ("sign-text", "Sign words  M"),
        ("floor", "Floor  O"), ("grid", "Snap  H"), ("zoom-in", "Zoom in  +"), ("zoom-out", "Zoom out  -"),
    ];

    /// <summary>
    /// The first text is both the button's name and the word sent to editor.Tool, so it has to be
    /// one the editor knows. A null colour falls back to ToolColor.
    /// </summary>
    private static readonly (string Tool, string Caption, Color? Color)[] TopTools =
    [
        ("test-ride", "Ride  T", UiKit.Good), ("ride-here", "Ride here  R", UiKit.Good), ("save", "Save  S", UiKit.ButtonBlue),
        ("undo", "Undo  Z", null), ("redo", "Redo  Y", null), ("rename", "Name  N", null), ("export", "Export  X", null),
        ("import", "Import  U", null), ("help", "Help  F1", null), ("leave", "Leave  Esc", null),
    ];

    public static void Build(Scene scene, GameContent content)
    {
        var sun = scene.CreateObject("Sun").AddComponent<SunLight>();
        sun.Direction = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.IsMain = true;
        cam.Far = 2000f;

        // Made before the grid, markers and panels because they are handed to it as they are
        // created.
        var controller = scene.CreateObject("Editor");
        var editor = controller.AddComponent<CourseEditor>();
        editor.CameraObject = camera;
        editor.PiecesRoot = scene.CreateObject("Course");
        var grid = scene.CreateObject("Grid");
        var gr = grid.AddComponent<MeshRenderer>();
        gr.Mesh = CourseEditor.GridMesh();
        // Unlit and mostly transparent, so the lines look the same under any light and don't hide
        // the course.
        gr.Material = new Material("editor grid", new Color(1f, 1f, 1f, 0.22f), transparent: true) { Unlit = true };
        editor.GridObject = grid;

        // Three boxes under one object, so moving Start moves the whole marker. The post is 3 tall
        // and centred at 1.5, which puts the object's origin at its foot.
        var start = scene.CreateObject("Start");
        Marker(start, new Vector3(0f, 1.5f, -0.1f), new Vector3(0.15f, 3f, 0.15f), "metal");
        Marker(start, new Vector3(0.6f, 2.6f, -0.1f), new Vector3(1.2f, 0.8f, 0.05f), "lamp-green");
        Marker(start, new Vector3(0f, 0.35f, -0.1f), new Vector3(1.6f, 0.7f, 0.4f), "lamp-green");
        editor.StartMarker = start;

        // One material per role, shared by its bars; unlit, so their colours don't depend on the
        // sun.
        var frame = new Material("editor chosen", UiKit.Accent) { Emission = 1f, Unlit = true };
        var wrong = new Material("editor refused", UiKit.Bad) { Emission = 1f, Unlit = true };
        var handle = new Material("editor handle", Color.White) { Emission = 1f, Unlit = true };
        // Fills slots 0 to 3 of both frames, and the next loop slots 0 to 2 of the handles; the
        // editor's arrays must already exist at those lengths.
        for (int i = 0; i < 4; i++)
        {
            editor.Frame[i] = Bar3D(scene, "frame " + i, frame);
            editor.ProblemFrame[i] = Bar3D(scene, "refused " + i, wrong);
        }
        for (int i = 0; i < 3; i++) editor.HandleObjects[i] = Bar3D(scene, "handle " + i, handle);

        // Comes last, and only needs the component, not the objects above.
        Screen(scene, editor);
    }

    /// <summary>
    /// Size goes into the mesh itself, not the transform's scale, and each marker gets a material
    /// of its own.
    /// </summary>
    private static void Marker(SceneObject parent, Vector3 at, Vector3 size, string look)
    {
        var o = parent.AddChild("marker");
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(size);
        r.Material = new Material("editor " + look, Palette.ColorOf(look));
    }

    private static SceneObject Bar3D(Scene scene, string name, Material look)
    {
        var o = scene.CreateObject(name);
        var r = o.AddComponent<MeshRenderer>();
        // A cube of side 1, so the scale later put on the object is the bar's size in world units.
        r.Mesh = Mesh.Box(Vector3.One);
        r.Material = look;
        // Starts hidden; a bar is seen only once it is switched on.
        o.SetActive(false);
        return o;
    }

    private static void Screen(Scene scene, CourseEditor editor)
    {
        var canvas = UiKit.Canvas(scene, "Canvas");
        // Held as a delegate so the button handlers below share the one entry point into the
        // editor.
        Action<string> tool = editor.Tool;

        var top = UiKit.Panel(canvas, "top bar", TopLeft, new Vector2(0f, 0f), new Vector2(1280f, 96f), Bar);
        Flat(top);
        // The five panels' rects are collected in Chrome, which gives the editor the screen areas
        // they cover; a new panel over the view belongs there too.
        editor.Chrome.Add(top.GetComponent<UiRect>()!);
        editor.CourseName = UiKit.Label(top, "course name", "", TopLeft, new Vector2(18f, 8f), new Vector2(760f, 36f), 26f, TextAlign.Left, bold: true, color: UiKit.Accent);
        // Anchored to the right edge, so the negative x moves it inwards.
        editor.Floor = UiKit.Label(top, "floor", "", TopRight, new Vector2(-18f, 8f), new Vector2(460f, 36f), 20f, TextAlign.Right, color: UiKit.Muted);
        for (int i = 0; i < TopTools.Length; i++)
        {
            // Copied into locals of this pass, so each button's handler keeps its own name;
            // capturing i would leave them sharing its final value.
            var (name, caption, color) = TopTools[i];
            // Buttons are 120 wide and 126 apart. The tenth starts at 1148 and ends at 1268,
            // inside the bar's 1280; an eleventh would not fit.
            SceneKit.Button(top, name, caption, TopLeft, new Vector2(14f + i * 126f, 48f), new Vector2(120f, 40f), () => tool(name), color ?? ToolColor, fontSize: 17f);
        }

        // The height is fixed for sixteen rows: the last starts at 34 + 15 * 31 = 499 and ends at
        // 527, within 536. The loop below follows EditorKinds.All, so a longer list needs a taller
        // panel.
        var palette = UiKit.Panel(canvas, "palette", TopLeft, new Vector2(0f, 100f), new Vector2(172f, 16 * 31f + 40f), Bar);
        Flat(palette);
        editor.Chrome.Add(palette.GetComponent<UiRect>()!);
        UiKit.Label(palette, "heading", "PIECES", TopLeft, new Vector2(12f, 6f), new Vector2(150f, 26f), 18f, TextAlign.Left, bold: true, color: UiKit.Muted);
        for (int i = 0; i < EditorKinds.All.Count; i++)
        {
            var k = EditorKinds.All[i];
            // Made opaque so that looks with a transparent colour still give a clear swatch.
            var look = Palette.ColorOf(PieceRules.Of(k.Kind).Look).WithAlpha(1f);
            var b = SceneKit.Button(palette, k.Tool, KeyName(k.Key) + "  " + k.Label, TopLeft, new Vector2(8f, 34f + i * 31f), new Vector2(156f, 28f),
                () => tool(k.Tool), ToolColor, fontSize: 16f);
            var swatch = UiKit.Panel(b.SceneObject, "swatch", new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(18f, 18f), look);
            swatch.GetComponent<Panel>()!.CornerRadius = 4f;
            // Lets a click on the swatch reach the button beneath it.
            swatch.GetComponent<Panel>()!.BlocksPointer = false;
        }

        // This height follows the table: 16 tools give 508, and the last button ends at 501.
        var side = UiKit.Panel(canvas, "tools", TopRight, new Vector2(0f, 100f), new Vector2(150f, SideTools.Length * 31f + 12f), Bar);
        Flat(side);
        editor.Chrome.Add(side.GetComponent<UiRect>()!);
        for (int i = 0; i < SideTools.Length; i++)
        {
            var (name, caption) = SideTools[i];
            SceneKit.Button(side, name, caption, TopLeft, new Vector2(8f, 8f + i * 31f), new Vector2(134f, 28f), () => tool(name), ToolColor, fontSize: 15f);
        }

        // Anchored at the lower left, so it stays on the bottom edge. The two labels lie one above
        // the other, the chosen piece's line over the status line.
        var bottom = UiKit.Panel(canvas, "status bar", BottomLeft, new Vector2(0f, 0f), new Vector2(1280f, 70f), Bar);
        Flat(bottom);
        editor.Chrome.Add(bottom.GetComponent<UiRect>()!);
        editor.Inspector = UiKit.Label(bottom, "piece", "", TopLeft, new Vector2(18f, 4f), new Vector2(1240f, 28f), 19f, TextAlign.Left, color: Color.White);
        editor.Status = UiKit.Label(bottom, "status", "", TopLeft, new Vector2(18f, 34f), new Vector2(1240f, 30f), 18f, TextAlign.Left, color: UiKit.Muted);

        // The middle of the view: where Enter, the controller and "ride-here" put things.
        UiKit.Label(canvas, "cross", "+", Center, Vector2.Zero, new Vector2(40f, 40f), 34f, color: Color.White.WithAlpha(0.7f), shadow: true);

        var help = UiKit.Panel(canvas, "help", Center, new Vector2(0f, 6f), new Vector2(900f, 520f), new Color(0.05f, 0.07f, 0.1f, 0.93f));
        editor.HelpPanel = help;
        editor.Chrome.Add(help.GetComponent<UiRect>()!);
        UiKit.Label(help, "title", "THE COURSE EDITOR", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(800f, 34f), 26f, bold: true, color: UiKit.Accent);
        UiKit.Label(help, "mouse", "Mouse: pick a piece on the left and click where it goes; drag a piece to move it, its white handles to resize it, "
            + "empty ground to pan. Pieces snap to the grid and to the ends of the ground.", new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(860f, 50f), 16f,
            color: Color.White).WordWrap = true;
        var lines = CourseEditor.KeyTools;
        // Rounded up so an odd count puts the extra line in the first column: 21 keys split into
        // 11 and 10. Take simply returns fewer when the second column runs short.
        int half = (lines.Length + 1) / 2;
        for (int c = 0; c < 2; c++)
        {
            var text = string.Join("\n", lines.Skip(c * half).Take(half).Select(l => KeyName(l.Key) + "  " + l.Help));
            UiKit.Label(help, "keys " + c, text, TopLeft, new Vector2(24f + c * 440f, 108f), new Vector2(430f, 330f), 15f, TextAlign.Left, color: UiKit.Muted);
        }
        // Built from the same list as the palette, so keys and labels here match its buttons.
        UiKit.Label(help, "pieces", "Pieces: " + string.Join(", ", EditorKinds.All.Select(k => KeyName(k.Key) + " " + k.Label.ToLowerInvariant())),
            TopLeft, new Vector2(24f, 420f), new Vector2(852f, 44f), 15f, TextAlign.Left, color: UiKit.Muted).WordWrap = true;
        UiKit.Label(help, "pad", CourseEditor.PadHelp, TopLeft, new Vector2(24f, 462f), new Vector2(852f, 44f), 15f, TextAlign.Left, color: UiKit.Muted).WordWrap = true;
        // The panel is always built, but starts open only when there is no current editing
        // session.
        help.SetActive(EditorSession.Current is null);
    }

    /// <summary>
    /// Squares off a panel that lies against the screen's edge. The object must have a Panel
    /// component, as those from UiKit.Panel are expected to.
    /// </summary>
    private static void Flat(SceneObject panel)
    {
        var p = panel.GetComponent<Panel>()!;
        p.CornerRadius = 0f;
        p.BorderWidth = 0f;
    }

    /// <summary>How the help and the captions name a key.</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.RightBracket => "]",
        Key.LeftBracket => "[",
        Key.Equals => "+",
        Key.Minus => "-",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Escape => "Esc",
        _ => key.ToString(),
    };
}
