/*
 * Assembles the menu scene in one pass: Build makes the world, the controller and the canvas, then
 * lends the MainMenu component to one helper per panel, and each helper stores in it the objects
 * the menu drives later. Objects made later on the canvas are drawn over earlier ones, so the
 * order of the helper calls is also the stacking order. Some steps feed later ones: MainPanel sets
 * the links QuitDialog reads, and LevelGrid returns the buttons Loading adds to. Several panels
 * are wired by child index, so the order in which children are made is part of their contract.
 * SettingsBox and SettingsPage are public and take no scene, so the settings can be put on another
 * panel too.
 */
using System.Globalization;
using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Scenes;

/// <summary>
/// Builds the menu scene "MainMenu" the way a scene editor would: the controller with every field wired,
/// its panels (main, level grid, garage and showroom, settings, quit, loading) with their buttons, the
/// coin and lives badges and the hint line, and the world behind them: the start of course 1 with the
/// bikes on a turntable and the damped camera that glides to the bike on show. Every button is named by
/// the name it passes to <see cref="MainMenu.MainMenuButtons"/> (or by its own operation's name; a level
/// button by its number), so scripts press it by that name.
/// </summary>
public static partial class MenuScene
{
    /// <summary>Tiles on the grid's second page: the player's courses.</summary>
    public const int SecondPageButtons = Content.PlayerCourses.MaxListed;
    /// <summary>Where the bike on show stands: on the track a little past the start.</summary>
    public static readonly Vector3 Stage = new(14f, 0f, 0f);

    /// <summary>
    /// Build hands this array to the menu as it stands. The readonly keyword fixes only the
    /// reference, so the elements could still be overwritten through it.
    /// </summary>
    public static readonly string[] Hints =
    [
        "Lean back in the air for a back flip (100 points), forward for a front flip (150).",
        "Every flip fills half the nitro gauge: N burns it.",
        "Pass a checkpoint signal and \"Continue\" starts you there after a crash.",
        "Land on both wheels: the rider's head does not like the ground.",
        "Pick up all three stars for the best score of a level.",
        "A quick run pays more: a finish inside two minutes is worth 100 coins extra.",
        "Heavier bikes bring more lives; lighter ones jump higher.",
        "Esc goes back; arrows or Tab move between buttons, Enter presses.",
        "Drag a bike on its turntable to turn it round.",
        "Stunt Ridge",
    ];

    /// <summary>
    /// Anchors are fractions of the parent, with y growing downwards: (0, 0) is the top left corner
    /// and (1, 1) the bottom right. Offsets keep that direction, so something anchored at the right
    /// or bottom needs a negative offset to move inwards. The coins badge at TopRight with (-24,
    /// 20) sits 24 in from the right and 20 down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f), TopCenter = new(0.5f, 0f), TopRight = new(1f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f), BottomCenter = new(0.5f, 1f), RightCenter = new(1f, 0.5f);
    private static readonly Color Soft = new(1f, 1f, 1f, 0.16f);
    /// <summary>
    /// Shared by the settings tabs and the steering buttons, so a change here recolours both.
    /// </summary>
    private static readonly Color TabIdle = new(0.22f, 0.26f, 0.34f);

    /// <summary>
    /// Needs an empty scene to fill. The helpers write into the same MainMenu, and a field read by
    /// one helper must have been set by an earlier one, so check both stacking and wiring before
    /// moving a call.
    /// </summary>
    public static void Build(Scene scene, GameContent content)
    {
        // The camera registers itself at its first frame, which comes before the controller's set-up.
        World(scene, content);

        var controller = scene.CreateObject("Menu Controller");
        var menu = controller.AddComponent<MainMenu>();
        menu.LevelStarSprite = ["star-empty", "star"];
        menu.temp = Hints;
        // Looks at the disk each time the menu asks. LevelGrid makes the same test once per tile
        // while building, so a course file that appears later changes this answer but not the
        // tile's HasCourse.
        menu.LevelHasCourse = level => File.Exists(content.CourseFile(level));
        scene.CreateObject("Menu Focus").AddComponent<MenuFocus>();

        var canvas = UiKit.Canvas(scene, "Canvas");
        // Has to run before QuitDialog, which reads the menu.Links set in here to decide whether
        // to show its rating button.
        MainPanel(scene, canvas, menu, content);
        Garage(scene, canvas, menu, content);
        // The buttons are kept because the loading screen is built last, and only then can its
        // caption be tied to them.
        var levels = LevelGrid(canvas, menu, content);
        Settings(canvas, menu);
        QuitDialog(canvas, menu);
        // Over every panel but the loading screen.
        Badges(canvas, menu);
        HintLine(canvas, menu);
        menu.Privacy = FlowScenes.PrivacyPolicy(scene, canvas, content);
        SceneKit.ControllerNotice(canvas, 84f);
        UiKit.Label(canvas, "version", "v" + GameVersion.Text, new Vector2(1f, 1f), new Vector2(-14f, -8f), new Vector2(120f, 22f), 15f,
            TextAlign.Right, color: Color.White.WithAlpha(0.85f), shadow: true);
        // Made after the panels and badges so that the dialog covers them, and before the loading
        // screen so that the loading screen still covers it.
        CourseDialog(canvas, menu);
        Loading(canvas, menu, levels);
        controller.AddComponent<CoursesPageOpener>().Menu = menu;
    }

    // ---- the world -------------------------------------------------------------------------------

    private static void World(Scene scene, GameContent content)
    {
        var sun = scene.CreateObject("Sun").AddComponent<SunLight>();
        // The literal vector is about 1.19 long (the square root of 0.1225 + 1 + 0.3025), so it is
        // normalized to give a pure direction.
        sun.Direction = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        // The view drops 0.22 for every unit forward, about 12 degrees. From 2.3 above the stage
        // and 7 in front of it, the centre of the view passes 2.3 - 7 × 0.22 = 0.76 above the
        // stage, roughly the height of a bike. Change the tilt and the position together.
        var look = Riding.FollowCamera3D.LookRotation(new Vector3(0f, -0.22f, 1f), Vector3.UnitY);
        camera.Transform.Rotation = look;
        camera.Transform.Position = Stage + new Vector3(1.4f, 2.3f, -7f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.IsMain = true;
        var smooth = camera.AddComponent<SmoothCamera2D>();
        // The bike sits left of centre: the garage's card and the main buttons are on the right.
        smooth.x = 0.34f;
        smooth.y = 0.3f;
        smooth.z = 7.2f;
        smooth.dampTime = 0.35f;
        // The menu's music, with the sound player and its settings, as in the level.
        SceneSounds.Player(camera, content, SceneSounds.MenuMusicVolume);

        // The call in the condition does the work as well as the test: it builds course 1 under
        // this object, and a null Course means there is none to show. The other branch then lays a
        // plain ground so that the bikes still have something to stand on.
        var scenery = scene.CreateObject("Scenery");
        if (CourseBuild.Of(content, scene, scenery, 1).Course is not null)
            Level.TrackSign.RemoveAll(scenery); // the riding tips are for the level, not for the menu
        else
        {
            var ground = scene.CreateObject("ground");
            // The box is 1 high and centred at -0.5, so its top is at y = 0, the height of Stage.
            // In depth it runs from z = -10 to 30, which takes in the camera's place at z = -7.
            ground.Transform.Position = new Vector3(Stage.X, -0.5f, 10f);
            var r = ground.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Box(new Vector3(120, 1, 40));
            r.Material = new Material("grass", Color.FromHex("#6BBF59"));
        }
    }

    /// <summary>The disc the bikes on show stand on; shown with them.</summary>
    private static void Turntable(SceneObject parent)
    {
        // Called once for the main panel and once for the showroom. Each disc hangs under its own
        // parent, so it appears and disappears with that panel, though both stand at the same
        // Stage.
        var disc = parent.AddChild("turntable");
        disc.Transform.Position = Stage + new Vector3(0f, 0.02f, 0f);
        var dr = disc.AddComponent<MeshRenderer>();
        dr.Mesh = Mesh.Cylinder(1.4f, 0.08f, 32);
        dr.Material = new Material("turntable", Color.FromHex("#2D3748"));
        // The rim's radius is 0.07 larger than the disc's but it is thinner, so it shows as a
        // narrow ring round the edge and leaves the dark top uncovered.
        var rim = disc.AddChild("rim");
        var rr = rim.AddComponent<MeshRenderer>();
        rr.Mesh = Mesh.Cylinder(1.47f, 0.05f, 32);
        rr.Material = new Material("turntable rim", UiKit.Accent);
    }

    /// <summary>A model of bike <paramref name="index"/> for show only: its looks without its bodies, joints or controller.</summary>
    private static SceneObject ShowModel(Scene scene, SceneObject parent, int index, GameContent content, string name)
    {
        // The rig is built switched off, so none of its parts ever starts; its looks are copied and it goes.
        var scratch = scene.CreateObject("rig for " + name);
        // Must come before the rig is built under it: switching it off afterwards would give the
        // rig's parts a chance to start.
        scratch.SetActive(false);
        // A whole rig is built for each model, and both the main panel and the showroom ask for
        // every bike, so building the menu makes two rigs per bike.
        var rig = BikeBuilder.Build(scene, scratch, index, content.BikeSounds);
        var model = parent.AddChild(name);
        var renderers = new List<MeshRenderer>();
        // The rig hangs under an inactive object, so without includeInactive the search would find
        // nothing and the model would come out empty.
        rig.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            var part = model.AddChild(r.SceneObject.Name);
            // World pose becomes local pose. The copies lie flat under the model instead of in the
            // rig's tree, so each one must carry the full position, rotation and scale its parents
            // gave it. This relies on scratch staying at the origin: moving it would shift every
            // part away from the model's own centre.
            part.Transform.LocalPosition = r.Transform.Position;
            part.Transform.LocalRotation = r.Transform.Rotation;
            part.Transform.LocalScale = r.Transform.LossyScale;
            var copy = part.AddComponent<MeshRenderer>();
            copy.Mesh = r.Mesh;
            copy.Material = r.Material;
        }
        // Only after the loop, since the loop reads the poses, meshes and materials from the rig.
        scene.Engine.Remove(scratch);
        return model;
    }

    // ---- always on screen ------------------------------------------------------------------------

    private static void Badges(SceneObject canvas, MainMenu menu)
    {
        // The badge takes the strip from 24 to 214 in from the right edge (24 + 190). The lives
        // badge begins at 230, leaving a gap of 16, so widening this one means moving the other.
        var coins = UiKit.Panel(canvas, "coins badge", TopRight, new Vector2(-24f, 20f), new Vector2(190f, 52f), new Color(0.09f, 0.11f, 0.16f, 0.78f));
        // The radius is half the badge's height of 52, which rounds the ends fully. The hint line
        // does the same with 22 for a height of 44.
        coins.GetComponent<Panel>()!.CornerRadius = 26f;
        // The badge lies over the panels, so it lets the pointer through to whatever is under it.
        coins.GetComponent<Panel>()!.BlocksPointer = false;
        UiKit.Picture(coins, "coin", "coin", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(38f, 38f), UiKit.Accent);
        menu.coinsText = UiKit.Label(coins, "coins", "0", new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(120f, 40f), 28f, TextAlign.Right, bold: true, color: UiKit.Accent);
        var lives = UiKit.Panel(canvas, "lives badge", TopRight, new Vector2(-230f, 20f), new Vector2(170f, 52f), new Color(0.09f, 0.11f, 0.16f, 0.78f));
        lives.GetComponent<Panel>()!.CornerRadius = 26f;
        lives.GetComponent<Panel>()!.BlocksPointer = false;
        UiKit.Picture(lives, "heart", "heart", new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(34f, 34f), UiKit.Bad);
        menu.LivesText = UiKit.Label(lives, "lives", "0 Lives", new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(110f, 40f), 24f, TextAlign.Right, bold: true);
    }

    /// <summary>
    /// The text starts empty and is written through menu.hintsText. The label is 970 wide in a bar
    /// of 1000, so a hint has to fit on one line of that width.
    /// </summary>
    private static void HintLine(SceneObject canvas, MainMenu menu)
    {
        var bar = UiKit.Panel(canvas, "hint line", BottomCenter, new Vector2(0f, -16f), new Vector2(1000f, 44f), new Color(0f, 0f, 0f, 0.45f));
        bar.GetComponent<Panel>()!.CornerRadius = 22f;
        bar.GetComponent<Panel>()!.BorderWidth = 0f;
        bar.GetComponent<Panel>()!.BlocksPointer = false;
        menu.hintsText = UiKit.Label(bar, "hint", "", Center, Vector2.Zero, new Vector2(970f, 40f), 21f, color: Color.White);
    }

    /// <summary>A panel of the menu: a named object filling the screen, with a see-through panel so the report lists it while it is shown.</summary>
    private static SceneObject Screen(SceneObject canvas, string name, bool active = false)
    {
        // The object fills the whole canvas, so its panel must not block the pointer, or it would
        // swallow presses meant for what lies beneath. Callers that want a shade or a modal panel
        // change the colour and BlocksPointer afterwards, as LevelGrid and QuitDialog do. Panels
        // start hidden unless asked otherwise.
        var o = UiKit.Fill(canvas, name);
        var p = o.AddComponent<Panel>();
        p.Color = new Color(0f, 0f, 0f, 0f);
        p.BorderWidth = 0f;
        p.BlocksPointer = false;
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// The name serves twice, as the object's name and as the argument to MainMenuButtons, so
    /// renaming a button also changes what it asks for. Names need not be unique: both steering
    /// buttons use one name, and so do the page switches of the level grid.
    /// </summary>
    private static Button Dispatch(SceneObject parent, MainMenu menu, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size,
        Color? color = null, string? picture = null, float fontSize = 26f) =>
        SceneKit.Button(parent, name, caption, anchor, offset, size, () => menu.MainMenuButtons(name), color, picture, fontSize);

    /// <summary>
    /// The garage, the level grid and the settings share this button, and it passes only the name,
    /// so the handler has to work out from the menu's own state which panel to leave.
    /// </summary>
    private static Button Back(SceneObject parent, MainMenu menu) =>
        Dispatch(parent, menu, ButtonNames.Menu.Back, "Back", TopLeft, new Vector2(24f, 20f), new Vector2(150f, 52f), new Color(0.35f, 0.38f, 0.45f), "arrow-left", 22f);

    private static void Title(SceneObject parent, string text) =>
        UiKit.Label(parent, "title", text, TopCenter, new Vector2(0f, 22f), new Vector2(700f, 60f), 44f, bold: true, color: UiKit.Accent, shadow: true);

    // ---- main panel ------------------------------------------------------------------------------

    private static void MainPanel(Scene scene, SceneObject canvas, MainMenu menu, GameContent content)
    {
        var main = Screen(canvas, "NewGamePanel", active: true);
        menu.NewGamePanel = main;
        // Shared inset of the button column, 60 in from the right edge. The y values below are
        // distances of the buttons' centres from mid-screen: the four smaller ones are 82 apart
        // and 70 high, which leaves 12 between them.
        var column = new Vector2(-60f, 0f);
        // Children 0 to 9: title, tagline, the five buttons, the three links; child 10 the reward notice.
        UiKit.Label(main, "title", "STUNT RIDGE", TopLeft, new Vector2(48f, 30f), new Vector2(640f, 110f), 92f, TextAlign.Left, bold: true, color: UiKit.Accent, shadow: true);
        UiKit.Label(main, "tagline", "Flip it. Land it. Ride on.", TopLeft, new Vector2(54f, 132f), new Vector2(600f, 40f), 30f, TextAlign.Left, color: Color.White, shadow: true);
        SceneKit.Button(main, "PlaybuttonClicked", "Play", RightCenter, column + new Vector2(0f, -170f), new Vector2(330f, 92f), menu.PlaybuttonClicked, UiKit.Good, "play", 36f);
        Dispatch(main, menu, ButtonNames.Menu.Career, "Levels", RightCenter, column + new Vector2(0f, -60f), new Vector2(330f, 70f), picture: "flag");
        Dispatch(main, menu, ButtonNames.Menu.Garage, "Garage", RightCenter, column + new Vector2(0f, 22f), new Vector2(330f, 70f), picture: "bike");
        Dispatch(main, menu, ButtonNames.Menu.Setting, "Settings", RightCenter, column + new Vector2(0f, 104f), new Vector2(330f, 70f), new Color(0.35f, 0.38f, 0.45f));
        Dispatch(main, menu, ButtonNames.Menu.Quit, "Quit", RightCenter, column + new Vector2(0f, 186f), new Vector2(330f, 70f), new Color(0.35f, 0.38f, 0.45f));
        var linkRow = new Vector2(48f, -84f);
        var bottomLeft = new Vector2(0f, 1f);
        // The links are made whatever the build's addresses (child indices stay), and shown only when they lead somewhere;
        // the ones shown close up from the left. The privacy policy ships with the game, so its button is always there.
        var links = content.Links;
        // Kept on the menu as well, because QuitDialog needs the same addresses later in the
        // build.
        menu.Links = links;
        // All three links are first made at the same spot; the loop below gives each its real
        // place.
        var rate = SceneKit.Button(main, "RateUS", "Rate us", bottomLeft, linkRow, new Vector2(170f, 50f), menu.RateUS, Soft, "star", 20f);
        var more = SceneKit.Button(main, "moreBtnClicked", "More games", bottomLeft, linkRow, new Vector2(200f, 50f), menu.moreBtnClicked, Soft, "trophy", 20f);
        var privacy = SceneKit.Button(main, "PrivacyPolicy", "Privacy", bottomLeft, linkRow, new Vector2(170f, 50f), menu.PrivacyPolicy, Soft, "lock", 20f);
        // Running x of the next visible link; a hidden one does not advance it. With all three
        // shown the links stand at 0, 184 (170 + 14) and 398 (184 + 200 + 14). With neither
        // address set, the privacy button stands at 0.
        float x = 0f;
        foreach (var (button, shown) in new[] { (rate, links.StorePage.Length > 0), (more, links.MakerListing.Length > 0), (privacy, true) })
        {
            button.SceneObject.SetActive(shown);
            if (!shown) continue;
            var rect = button.SceneObject.GetComponent<UiRect>()!;
            rect.Position = linkRow + new Vector2(x, 0f);
            x += rect.Size.X + 14f;
        }
        // The Editor button is a child of the privacy button, so it moves and hides with it. Its
        // offset of 184 is the privacy button's width of 170 plus the row's gap of 14; change
        // those and the offset must follow.
        EditorButton(privacy.SceneObject, menu);

        // This has to be the eleventh child made on the panel, index 10. Anything new on the main
        // panel belongs after the bikes, or the indices noted above shift.
        var (notice, box) = UiKit.Dialog(main, "reward notice", new Vector2(520f, 260f));
        UiKit.Label(box, "text", "No reward this time.\nCome back later.", Center, new Vector2(0f, -36f), new Vector2(460f, 100f), 30f);
        Dispatch(box, menu, ButtonNames.Menu.Close, "OK", BottomCenter, new Vector2(0f, -24f), new Vector2(200f, 60f), UiKit.Good);
        notice.SetActive(false);

        // Child 11: the bikes on the turntable while the main panel is up, the one on show the bike ridden
        // (the arrow keys move the focus between the panel's buttons).
        var hero = main.AddChild("bike on show");
        hero.Transform.Position = Stage;
        var switcher = hero.AddComponent<GUIManager>();
        // Read afresh at each call, so the model on show can follow a later change of bike. The
        // curBikeNo below is only the value at the time of building.
        switcher.Follows = static () => MainMenu.CurrentBike;
        switcher.curBikeNo = MainMenu.CurrentBike;
        // The index is the bike's number, the same one that goes to ShowModel, so the array must
        // keep the order of BikeRigs.Models.
        switcher.bikes = new SceneObject?[BikeRigs.Models.Length];
        for (int i = 0; i < switcher.bikes.Length; i++)
        {
            var model = ShowModel(scene, hero, i, content, "bike " + i);
            model.AddComponent<ObjectRotate>().speed = 20f;
            // Starts each model turned by half a radian, about 29 degrees, about the vertical
            // axis, so that it is not seen exactly side on. The showroom uses the same angle.
            model.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5f);
            switcher.bikes[i] = model;
        }
        Turntable(hero);
    }

    // ---- garage and showroom -----------------------------------------------------------------------

    private static void Garage(Scene scene, SceneObject canvas, MainMenu menu, GameContent content)
    {
        // Two sibling objects make up this screen: garagePanel holds the card about the bike,
        // StoreUpgradePanel the models and the buying controls. They are separate because the menu
        // has a field for each, and the showroom's children are found by index.
        var garage = Screen(canvas, "garagePanel");
        menu.garagePanel = garage;
        var showroom = Screen(canvas, "StoreUpgradePanel");
        menu.StoreUpgradePanel = showroom;
        // The garage and its showroom are one screen to the player.
        garage.AddComponent<ShownTogether>().Other = showroom;
        // The link is set in both directions, so that it does not matter which of the two panels
        // is switched.
        showroom.AddComponent<ShownTogether>().Other = garage;

        var card = UiKit.Panel(garage, "bike card", RightCenter, new Vector2(-40f, -10f), new Vector2(420f, 470f));
        // The card's texts are made empty here. BikeCard is given the menu and the widgets, so any
        // new line on the card needs a field there as well.
        var bc = card.AddComponent<BikeCard>();
        bc.Menu = menu;
        UiKit.Label(card, "heading", "GARAGE", TopCenter, new Vector2(0f, 16f), new Vector2(380f, 30f), 22f, bold: true, color: UiKit.Muted);
        bc.BikeName = UiKit.Label(card, "name", "", TopCenter, new Vector2(0f, 46f), new Vector2(390f, 56f), 42f, bold: true, color: UiKit.Accent);
        bc.Lives = UiKit.Label(card, "lives", "", TopCenter, new Vector2(0f, 104f), new Vector2(390f, 34f), 26f, bold: true);
        bc.Feel = UiKit.Label(card, "feel", "", TopCenter, new Vector2(0f, 142f), new Vector2(370f, 80f), 21f, color: UiKit.Muted);
        bc.Feel.WordWrap = true;
        bc.Jump = StatBar(card, "jump", "Jump", 236f, Color.FromHex("#5EE0FF"));
        bc.Flip = StatBar(card, "flip", "Flip", 276f, Color.FromHex("#F687B3"));
        bc.LivesBar = StatBar(card, "lives bar", "Lives", 316f, UiKit.Bad);
        SceneKit.Button(card, "BikeSelectionClicked", "Ride this bike", BottomCenter, new Vector2(0f, -22f), new Vector2(370f, 76f), menu.BikeSelectionClicked, UiKit.Good, "play", 30f);
        Back(garage, menu);

        // The showroom's children by index: 0 the models, 3 select, 4 the price tag, 5 buy, 6 short of coins.
        var holder = showroom.AddChild("models");
        // The models stand in the world at Stage, not on the canvas, but hang under the showroom
        // so that they are shown only with it.
        holder.Transform.Position = Stage;
        menu.Bikes = new SceneObject?[BikeRigs.Models.Length];
        for (int i = 0; i < menu.Bikes.Length; i++)
        {
            var model = ShowModel(scene, holder, i, content, "bike " + i);
            model.AddComponent<ObjectRotate>().speed = 30f;
            model.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5f);
            // Every model starts hidden, since they all stand on the same spot.
            model.SetActive(false);
            menu.Bikes[i] = model;
        }
        var arrows = new Color(0.09f, 0.11f, 0.16f, 0.72f);
        // The two arrows are children 1 and 2, which is what puts Select at index 3. They stand
        // left of the bike card, one on each side of the bike.
        Dispatch(showroom, menu, ButtonNames.Menu.PreviousBike, "", new Vector2(0f, 0.5f), new Vector2(60f, -10f), new Vector2(84f, 84f), arrows, "arrow-left");
        Dispatch(showroom, menu, ButtonNames.Menu.NextBike, "", new Vector2(0f, 0.5f), new Vector2(700f, -10f), new Vector2(84f, 84f), arrows, "arrow-right");
        Dispatch(showroom, menu, ButtonNames.Menu.Select, "Select", BottomCenter, new Vector2(-240f, -84f), new Vector2(260f, 66f), UiKit.ButtonBlue, "bike", 26f);
        // Heights above the bottom edge: Select and Buy take 84 to 150, this tag 160 to 216 and
        // the price bar 224 to 264. Making one taller means moving those above it.
        var tag = UiKit.Panel(showroom, "price tag", BottomCenter, new Vector2(-240f, -160f), new Vector2(240f, 56f), new Color(0.09f, 0.11f, 0.16f, 0.85f));
        var price = tag.AddChild("price");
        price.AddComponent<UiRect>().Fill();
        UiKit.Picture(price, "coin", "coin", new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(34f, 34f), UiKit.Accent);
        UiKit.Label(price, "amount", "0", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(160f, 44f), 30f, TextAlign.Right, bold: true, color: UiKit.Accent);
        tag.SetActive(false);
        // Has the same place and size as Select and starts hidden, so the two must not be shown at
        // once.
        Dispatch(showroom, menu, ButtonNames.Menu.Purchase, "Buy", BottomCenter, new Vector2(-240f, -84f), new Vector2(260f, 66f), UiKit.Accent, "coin", 26f).SceneObject.SetActive(false);
        var (shortNotice, shortBox) = UiKit.Dialog(showroom, "short of coins", new Vector2(460f, 120f));
        // A lighter shade than a usual dialog's, so the bike behind stays in view.
        shortNotice.GetComponent<Panel>()!.Color = new Color(0f, 0f, 0f, 0.2f);
        UiKit.Label(shortBox, "text", "Not enough coins yet: finish levels to earn them.", Center, Vector2.Zero, new Vector2(420f, 90f), 24f).WordWrap = true;
        shortNotice.SetActive(false);
        // Made after the seven children that are counted by index, so it and the price bar do not
        // disturb them. They are reached through their own fields instead.
        var locked = UiKit.Label(showroom, "locked", "LOCKED", new Vector2(0f, 0.5f), new Vector2(230f, -140f), new Vector2(360f, 70f), 56f, bold: true, color: UiKit.Bad, shadow: true);
        menu.LockedText = locked.SceneObject;
        locked.SceneObject.SetActive(false);
        // Over the price tag, which stands over Buy: the three read top down, and none covers another.
        var priceBar = UiKit.Panel(showroom, "price bar", BottomCenter, new Vector2(-240f, -224f), new Vector2(300f, 40f), UiKit.Bad.WithAlpha(0.85f));
        priceBar.GetComponent<Panel>()!.BlocksPointer = false;
        UiKit.Label(priceBar, "text", "Not in your garage yet", Center, Vector2.Zero, new Vector2(290f, 36f), 20f, bold: true);
        menu.PriceBar = priceBar;
        priceBar.SetActive(false);
        Turntable(showroom);
    }

    /// <summary>
    /// Makes one row of the bike card and returns the bar for BikeCard to fill. The bar is 20 high
    /// beside a label of 28, so the extra 4 in y centres it: (28 - 20) / 2. Rows are placed by the
    /// caller, 40 apart.
    /// </summary>
    private static ProgressBar StatBar(SceneObject card, string name, string label, float y, Color fill)
    {
        UiKit.Label(card, name + " label", label, TopLeft, new Vector2(28f, y), new Vector2(90f, 28f), 21f, TextAlign.Left, bold: true, color: UiKit.Muted);
        var o = UiKit.Rect(card, name, TopLeft, new Vector2(120f, y + 4f), new Vector2(270f, 20f));
        var bar = o.AddComponent<ProgressBar>();
        bar.FillColor = fill;
        bar.BackgroundColor = new Color(1f, 1f, 1f, 0.12f);
        return bar;
    }

    // ---- level grid ------------------------------------------------------------------------------

    /// <summary>The grid; returns its level buttons, for the loading screen to name the level chosen.</summary>
    private static List<(Button button, int level)> LevelGrid(SceneObject canvas, MainMenu menu, GameContent content)
    {
        var buttons = new List<(Button, int)>();
        var grid = Screen(canvas, "LevelSelctionPanel");
        // Replaces the clear colour Screen gave the panel, to darken the world behind the tiles.
        grid.GetComponent<Panel>()!.Color = new Color(0.05f, 0.07f, 0.11f, 0.72f);
        menu.LevelSelctionPanel = grid;
        Title(grid, "CHOOSE A LEVEL");
        var career = grid.AddComponent<CareerLine>();
        career.Line = UiKit.Label(grid, "career", "", TopCenter, new Vector2(0f, 84f), new Vector2(1100f, 30f), 20f, color: UiKit.Muted);
        for (int page = 0; page < 2; page++)
        {
            var holder = UiKit.Fill(grid, "page " + page);
            int count = page == 0 ? MainMenu.FirstPageButtons : SecondPageButtons;
            int columns = page == 0 ? 11 : 10;
            int first = page == 0 ? 1 : MainMenu.FirstPageButtons + 1;
            var tileSize = new Vector2(96f, 112f);
            float gap = 12f;
            // Width of a full row, used to centre it. For the first page that is 11 × 96 + 10 × 12
            // = 1176, so the first tile's centre is at -588 + 48 = -540 and the last at 540.
            float width = columns * tileSize.X + (columns - 1) * gap;
            // CourseTiles makes each tile 14 wider than the size passed, so its ten columns take
            // 10 × 110 + 9 × 12 = 1208. It also fills menu.Courses, which its tiles refer to by
            // index.
            if (page == 1) CourseTiles(holder, menu, tileSize, gap);
            // The test on page keeps this loop off the second page, whose tiles CourseTiles has
            // just made.
            for (int i = 0; page == 0 && i < count; i++)
            {
                // Levels count from 1 while i counts from 0. Level 13 has i = 12, so row 12 / 11 =
                // 1 and column 12 % 11 = 1, and its centre is at x = -540 + 108 = -432, y = -150 +
                // 130 = -20.
                int level = first + i;
                int row = i / columns, col = i % columns;
                var at = new Vector2(-width / 2f + tileSize.X / 2f + col * (tileSize.X + gap), -150f + row * (tileSize.Y + 18f));
                buttons.Add((LevelButton(holder, menu, level, at, tileSize, File.Exists(content.CourseFile(level))), level));
            }
            // The caption names the page the button leads to, not the one it is on. Both buttons
            // pass the same name, so the handler has to know which page is showing. The range is
            // written out here, so it must be kept in step with FirstPageButtons.
            string caption = page == 0 ? "Your courses" : "Levels 1 to 33";
            Dispatch(holder, menu, ButtonNames.Menu.Lback, caption, BottomCenter, new Vector2(0f, -92f), new Vector2(280f, 60f), new Color(0.35f, 0.38f, 0.45f), page == 0 ? "arrow-right" : "arrow-left", 22f);
            if (page == 0) BestRuns(holder);
            // Written by index, so the menu must already hold a collection with room for both
            // pages.
            menu.LevelChildSelctionPanel[page] = holder;
            holder.SetActive(page == 0);
        }
        Back(grid, menu);
        return buttons;
    }

    /// <summary>The strip beside "More levels" with the best run of the level in focus and a button to watch it.</summary>
    private static void BestRuns(SceneObject page)
    {
        // Stands in the row of the page switch, with the same offset and height. Inside, the text
        // ends at 14 + 262 = 276 and the button starts at 428 - 8 - 140 = 280, so neither can grow
        // without the other giving way.
        var strip = UiKit.Panel(page, "best run", new Vector2(1f, 1f), new Vector2(-52f, -92f), new Vector2(428f, 60f), new Color(0.09f, 0.11f, 0.16f, 0.8f));
        var best = strip.AddComponent<BestRunStrip>();
        best.Info = UiKit.Label(strip, "info", "", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(262f, 50f), 18f, TextAlign.Left, color: UiKit.Muted);
        best.Watch = SceneKit.Button(strip, nameof(BestRunStrip.WatchBest), "Watch", new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(140f, 46f),
            best.WatchBest, UiKit.Good, "play", 20f);
        // Starts disabled because no level is in focus yet, and so there is no run to watch.
        best.Watch.Interactable = false;
    }

    /// <summary>Children: 0 to 2 the star images, then the number, the padlock, the "soon" tag, the best medal and the best time.</summary>
    private static Button LevelButton(SceneObject page, MainMenu menu, int level, Vector2 at, Vector2 size, bool hasCourse)
    {
        // The number is also the button's name, by which scripts press it, so it is formatted the
        // same way whatever the system's culture.
        string number = level.ToString(CultureInfo.InvariantCulture);
        var b = SceneKit.Button(page, number, "", Center, at, size, () => menu.LevelSelection(level), new Color(0.18f, 0.42f, 0.78f));
        // Every level starts closed, even one with a course; hasCourse here only decides which
        // mark the closed tile bears.
        b.Interactable = false;
        b.DisabledColor = new Color(0.25f, 0.27f, 0.32f, 0.85f);
        var o = b.SceneObject;
        // The stars must be the first children of the button, because tile.Stars below picks them
        // up as children 0 to 2. They are 24 wide and 26 apart, centred at -26, 0 and 26.
        for (int k = 0; k < 3; k++)
            UiKit.Picture(o, "star " + (k + 1), "star-empty", BottomCenter, new Vector2((k - 1) * 26f, -14f), new Vector2(24f, 24f), Color.FromHex("#FFD23F"));
        UiKit.Label(o, "number", number, Center, new Vector2(0f, -14f), new Vector2(size.X, 50f), 40f, bold: true);
        var padlock = UiKit.Picture(o, "lock", "lock", TopRight, new Vector2(-6f, 6f), new Vector2(24f, 24f), UiKit.Muted).SceneObject;
        var soon = UiKit.Label(o, "soon", "soon", BottomCenter, new Vector2(0f, -10f), new Vector2(size.X, 26f), 18f, bold: true, color: UiKit.Muted).SceneObject;
        // Exactly one of the two marks shows at first: the padlock on a level that has a course,
        // "soon" on one that has none.
        padlock.SetActive(hasCourse);
        soon.SetActive(!hasCourse);
        // Shares the top right corner with the padlock, so the two should not be shown together;
        // it starts hidden. The letter is its child and hides with it.
        var medal = UiKit.Picture(o, "medal", "circle", TopRight, new Vector2(-5f, 5f), new Vector2(24f, 24f));
        var letter = UiKit.Label(medal.SceneObject, "letter", "", Center, Vector2.Zero, new Vector2(24f, 24f), 15f, bold: true, color: new Color(0.12f, 0.1f, 0.05f));
        var best = UiKit.Label(o, "best time", "", TopLeft, new Vector2(6f, 5f), new Vector2(66f, 22f), 15f, TextAlign.Left, bold: true);
        medal.SceneObject.SetActive(false);
        best.SceneObject.SetActive(false);
        var tile = o.AddComponent<LevelTile>();
        tile.Level = level;
        tile.Medal = medal;
        tile.MedalLetter = letter;
        tile.BestTime = best;
        tile.Lock = padlock;
        tile.Soon = soon;
        tile.Stars = [o.GetChild(0), o.GetChild(1), o.GetChild(2)];
        tile.HasCourse = hasCourse;
        return b;
    }

    // ---- settings, quit, loading -----------------------------------------------------------------

    private static void Settings(SceneObject canvas, MainMenu menu)
    {
        var settings = Screen(canvas, "settingPanel");
        menu.settingPanel = settings;
        SettingsBox(settings, menu);
        Back(settings, menu);
    }

    /// <summary>
    /// The settings panel's box on <paramref name="panel"/>: its title and tabs, the Game page where the
    /// menu runs it (<paramref name="menu"/>; a paused level has none), then the Sound, Controls and Display pages.
    /// </summary>
    public static void SettingsBox(SceneObject panel, MainMenu? menu)
    {
        // Clear of the badges above and the hint line below.
        var box = UiKit.Panel(panel, "box", Center, new Vector2(0f, 4f), new Vector2(1000f, 566f));
        UiKit.Label(box, "title", "SETTINGS", TopCenter, new Vector2(0f, 18f), new Vector2(600f, 50f), 40f, bold: true, color: UiKit.Accent);
        var pages = box.AddComponent<SettingsPages>();
        pages.ActiveTab = UiKit.Accent;
        pages.IdleTab = TabIdle;
        // Counts only the tabs really made, so they close up to the left. In the menu Game, Sound,
        // Controls and Display take slots 0 to 3; in a paused level Sound starts at 0 and Display
        // ends at 2.
        int slot = 0;
        SceneObject? game = menu is null ? null : SettingsPage(box, pages, "Game", slot++);
        if (game is not null) SettingsPageGame(game, menu!);
        // One OptionsPanel serves all the option pages. It sits on the box, not on a page, so
        // hiding a page does not switch it off.
        var options = box.AddComponent<OptionsPanel>();
        // The ghost's pace goes on the Game page, so a settings box without a menu does not offer
        // it.
        if (game is not null) OptionsPages.GhostPace(game, options);
        OptionsPages.Sound(SettingsPage(box, pages, "Sound", slot++), options);
        OptionsPages.ControlsPage(SettingsPage(box, pages, "Controls", slot++), options);
        OptionsPages.Display(SettingsPage(box, pages, "Display", slot), options);
    }

    /// <summary>Adds a page with its tab (tab <paramref name="slot"/> from the left) to the settings panel; fill the page it returns.</summary>
    public static SceneObject SettingsPage(SceneObject box, SettingsPages pages, string title, int slot)
    {
        // The tab is given no action of its own; it is tied to its page by the Add below. Tabs are
        // 160 wide and 170 apart, so slot 3 starts at 30 + 510 = 540.
        var tab = SceneKit.Button(box, "tab." + title, title, TopLeft, new Vector2(30f + slot * 170f, 80f), new Vector2(160f, 46f), null, TabIdle, fontSize: 22f);
        // The page starts 140 down and is 426 high, which reaches the bottom of the box at 566. A
        // change to the box's height has to be made here too.
        var page = UiKit.Rect(box, "page " + title, TopLeft, new Vector2(0f, 140f), new Vector2(1000f, 426f));
        pages.Add(tab, page);
        return page;
    }

    private static void SettingsPageGame(SceneObject page, MainMenu menu)
    {
        UiKit.Label(page, "music label", "Music and sound", TopLeft, new Vector2(40f, 20f), new Vector2(330f, 40f), 28f, TextAlign.Left, bold: true);
        UiKit.Label(page, "music help", "Pauses every sound of the game.", TopLeft, new Vector2(40f, 58f), new Vector2(360f, 30f), 20f, TextAlign.Left, color: UiKit.Muted);
        // The button has no caption: the two rectangles made next lie on top of each other over
        // its face, and one of them at a time is meant to be seen.
        var music = Dispatch(page, menu, ButtonNames.Menu.Music, "", TopLeft, new Vector2(470f, 22f), new Vector2(250f, 64f), new Color(0.22f, 0.26f, 0.34f));
        var on = UiKit.Rect(music.SceneObject, "music on", Center, Vector2.Zero, new Vector2(240f, 60f));
        UiKit.Picture(on, "icon", "music", new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(38f, 38f), UiKit.Good);
        UiKit.Label(on, "text", "On", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(150f, 40f), 28f, TextAlign.Right, bold: true, color: UiKit.Good);
        var off = UiKit.Rect(music.SceneObject, "music off", Center, Vector2.Zero, new Vector2(240f, 60f));
        UiKit.Picture(off, "icon", "sound-off", new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(38f, 38f), UiKit.Bad);
        UiKit.Label(off, "text", "Off", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(150f, 40f), 28f, TextAlign.Right, bold: true, color: UiKit.Bad);
        // The order matters, as the menu knows the two only by index: 0 is on, 1 is off.
        menu.MusicOnOffSprite = [on, off];

        UiKit.Label(page, "control label", "Steering", TopLeft, new Vector2(40f, 130f), new Vector2(330f, 40f), 28f, TextAlign.Left, bold: true);
        // Both steering buttons pass "control": the one of the mode in force is greyed out.
        menu.Handle = Dispatch(page, menu, ButtonNames.Menu.Control, "Buttons", TopLeft, new Vector2(340f, 130f), new Vector2(180f, 58f), UiKit.ButtonBlue, "arrow-up", 24f);
        menu.Gravity = Dispatch(page, menu, ButtonNames.Menu.Control, "Tilt", TopLeft, new Vector2(540f, 130f), new Vector2(180f, 58f), UiKit.ButtonBlue, "restart", 24f);
        // The greyed-out one is the mode in force: it is drawn lit, as the tab of the page on show, and the
        // other as a choice to make, so what is lit always agrees with the line under them.
        foreach (var choice in new[] { menu.Handle, menu.Gravity })
        {
            // Replaces the blue passed when the buttons were made. DisabledColor carries the
            // highlight, so the look follows Interactable and needs no separate update.
            choice.NormalColor = TabIdle;
            choice.HoverColor = new Color(0.3f, 0.35f, 0.45f);
            choice.DisabledColor = UiKit.Accent;
        }
        var buttons = UiKit.Label(page, "buttons steering", "Button steering is on: the arrow keys, the left stick or the on-screen buttons lean the bike.", TopLeft, new Vector2(40f, 206f), new Vector2(680f, 70f), 21f, TextAlign.Left, color: UiKit.Muted);
        buttons.WordWrap = true;
        var tilt = UiKit.Label(page, "tilt steering", "Tilt steering is on: Q and E (or the right stick) tilt the screen, and the bike leans with it.", TopLeft, new Vector2(40f, 206f), new Vector2(680f, 70f), 21f, TextAlign.Left, color: UiKit.Muted);
        tilt.WordWrap = true;
        // Both lines occupy the same place, so only one should be active at a time. Index 0 is the
        // buttons' line and 1 the tilt's, the order of the two steering buttons.
        menu.ControlImage = [buttons.SceneObject, tilt.SceneObject];
    }

    private static void QuitDialog(SceneObject canvas, MainMenu menu)
    {
        var quit = Screen(canvas, "QuitPanel");
        quit.GetComponent<Panel>()!.Color = new Color(0f, 0f, 0f, 0.45f);
        // Undoes what Screen set: while this dialog is up, presses beside the box must not reach
        // the panel behind it.
        quit.GetComponent<Panel>()!.BlocksPointer = true;
        menu.QuitPanel = quit;
        var box = UiKit.Panel(quit, "box", Center, Vector2.Zero, new Vector2(560f, 330f));
        UiKit.Label(box, "title", "Leave Stunt Ridge?", TopCenter, new Vector2(0f, 30f), new Vector2(500f, 56f), 40f, bold: true);
        UiKit.Label(box, "text", "Your levels, stars and coins are saved.", TopCenter, new Vector2(0f, 92f), new Vector2(500f, 34f), 22f, color: UiKit.Muted);
        // Passes the same name as the Back buttons, so staying is handled as going back. The
        // button beside it passes QuitYes, a different name from the main panel's Quit, which
        // keeps asking and confirming apart.
        Dispatch(box, menu, ButtonNames.Menu.Back, "Stay", Center, new Vector2(-130f, 40f), new Vector2(220f, 66f), UiKit.Good);
        Dispatch(box, menu, ButtonNames.Menu.QuitYes, "Quit", Center, new Vector2(130f, 40f), new Vector2(220f, 66f), UiKit.Bad);
        Dispatch(box, menu, ButtonNames.Menu.RateUs, "Rate the game", BottomCenter, new Vector2(0f, -22f), new Vector2(260f, 50f), Soft, "star", 20f)
            .SceneObject.SetActive(menu.Links.StorePage.Length > 0);
    }

    /// <summary>
    /// Takes the list from LevelGrid, which holds the numbered levels only, so the course tiles of
    /// the second page do not set this caption.
    /// </summary>
    private static void Loading(SceneObject canvas, MainMenu menu, List<(Button button, int level)> levels)
    {
        var screen = FlowScenes.LoadingScreen(canvas);
        menu.LoadingPanel = screen.Root;
        menu.LoadingPanel.SetActive(false);
        // Each level button also names its level on the loading screen.
        foreach (var (button, level) in levels)
        {
            // Declared inside the loop, so each handler keeps its own text; a variable shared by
            // all of them would leave every button with the last level's caption.
            string caption = "Level " + level.ToString(CultureInfo.InvariantCulture) + "…";
            button.OnClick.Add(() => screen.Caption.Value = caption);
        }
    }
}
