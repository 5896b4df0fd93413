/*
 * Builds a playable showcase scene wholly from code, with no asset files for its meshes or sounds.
 * MakeEngine registers Build as scene 0 and loads it. Build makes the materials, lays out the
 * scenery through Static, then calls BuildBike before BuildUi, because the on-screen throttle
 * drives the DemoRider that BuildBike hands back. BuildUi places its objects with Node and wires
 * the buttons to a DemoMenu on the canvas. The class keeps no state and draws no random numbers,
 * so each build puts the same objects in the same places.
 */
using System.Numerics;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Desktop.Demo;

/// <summary>
/// A stretch of course with a bike, props, a sun and a menu over it: what the window tests draw and
/// --bench-render measures. Its objects are found by name: "MenuPanel", "StartButton".
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>An engine with the demo scene loaded.</summary>
    public static Engine MakeEngine()
    {
        var engine = new Engine();
        // The 0 registered here is the index that LoadSceneNow takes on the next line, so the two
        // must change together.
        engine.SceneRegistry.Add(Name, 0, Build);
        engine.LoadSceneNow(0);
        return engine;
    }

    /// <summary>
    /// The pipe is the one material given transparent: true, and its colour has eight hex digits
    /// where the others have six.
    /// </summary>
    private static Material M(string name, string hex, bool transparent = false) => new(name, Color.FromHex(hex), transparent);

    /// <summary>
    /// Order matters only at the end, where the UI needs the finished bike. Scenery that stays put
    /// goes through Static; the pipe, the stars and the bike's parts use Set alone and are not
    /// marked static.
    /// </summary>
    public static void Build(Scene scene)
    {
        var grass = M("grass", "#58A83A");
        var dirt = M("dirt", "#C98B4E");
        var rock = M("rock", "#9AA3AE");
        var crate = M("crate", "#E9A23B");
        var red = M("red", "#E2483D");
        var white = M("white", "#F4F4F0");
        var trunk = M("trunk", "#8A5A35");
        var leaves = M("leaves", "#3F9B4B");
        var hill = M("hill", "#8FC7A0");
        var glass = M("pipe", "#7FD6FFB0", transparent: true);
        var body = M("bike", "#2E6FE0");
        var tyre = M("tyre", "#23262B");
        var rider = M("rider", "#F2C230");
        var gold = M("star", "#FFD23F");
        gold.Emission = 0.35f;

        // The track runs along x at z = 0 and the camera stands at z = -15, so props at z = 2.2
        // and beyond appear behind the bike. DemoRider moves only the bike, so a long press on the
        // throttle takes it away from this viewpoint.
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(6f, 3.6f, -15f);
        camera.Transform.EulerAngles = new Vector3(8f, 0f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.IsMain = true;

        scene.CreateObject("Sun").AddComponent<SunLight>();

        // The ground is 2 thick and centred at y = -1, which puts its top at y = 0, the level the
        // props below stand on. The track's top is at 0.05 + 0.15 = 0.2 and its underside at -0.1,
        // so it is sunk into the ground and no faces coincide.
        Static(scene, "Ground", Mesh.Box(new Vector3(420f, 2f, 90f)), grass, new Vector3(150f, -1f, 20f));
        Static(scene, "Track", Mesh.Box(new Vector3(420f, 0.3f, 3f)), dirt, new Vector3(150f, 0.05f, 0f));
        // The ramps tilt opposite ways, up and then down along x. They are scenery only: DemoRider
        // changes nothing but the bike's x, so the bike does not climb them.
        Static(scene, "Ramp", Mesh.Box(new Vector3(6f, 0.5f, 3f)), dirt, new Vector3(13f, 0.8f, 0f), z: 16f);
        Static(scene, "Ramp2", Mesh.Box(new Vector3(5f, 0.5f, 3f)), dirt, new Vector3(26f, 0.7f, 0f), z: -14f);
        var pipe = scene.CreateObject("Pipe");
        pipe.Transform.Position = new Vector3(20f, 1.6f, 0f);
        // Cylinders stand along y, so a quarter turn about z lays the pipe along the track. It is
        // 5 long around x = 20 and covers x = 17.5 to 22.5, between the two ramps.
        pipe.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        pipe.AddComponent<MeshRenderer>().Set(Mesh.Cylinder(1.5f, 5f, 12), glass);

        // Each mesh is made once, outside the loops, and handed to all the objects that repeat it.
        var crateMesh = Mesh.Box(new Vector3(1f, 1f, 1f));
        var barrel = Mesh.Cylinder(0.45f, 1.1f, 10);
        // The stripe's radius is 0.02 more than the barrel's, so the band stands proud of the
        // barrel instead of sharing its surface.
        var stripe = Mesh.Cylinder(0.47f, 0.2f, 10);
        var post = Mesh.Box(new Vector3(0.15f, 1f, 0.15f));
        var rail = Mesh.Box(new Vector3(4f, 0.12f, 0.08f));
        var trunkMesh = Mesh.Cylinder(0.25f, 2f, 6);
        var canopy = Mesh.Sphere(1.3f, 8);
        var boulder = Mesh.Sphere(0.8f, 6);
        for (int i = 0; i < 40; i++)
        {
            // Posts stand 4 apart, from x = -20 to 136. A rail is 4 long and centred 2 past its
            // post, so it reaches exactly to the next one: the first spans -20 to -16.
            float x = -20f + i * 4f;
            Static(scene, "Post", post, white, new Vector3(x, 0.5f, 2.2f));
            Static(scene, "Rail", rail, red, new Vector3(x + 2f, 0.85f, 2.2f));
        }
        for (int i = 0; i < 8; i++)
        {
            Static(scene, "Crate", crateMesh, crate, new Vector3(-6f + i * 9f, 0.5f, 3.4f), y: i * 17f);
            // Every second crate carries another. The lower one is 1 high and centred at 0.5, so
            // the upper one's centre is at 1.5. The different turn factors keep a stack from
            // lining up: at i = 2 the angles are 34 and 62 degrees.
            if (i % 2 == 0) Static(scene, "Crate", crateMesh, crate, new Vector3(-6f + i * 9f, 1.5f, 3.4f), y: i * 31f);
            Static(scene, "Barrel", barrel, red, new Vector3(-3f + i * 9f, 0.55f, 3.3f));
            Static(scene, "Stripe", stripe, white, new Vector3(-3f + i * 9f, 0.75f, 3.3f));
        }
        for (int i = 0; i < 24; i++)
        {
            float x = -24f + i * 7.3f;
            // A fixed scatter in place of random numbers: the remainder runs from 0 to 10, so z
            // stays within 8 to 18. The first four trees stand at z = 8, 12, 16 and 9.
            float z = 8f + (i * 37 % 11);
            Static(scene, "Trunk", trunkMesh, trunk, new Vector3(x, 1f, z));
            // The canopy's underside is at 2.7 - 1.3 = 1.4, below the trunk's top at 2, so the two
            // overlap and leave no gap.
            Static(scene, "Canopy", canopy, leaves, new Vector3(x, 2.7f, z));
            Static(scene, "Boulder", boulder, rock, new Vector3(x + 3f, 0.2f, z - 2f));
        }
        var hillMesh = Mesh.Sphere(18f, 12);
        // Spheres of radius 18 sunk to y = -9 show only a cap 9 high above the ground. Alternate
        // hills stand 12 further back, at z = 72 instead of 60.
        for (int i = 0; i < 6; i++) Static(scene, "Hill", hillMesh, hill, new Vector3(-30f + i * 30f, -9f, 60f + (i % 2) * 12f));

        var star = StarMesh();
        for (int i = 0; i < 3; i++)
        {
            var s = scene.CreateObject("Star");
            // The stars hang at x = 9, 12.2 and 15.4, the middle one 0.8 higher, which makes a
            // small arc over the first ramp.
            s.Transform.Position = new Vector3(9f + i * 3.2f, 2.2f + (i == 1 ? 0.8f : 0f), 0f);
            s.AddComponent<MeshRenderer>().Set(star, gold);
        }

        BuildBike(scene, body, tyre, rider, out var bike);
        BuildUi(scene, bike);
    }

    /// <summary>
    /// The parts are children of the bike with local positions, so DemoRider moves them all by
    /// moving the bike's own transform. The bike faces +x: the front wheel is at 0.8 and the rear
    /// one at -0.75.
    /// </summary>
    private static void BuildBike(Scene scene, Material body, Material tyre, Material riderColour, out DemoRider rider)
    {
        var bike = scene.CreateObject("Bike");
        bike.Transform.Position = new Vector3(3f, 0.75f, 0f);
        var frame = bike.AddChild("Frame");
        frame.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        frame.AddComponent<MeshRenderer>().Set(Mesh.Box(new Vector3(1.5f, 0.35f, 0.3f)), body);
        var tank = bike.AddChild("Tank");
        tank.Transform.LocalPosition = new Vector3(0.15f, 0.5f, 0f);
        tank.AddComponent<MeshRenderer>().Set(Mesh.Capsule(0.2f, 0.8f, 8), body);
        tank.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var wheels = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            var w = bike.AddChild(i == 0 ? "RearWheel" : "FrontWheel");
            w.Transform.LocalPosition = new Vector3(i == 0 ? -0.75f : 0.8f, 0f, 0f);
            // A quarter turn about x lays the cylinder's axis across the bike. The wheel's own y
            // axis is then its axle, which is the axis DemoRider rotates it about.
            w.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            w.AddComponent<MeshRenderer>().Set(Mesh.Cylinder(0.42f, 0.25f, 12), tyre);
            wheels[i] = w.Transform;
        }
        var person = bike.AddChild("Rider");
        person.Transform.LocalPosition = new Vector3(-0.1f, 1.05f, 0f);
        // 345 degrees is -15, which leans the rider forward, towards +x.
        person.Transform.LocalEulerAngles = new Vector3(0f, 0f, 345f);
        person.AddComponent<MeshRenderer>().Set(Mesh.Capsule(0.24f, 1.0f, 8), riderColour);
        var helmet = bike.AddChild("Helmet");
        helmet.Transform.LocalPosition = new Vector3(0.05f, 1.7f, 0f);
        helmet.AddComponent<MeshRenderer>().Set(Mesh.Sphere(0.24f, 10), new Material("helmet", Color.FromHex("#E2483D")));

        // The dust starts behind and below the rear wheel and blows backwards and up. DemoRider
        // does not touch the effect, so its settings are the same at rest and at speed.
        var dust = bike.AddChild("Dust");
        dust.Transform.LocalPosition = new Vector3(-0.9f, -0.35f, 0f);
        var fx = dust.AddComponent<ParticleEffect>();
        fx.Color = Color.FromHex("#D9B58C");
        fx.Direction = new Vector3(-1f, 0.6f, 0f);
        fx.Spread = 35f;
        fx.StartSpeed = 2.2f;
        fx.Size = 0.35f;
        fx.EndSizeFactor = 2.2f;
        fx.Lifetime = 0.9f;
        fx.EmissionRate = 30f;
        fx.Gravity = new Vector3(0f, 0.4f, 0f);
        fx.PlayOnCreate = true;

        // The clip is one second of whole wave cycles, so it can loop without a click. DemoRider
        // sets the pitch each frame, from 0.8 at rest to 1.76 at its top speed of 8.
        var hum = bike.AddComponent<AudioSource>();
        hum.Clip = DemoSounds.Engine();
        hum.Loop = true;
        hum.Volume = 0.25f;
        hum.SpatialBlend = 0.5f;
        hum.PlayOnCreate = true;

        rider = bike.AddComponent<DemoRider>();
        // Without these two assignments the bike still rolls, but DemoRider's wheel list stays
        // empty and its sound null, so nothing turns and the hum keeps one pitch.
        rider.Wheels = wheels;
        rider.EngineSound = hum;
    }

    /// <summary>
    /// Positions count from the anchor to the right and down, so objects anchored to the right or
    /// bottom edge have negative offsets. The stars, coins and progress shown are fixed samples;
    /// riding does not update them.
    /// </summary>
    private static void BuildUi(Scene scene, DemoRider rider)
    {
        var root = scene.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        var menu = root.AddComponent<DemoMenu>();
        menu.Sounds = root.AddComponent<AudioSource>();
        menu.ClickClip = DemoSounds.Click();
        menu.ChimeClip = DemoSounds.Chime();

        // Top left: the stars of the run.
        var stars = Node(root, "Stars", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(24f, 20f), new Vector2(212f, 64f));
        Panel(stars, new Color(0.07f, 0.09f, 0.14f, 0.6f), 32f);
        for (int i = 0; i < 3; i++)
        {
            // Steps of 62 put the 48-wide stars at 20, 82 and 144, so the last ends at 192 and
            // leaves the same margin of 20 in the 212-wide panel. Half the height, -24, centres
            // them on the middle anchor.
            var s = Node(stars, "Star" + i, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f + i * 62f, -24f), new Vector2(48f, 48f));
            var img = s.AddComponent<Image>();
            img.Picture = i < 2 ? "star" : "star-empty";
            img.Color = Color.FromHex("#FFD23F");
        }

        // Top centre: the level and how far along the course the bike is.
        var title = Node(root, "Level", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-200f, 16f), new Vector2(400f, 44f));
        Label(title, "LEVEL 3  ·  DUSTY RIDGE", 30f, bold: true);
        var progress = Node(root, "Progress", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-180f, 66f), new Vector2(360f, 18f));
        var bar = progress.AddComponent<ProgressBar>();
        bar.Value = 0.35f;
        bar.FillColor = Color.FromHex("#FFD23F");
        var flag = Node(progress, "Flag", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(6f, -22f), new Vector2(36f, 36f));
        flag.AddComponent<Image>().Picture = "flag";

        // Top right: coins and the pause button.
        var coins = Node(root, "Coins", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-262f, 20f), new Vector2(150f, 64f));
        Panel(coins, new Color(0.07f, 0.09f, 0.14f, 0.6f), 32f);
        var coin = Node(coins, "Coin", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, -20f), new Vector2(40f, 40f));
        var coinImage = coin.AddComponent<Image>();
        coinImage.Picture = "coin";
        coinImage.Color = Color.FromHex("#FFC83D");
        // Stretched over the coin panel: the width is 150 - 70 = 80, starting at 60, just right of
        // the coin, and ending 10 short of the panel's right edge.
        var count = Node(coins, "CoinCount", new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(60f, 0f), new Vector2(-70f, 0f));
        Label(count, "128", 30f, bold: true, TextAlign.Left);
        var pause = Node(root, "PauseButton", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-92f, 20f), new Vector2(68f, 68f));
        IconButton(pause, "pause", menu, "pause");

        // The menu in the middle.
        var panel = Node(root, "MenuPanel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-270f, -130f), new Vector2(540f, 300f));
        var p = panel.AddComponent<Panel>();
        p.Color = new Color(0.08f, 0.1f, 0.16f, 0.88f);
        p.CornerRadius = 22f;
        p.BorderWidth = 2f;
        p.BorderColor = new Color(1f, 1f, 1f, 0.18f);
        // The "start" operation hides this object, and with it the heading, hint and buttons,
        // which are all its children.
        menu.MenuPanel = panel;
        var heading = Node(panel, "Heading", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 26f), new Vector2(0f, 56f));
        Label(heading, "Ready to ride?", 44f, bold: true);
        var hint = Node(panel, "Hint", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(30f, 96f), new Vector2(-60f, 70f));
        var hintText = Label(hint, "Throttle with → or the pedal, lean with Q and E.\nGrab all three stars before the flag.", 21f, bold: false);
        hintText.Color = new Color(0.82f, 0.86f, 0.93f);
        // Start spans -230 to -10 and garage 10 to 230 around the panel's centre, so the pair is
        // centred with a gap of 20. Moving or widening one means adjusting the other.
        var start = Node(panel, "StartButton", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-230f, -100f), new Vector2(220f, 70f));
        var startButton = TextButton(start, "START", "#31C45A", "#45D86E", "#229447", menu, "start");
        // DemoMenu reads this in its first frame to set the "pulse" trigger, so it has to be
        // assigned while the scene is being built.
        menu.StartPulse = start.AddComponent<Animator>();
        _ = startButton;
        var garage = Node(panel, "GarageButton", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(10f, -100f), new Vector2(220f, 70f));
        TextButton(garage, "GARAGE", "#2E7BE6", "#4990F5", "#1F5DB3", menu, "garage");

        // On-screen controls along the bottom.
        var left = Node(root, "LeftButton", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(28f, -128f), new Vector2(104f, 104f));
        // A null operation leaves the button with its press sound and no click handler.
        IconButton(left, "arrow-left", menu, null);
        var right = Node(root, "RightButton", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(148f, -128f), new Vector2(104f, 104f));
        IconButton(right, "arrow-right", menu, null);
        // The right-hand pair mirrors the left-hand one: 28 from the side, 16 between the buttons,
        // and 24 from the bottom, since -128 + 104 = -24.
        var jump = Node(root, "JumpButton", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-252f, -128f), new Vector2(104f, 104f));
        IconButton(jump, "jump", menu, null);
        var gas = Node(root, "AccButton", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-132f, -128f), new Vector2(104f, 104f));
        var gasButton = IconButton(gas, "nitro", menu, null);
        // These handlers join the press sound IconButton has already added. The throttle stays on
        // from press to release, and DemoRider treats it as equal to holding Right or D.
        gasButton.OnPress.Add(() => rider.AccButton(true));
        gasButton.OnRelease.Add(() => rider.AccButton(false));
    }

    /// <summary>
    /// With equal anchors, size is the object's own size. With anchors apart, it is added to the
    /// parent's stretch: the hint, anchored 0 to 1 across the 540-wide menu with -60, becomes 480
    /// wide. The zero pivot makes the position refer to the top left corner.
    /// </summary>
    private static SceneObject Node(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 topLeft, Vector2 size)
    {
        var o = parent.AddChild(name);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = Vector2.Zero;
        r.Position = topLeft;
        r.Size = size;
        return o;
    }

    private static void Panel(SceneObject o, Color colour, float radius)
    {
        var p = o.AddComponent<Panel>();
        p.Color = colour;
        p.CornerRadius = radius;
    }

    /// <summary>
    /// Returns the text so that a caller can change what is not a parameter, as the hint does with
    /// its colour.
    /// </summary>
    private static Text Label(SceneObject o, string value, float size, bool bold, TextAlign align = TextAlign.Center)
    {
        var t = o.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Bold = bold;
        t.Align = align;
        t.Shadow = true;
        return t;
    }

    /// <summary>
    /// Pressing plays the soft click at once; the operation runs on the click event, with a sound
    /// of its own. The start button is therefore heard twice, first the click and then the chime.
    /// </summary>
    private static Button TextButton(SceneObject o, string label, string normal, string hover, string pressed, DemoMenu menu, string operation)
    {
        var b = o.AddComponent<Button>();
        b.NormalColor = Color.FromHex(normal);
        b.HoverColor = Color.FromHex(hover);
        b.PressedColor = Color.FromHex(pressed);
        b.CornerRadius = 18f;
        b.OnPress.Add(menu.Pressed);
        b.OnClick.Add(() => menu.MainMenuButtons(operation));
        var text = Node(o, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Label(text, label, 30f, bold: true);
        return b;
    }

    /// <summary>
    /// The icon is inset by 20 at each side, 18 at the top and 22 at the bottom, so it sits 2 above
    /// centre. It follows the button's size: 64 wide in a 104 button, 28 in the 68 pause button.
    /// </summary>
    private static Button IconButton(SceneObject o, string picture, DemoMenu menu, string? operation)
    {
        var b = o.AddComponent<Button>();
        b.NormalColor = new Color(0.07f, 0.09f, 0.14f, 0.55f);
        b.HoverColor = new Color(0.15f, 0.18f, 0.26f, 0.7f);
        b.PressedColor = new Color(0.2f, 0.45f, 0.9f, 0.8f);
        b.CornerRadius = 60f;
        b.OnPress.Add(menu.Pressed);
        if (operation is not null) b.OnClick.Add(() => menu.MainMenuButtons(operation));
        var icon = Node(o, "Icon", Vector2.Zero, Vector2.One, new Vector2(20f, 18f), new Vector2(-40f, -40f));
        icon.AddComponent<Image>().Picture = picture;
        return b;
    }

    /// <summary>
    /// Only for objects that stay where they are put, since the renderer is marked static. Angles
    /// are in degrees, and x is always 0.
    /// </summary>
    private static void Static(Scene scene, string name, Mesh mesh, Material material, Vector3 position, float y = 0f, float z = 0f)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.EulerAngles = new Vector3(0f, y, z);
        var r = o.AddComponent<MeshRenderer>();
        r.Set(mesh, material);
        r.IsStatic = true;
    }

    private static void Set(this MeshRenderer r, Mesh mesh, Material material)
    {
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>A five-pointed star, a thin prism facing the camera.</summary>
    private static Mesh StarMesh()
    {
        // Each side adds 11 vertices: its centre, then 10 rim points. The front centre is index 0
        // with its rim at 1 to 10; the back centre is 11 with its rim at 12 to 21. The triangles
        // below rely on this order.
        var v = new List<Vector3>();
        var t = new List<int>();
        const float depth = 0.12f;
        for (int side = 0; side < 2; side++)
        {
            float z = side == 0 ? -depth : depth;
            v.Add(new Vector3(0f, 0f, z));
            for (int i = 0; i < 10; i++)
            {
                // The rim starts straight up and goes round in steps of 36 degrees. Even points
                // take the outer radius and odd ones the inner: i = 0 is the top tip at (0, 0.6),
                // i = 1 the notch at 126 degrees.
                float a = MathF.PI / 2f + i * MathF.PI / 5f;
                float r = i % 2 == 0 ? 0.6f : 0.26f;
                // The rim lies at 0.4 of the centre's depth, 0.048 against 0.12, so both faces
                // rise towards the middle and the facets catch the light differently.
                v.Add(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z * 0.4f));
            }
        }
        for (int i = 0; i < 10; i++)
        {
            // The remainder closes the ring: at i = 9, a is 10 and b returns to 1.
            int a = 1 + i, b = 1 + (i + 1) % 10;
            // Each step adds a front triangle, a back one and two for the edge between them, 40 in
            // all. The back runs the opposite way round to the front, so that both faces, like the
            // edge, point outwards; swapping two indices would turn a triangle inside out.
            t.AddRange([0, b, a]);
            t.AddRange([11, 11 + a, 11 + b]);
            t.AddRange([a, b, 11 + b, a, 11 + b, 11 + a]);
        }
        return Mesh.Custom(v.ToArray(), t.ToArray());
    }
}
