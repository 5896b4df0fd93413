using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Level;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Replay;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Scenes;

/// <summary>
/// Builds the level scene, the one scene every level shares: the controller tagged "scripts" with every
/// field wired, the HUD, the fail, result and pause panels, the course of the chosen level, the three
/// bikes, the floors and checkpoint groups, the camera, the light and the sound player.
/// </summary>
public static class LevelScene
{
    /// <summary>The riding camera's vertical field of view, degrees.</summary>
    public const float FieldOfView = 50f;

    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards, so (0, 0) is the top left
    /// corner and (0.5, 1) the middle of the bottom edge. Offsets are added to that point, which is
    /// why elements held at the right or bottom edge use negative numbers to come inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f), TopCenter = new(0.5f, 0f), TopRight = new(1f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f), BottomLeft = new(0f, 1f), BottomRight = new(1f, 1f), BottomCenter = new(0.5f, 1f);

    /// <summary>
    /// Expects MainMenu.CurrentBike to be a valid index into BikeRigs.Models, since the respawn
    /// template indexes that array without a check. A CurrentLevel outside 1 to PlayerCourses.Level
    /// does not throw here: no course is built, and the error panel names the level instead.
    /// </summary>
    public static void Build(Scene scene, GameContent content)
    {
        // The same direction as the light behind the title in FlowScenes, so both scenes are lit
        // from one side. The vector is about 1.19 long as written, hence the normalising.
        var sun = scene.CreateObject("Sun").AddComponent<SunLight>();
        sun.Direction = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

        // Made early because several later steps hang things on it: the follower, the sound
        // player, the course bounds and the fireworks.
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.Position = new Vector3(0f, 3f, -14f);
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = FieldOfView;
        cam.IsMain = true;
        // The follower the bikes point at their frame: the side view or the 3D follow camera.
        if (BikeBuilder.SideViewIn(scene.Engine)) camera.AddComponent<CameraFollow2D>();
        else camera.AddComponent<FollowCamera3D>();

        var scriptsObj = scene.CreateObject("Level Controller");
        scriptsObj.Tag = Tags.Scripts;
        var gpd = scriptsObj.AddComponent<GamePlayDesign>();
        scriptsObj.AddComponent<RidingShortcuts>();
        // A fallback for a scene without a course. When a course is built, its own lamp material
        // replaces this one further down, so changing the colour here does not change the lamp of
        // a course.
        gpd.SignalLightGreen = new Material("signal green", Color.FromHex("#3DFF6E")) { Emission = 1f };

        // Sound: the music source with the sound player and the sound settings. It rides with the camera,
        // as the fireworks do, so what it plays at its own place (the crowd at the finish) is heard.
        SceneSounds.Player(camera, content, SceneSounds.RideMusicVolume);

        var audioSources = scene.CreateObject(ObjectNames.AudioSources);
        OneShotSource(audioSources, "star sound", content.Sounds.StarChime);
        OneShotSource(audioSources, "explosion sound", content.Sounds.Explosion);
        OneShotSource(audioSources, "splash sound", content.Sounds.Splash);
        // With an emission rate of 0 the effect gives no steady stream by itself. It is found
        // through its object's name, so the name constant has to stay on the object that holds the
        // component.
        var smoke = scene.CreateObject(ObjectNames.CoinSmoke).AddComponent<ParticleEffect>();
        smoke.Color = Color.FromHex("#FFE066");
        smoke.EmissionRate = 0f;
        smoke.Duration = 0.3f;
        smoke.StartSpeed = 3f;
        smoke.Lifetime = 0.7f;
        smoke.Size = 0.22f;
        smoke.Spread = 180f;
        smoke.Gravity = new Vector3(0, -2f, 0);

        // Floors: scenery of the shared scene that levels switch on and off; the course dresses them.
        var floors = scene.CreateObject("Floors");
        // The controller's array decides how many floors there are. They have to exist before the
        // course loop, because the array is handed to the course build, and they start switched
        // off so that a level shows just the ones it asks for.
        for (int i = 0; i < gpd.floors.Length; i++)
        {
            gpd.floors[i] = floors.AddChild("Floor " + i);
            gpd.floors[i].SetActive(false);
        }

        // Course objects: one per level; only the chosen level's course is built.
        var levels = scene.CreateObject("Levels");
        gpd.LevelsToEnable = levels;
        // Stays null when the loop meets no level equal to CurrentLevel. BuildUi tells that case
        // from a build that was tried and failed, which gives a CourseBuild with an Error and no
        // Course.
        CourseBuild? built = null;
        // One past the game's own: the slot the player's courses are ridden in.
        for (int level = 1; level <= Content.PlayerCourses.Level; level++)
        {
            // Every level gets its object, built or not, so level n is child n - 1 of
            // LevelsToEnable: level 3 is child 2 even though levels 1 and 2 are empty. Leaving out
            // the unbuilt ones would shift the later children.
            var courseObject = levels.AddChild("Level " + level);
            courseObject.SetActive(false);
            if (level == MainMenu.CurrentLevel) built = CourseBuild.Of(content, scene, courseObject, level, gpd.floors);
        }

        // The bikes, one per index, all at the start.
        var course = built?.Course;
        // The course is null both when no level matched and when the build reported an error, so
        // each use from here on needs its own null check or a fallback. The bounds are fitted
        // after the follower has been added to the camera, because BoundRun looks for it there.
        if (course is not null) BoundRun(scene, camera, course);
        var bikes = scene.CreateObject("Bikes");
        bikes.Transform.Position = course?.StartPosition ?? Vector3.Zero;
        gpd.BikesToEnable = bikes;
        for (int i = 0; i < BikeRigs.Models.Length; i++)
        {
            // The loop index is both the bike model and the child's place under BikesToEnable, so
            // the two stay in step. Each bike is left inactive, and its nitro gauge is wired later
            // because the gauge does not exist until BuildUi has run.
            var bike = BikeBuilder.Build(scene, bikes, i, content.BikeSounds);
            bike.SetActive(false);
            WirePipes(bike, course);
        }

        // The checkpoint groups, each signal of the course in its group's element.
        WireCheckpointGroups(scene, gpd);
        // Has to follow WireCheckpointGroups, whose arrays hold the parents that the signals are
        // moved to.
        if (course is not null) PutSignalsInGroups(gpd, course);
        // For a course file played in level 1's slot, the controller gets the names of the groups
        // the pieces use, without blanks or repeats. Pieces with the groups "Lvl1Chks", "",
        // "Lvl1Chks" and "Lvl2Chks" give two names. The comparison is ordinal, so a difference in
        // case makes another group.
        if (course is not null && MainMenu.CurrentLevel == 1 && content.LevelOneCourse is not null)
            gpd.OwnCourseGroups = course.Course.Pieces.Select(p => p.Group).Where(g => g.Length > 0).Distinct(StringComparer.Ordinal).ToArray();

        // The start lamp turns green at "GO"; the finish flag shows at the first frame.
        gpd.FSignal = course?.StartSignal ?? Placeholder(scene, "Start Signal", withRenderer: true);
        gpd.OriginalFlag = course?.Finish ?? Placeholder(scene, "Finish Flag");
        if (course is not null) gpd.SignalLightGreen = course.LampGreenMaterial;
        // The fireworks ride with the camera, so the celebration is in view wherever the bike rolls to.
        var fireworks = camera.AddChild("Fireworks");
        // The position is in the camera's own space: 4 up and 18 ahead. The three bursts are then
        // set at -7, 0 and 7 across, so they stand side by side in the view.
        fireworks.Transform.LocalPosition = new Vector3(0f, 4f, 18f);
        foreach (var (hex, x) in new[] { ("#FF5E8A", -7f), ("#FFD23F", 0f), ("#5EE0FF", 7f) })
        {
            var rocket = fireworks.AddChild("burst " + hex);
            rocket.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            var burst = rocket.AddComponent<ParticleEffect>();
            burst.Color = Color.FromHex(hex);
            burst.EmissionRate = 70f;
            burst.StartSpeed = 8f;
            burst.Spread = 60f;
            burst.Lifetime = 1.3f;
            burst.Size = 0.35f;
            burst.Gravity = new Vector3(0f, -6f, 0f);
            burst.PlayOnCreate = true;
        }
        gpd.Firewoks = fireworks;
        gpd.LevelCompleteCam = Placeholder(scene, "Level Complete Camera");
        var snow = scene.CreateObject("Snow");
        var flakes = snow.AddComponent<ParticleEffect>();
        flakes.Color = Color.White;
        flakes.PlayOnCreate = true;
        snow.SetActive(false); // levels 7 and 8 switch it on for their creation; the snow floor carries the snow that falls
        gpd.Snow = snow;

        // Needs a course as well as the right level number, because the slot can be chosen while
        // there is no course of the player's to ride.
        if (MainMenu.CurrentLevel == Content.PlayerCourses.Level && course is not null) PlayerCourseRide.Dress(scene, gpd);
        // Runs before the lines below because it creates what they use: the complete panel with
        // its ResultRows, and the fill image that is returned for the bikes.
        var nosGauge = BuildUi(scene, gpd, built);
        var results = gpd.LevelCompletePanel.GetComponent<ResultRows>()!;
        // Null when there is no course, so the result rows have to accept a run without medals.
        results.Medals = built?.Course?.Course.Medals;
        // A course file played in level 1's slot is not level 1: its times are not the level's.
        results.KeepsRecords = !(MainMenu.CurrentLevel == 1 && content.LevelOneCourse is not null);
        // All the bikes share the one gauge, including those not chosen, so whichever is switched
        // on already has its image.
        foreach (var bike in bikes.Children) bike.GetComponent<Motorcycle_Controller>()!.nosFillImage = nosGauge;

        // A respawn at a checkpoint copies the chosen bike, wired like the one it replaces.
        var respawn = new Template("respawned " + BikeRigs.Models[MainMenu.CurrentBike].Name, s =>
        {
            // Runs each time a respawn is made, not while the scene is built. It therefore holds
            // on to the gauge and the course of this scene, and reads the chosen bike's index at
            // that moment. The null parent puts the new bike outside the Bikes object. Anything
            // wired to the first bikes above has to be wired here too, or it is lost after a
            // respawn.
            var bike = BikeBuilder.Build(s, null, MainMenu.CurrentBike, content.BikeSounds);
            bike.GetComponent<Motorcycle_Controller>()!.nosFillImage = nosGauge;
            WirePipes(bike, course);
            return bike;
        });
        // One template serves all the checkpoints. The Checkpoint component is there because
        // GameContent adds it to each checkpoint when it dresses a built course; without a course
        // the list is empty and nothing is wired.
        foreach (var point in course?.Checkpoints ?? []) point.GetComponent<Checkpoint>()!.motorcyclePrefab = respawn;
    }

    /// <summary>A bike that leaves the course crashes, and the camera stays over the course.</summary>
    private static void BoundRun(Scene scene, SceneObject camera, BuiltCourse course)
    {
        // Build gives the camera one follower or the other, according to the side view setting, so
        // one of the two checks below finds a component. A new kind of follower needs its own line
        // here, or its camera is not held over the course.
        var bounds = scene.CreateObject("Course Bounds").AddComponent<CourseBounds>();
        bounds.Fit(course);
        if (camera.GetComponent<FollowCamera3D>() is { } follow) follow.Bounds = bounds;
        if (camera.GetComponent<CameraFollow2D>() is { } side) side.Bounds = bounds;
    }

    private static void WirePipes(SceneObject bike, BuiltCourse? course)
    {
        // Without a course there are no pipe materials, and the wheels keep what they have.
        // Otherwise each direct child of the bike with a Wheels component gets both the solid and
        // the see-through material; wheels nested deeper are not reached.
        if (course is null) return;
        foreach (var w in bike.Children)
            if (w.GetComponent<Wheels>() is { } wheels) { wheels.pipeOrigMat = course.PipeMaterial; wheels.pipeTranMat = course.PipeSeeThroughMaterial; }
    }

    private static void OneShotSource(SceneObject holder, string name, AudioClip? clip)
    {
        // A spatial blend of 0 makes the sound play equally loud wherever the bike or the camera
        // is. The clip may be null, which leaves a source with nothing to play but keeps the named
        // object in place.
        var source = holder.AddChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.SpatialBlend = 0f;
    }

    private static SceneObject Placeholder(Scene scene, string name, bool withRenderer = false)
    {
        // Gives a controller field a real object when the course has none to offer, so code that
        // switches or moves it meets no null. The start signal also asks for a renderer, since its
        // lamp changes material.
        var o = scene.CreateObject(name);
        if (withRenderer) o.AddComponent<MeshRenderer>();
        return o;
    }

    private static void WireCheckpointGroups(Scene scene, GamePlayDesign g)
    {
        // Creates the parents that signals and grouped checkpoints are later moved under. Each
        // group is an array of three objects, so a piece's GroupElement has to be 0, 1 or 2.
        var holder = scene.CreateObject("Checkpoint Groups");
        SceneObject[] Group(string name)
        {
            // The name does double duty: it names the objects, as in "Lvl1Chks 0" to "Lvl1Chks 2",
            // and it is the key that GameLevels.AuthoredActive takes to decide whether they start
            // switched on. All three members of a group start in the same state.
            var group = holder.AddChild(name);
            var members = new SceneObject[3];
            for (int i = 0; i < 3; i++)
            {
                members[i] = group.AddChild(name + " " + i);
                members[i].SetActive(GameLevels.AuthoredActive(name));
            }
            return members;
        }
        // The names come from nameof, so renaming a field also changes the key looked up in
        // GameLevels. A new group field needs its own assignment here, or it has no objects to
        // hold its pieces.
        g.LevelTest1Chks = Group(nameof(g.LevelTest1Chks)); g.LevelTest2Chks = Group(nameof(g.LevelTest2Chks)); g.LevelTest3Chks = Group(nameof(g.LevelTest3Chks));
        g.Lvl1Chks = Group(nameof(g.Lvl1Chks)); g.Lvl2Chks = Group(nameof(g.Lvl2Chks)); g.Lvl3Chks = Group(nameof(g.Lvl3Chks));
        g.Lvl4Chks = Group(nameof(g.Lvl4Chks)); g.Lvl5Chks = Group(nameof(g.Lvl5Chks)); g.Lvl6Chks = Group(nameof(g.Lvl6Chks));
        g.Lvl7Chks = Group(nameof(g.Lvl7Chks)); g.Lvl8Chks = Group(nameof(g.Lvl8Chks)); g.Lvl9Chks = Group(nameof(g.Lvl9Chks));
        g.Lvl10Chks = Group(nameof(g.Lvl10Chks)); g.Lvl11Chks = Group(nameof(g.Lvl11Chks)); g.Lvl12Chks = Group(nameof(g.Lvl12Chks));
        g.Lvl13Chks = Group(nameof(g.Lvl13Chks)); g.Lvl14Chks = Group(nameof(g.Lvl14Chks));
        g.Lvl21chks = Group(nameof(g.Lvl21chks)); g.Lvl22chks = Group(nameof(g.Lvl22chks)); g.Lvl23chks = Group(nameof(g.Lvl23chks));
        g.Lvl24chks = Group(nameof(g.Lvl24chks)); g.Lvl25chks = Group(nameof(g.Lvl25chks)); g.Lvl26chks = Group(nameof(g.Lvl26chks));
        g.Lvl27chks = Group(nameof(g.Lvl27chks)); g.Lvl28chks = Group(nameof(g.Lvl28chks));
        g.Lvl29_30chks = Group(nameof(g.Lvl29_30chks)); g.Lvl_5_NewChks = Group(nameof(g.Lvl_5_NewChks));
    }

    /// <summary>
    /// Each signal, and each checkpoint given a group, lives in its group's element, so switching the group
    /// switches them.
    /// </summary>
    private static void PutSignalsInGroups(GamePlayDesign g, BuiltCourse course)
    {
        // Signals and checkpoints are listed in the order of their pieces, so two counters match
        // them up. The checkpoint counter moves on even for one without a group, because it is
        // raised before the group is tested. With the pieces checkpoint "", signal "Lvl1Chks" 2
        // and checkpoint "Lvl1Chks" 0, Signals[0] goes to element 2, Checkpoints[0] stays put and
        // Checkpoints[1] goes to element 0. Signals get no such test, so each needs a group.
        int signal = 0, checkpoint = 0;
        foreach (var piece in course.Course.Pieces)
        {
            if (piece.Kind == PieceKind.Signal) course.Signals[signal++].SetParent(g.Group(piece.Group)[piece.GroupElement]);
            else if (piece.Kind == PieceKind.Checkpoint && course.Checkpoints[checkpoint++] is var point && piece.Group.Length > 0)
                point.SetParent(g.Group(piece.Group)[piece.GroupElement]);
        }
    }

    // ---- the screens ----------------------------------------------------------------------------

    /// <returns>The NOS gauge's fill image, which the bikes drive.</returns>
    private static SceneObject BuildUi(Scene scene, GamePlayDesign g, CourseBuild? built)
    {
        var canvas = UiKit.Canvas(scene, "Canvas");

        // The countdown sits outside the HUD: the HUD only shows once the countdown is over.
        g.TimerText = UiKit.Label(canvas, "countdown", "3", Center, new Vector2(0, -60), new Vector2(400, 180), fontSize: 150f, bold: true, color: UiKit.Accent, shadow: true);

        // Outside the HUD, so the bike finds it at its first frame, while the HUD waits for "GO!".
        UiKit.Label(canvas, ObjectNames.ScoreText, "SCORE : 0", TopLeft, new Vector2(24, 18), new Vector2(420, 48), 34f, TextAlign.Left, bold: true, shadow: true);

        // The HUD's children by index: 0 and 1 the two control sets, 8 the checkpoint banner ("isChk").
        var hud = UiKit.Fill(canvas, "HUD");
        // The order of the calls below is what gives the HUD's children their indexes. A new
        // element belongs after the track map; put in earlier, it would push the banner and others
        // off the index they are reached by.
        g.HUD = hud;
        hud.SetActive(false);
        BuildButtonControls(hud, g);                                                                                // 0
        BuildTiltControls(hud, g);                                                                                  // 1
        g.GameTimerText = UiKit.Label(hud, "clock", "00:00", TopCenter, new Vector2(0, 16), new Vector2(220, 52), 40f, bold: true, shadow: true); // 2
        var livesBox = UiKit.Rect(hud, "lives", TopRight, new Vector2(-110, 20), new Vector2(170, 48));             // 3
        UiKit.Picture(livesBox, "heart", "heart", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40), UiKit.Bad);
        // The second of two displays of the lives. Index 0 is the count on the fail panel's
        // Continue button, set in BuildFailPanel.
        g.lives[1] = UiKit.Label(livesBox, "lives count", "x 2", new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(120, 44), 32f, TextAlign.Left, bold: true, shadow: true);
        var nos = UiKit.Rect(hud, "NOS gauge", TopLeft, new Vector2(24, 74), new Vector2(260, 30));                // 4
        var nosBack = nos.AddComponent<Panel>();
        nosBack.Color = new Color(0f, 0f, 0f, 0.45f);
        nosBack.CornerRadius = 10f;
        // The fill is 252 by 22 inside a back of 260 by 30, which leaves a rim of 4 on each side.
        // It starts full, and the bikes change it through the object returned at the end.
        var nosFill = UiKit.Rect(nos, "fill", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(252, 22));
        var nosImage = nosFill.AddComponent<Image>();
        nosImage.Color = Color.FromHex("#4FD1C5");
        nosImage.CornerRadius = 8f;
        nosImage.PreserveAspect = false;
        nosImage.FillAmount = 1f;
        SceneKit.Hints(UiKit.Label(nos, "label", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 28), 18f, bold: true),
            ControlNames.NitroKeyLabel, ControlNames.NitroPadLabel);
        SceneKit.Button(hud, "pause", "", TopRight, new Vector2(-20, 18), new Vector2(64, 56), g.LevelPause, new Color(1, 1, 1, 0.2f), "pause"); // 5
        SceneKit.Hints(UiKit.Label(hud, "key hints", "", BottomCenter, new Vector2(0, -14), new Vector2(900, 30), 18f, color: UiKit.Muted, shadow: true), // 6
            ControlNames.RidingKeysInLevel, ControlNames.RidingPadInLevel);
        var stars = UiKit.Rect(hud, "stars", TopLeft, new Vector2(300, 70), new Vector2(130, 40));                 // 7
        var starImages = new Image[3];
        for (int i = 0; i < 3; i++)
            starImages[i] = UiKit.Picture(stars, "star " + (i + 1), "star-empty", new Vector2(0, 0.5f), new Vector2(i * 42, 0), new Vector2(38, 38), UiKit.Accent);
        stars.AddComponent<StarIndicators>().Stars = starImages;
        // Under the track map, which keeps it there when it moves down a row (see BuildTrackMap).
        var banner = UiKit.Rect(hud, "checkpoint banner", TopCenter, new Vector2(0, 120), new Vector2(420, 70));   // 8
        banner.AddComponent<Animator>().Map("isChk", "pop");
        banner.AddComponent<Banner>();
        var bannerBox = UiKit.Panel(banner, "box", Center, Vector2.Zero, new Vector2(420, 70), UiKit.Good.WithAlpha(0.9f));
        UiKit.Label(bannerBox, "text", "CHECKPOINT!", Center, Vector2.Zero, new Vector2(400, 60), 36f, bold: true);
        // The map gets the rectangle of the stars because they share a row: the stars cover 70 to
        // 110 down the screen and the map 78 to 108. On a canvas 1200 wide the map would begin at
        // 600 - 200 = 400, while the stars reach 430.
        var map = BuildTrackMap(scene, hud, built?.Course, stars.GetComponent<UiRect>()!);                        // 9
        // Over the HUD: above the countdown until "GO!", then under the track map and the banner.
        var notice = SceneKit.ControllerNotice(canvas, 118);
        map.Under = [banner.GetComponent<UiRect>()!, notice.SceneObject.GetComponent<UiRect>()!];

        // The four panels come back switched off and are kept in the controller, which shows them
        // when needed. They have to be assigned before the focus rule at the end of this method
        // can be asked.
        g.LevelPausePanel = BuildPausePanel(canvas, g);
        g.LevelSettingsPanel = BuildSettingsPanel(canvas, g);
        g.LevelFailPanel = BuildFailPanel(canvas, g);
        g.LevelCompletePanel = BuildResultPanel(canvas, g);

        var win = UiKit.Label(canvas, ObjectNames.WinText, "YOU WIN", Center, Vector2.Zero, new Vector2(400, 80), 60f, bold: true);
        var crash = UiKit.Label(canvas, ObjectNames.CrashText, "CRASH", Center, Vector2.Zero, new Vector2(400, 80), 60f, bold: true);
        _ = win; _ = crash;

        // Stays null when the course was built. Otherwise the panel shows either a general
        // message, when no build was tried for the level, or the reason that the build gave.
        SceneObject? errorPanel = null;
        if (built is null) errorPanel = BuildErrorPanel(canvas, g, $"Level {MainMenu.CurrentLevel} could not be built.");
        else if (built.Error is { } error) errorPanel = BuildErrorPanel(canvas, g, error);

        // The keyboard and the controller reach the panels' buttons, and only theirs: while riding, the
        // keys and buttons ride the bike, and no on-screen button holds a focus.
        var focus = scene.CreateObject("Menu Focus").AddComponent<MenuFocus>();
        // The condition is asked while the scene runs, so it follows the panels as they open and
        // close. Any new panel with buttons has to be added to it, or the keyboard and the
        // controller cannot reach those buttons.
        focus.ActiveWhen = () => g.LevelPausePanel.ActiveSelf || g.LevelFailPanel.ActiveSelf || g.LevelCompletePanel.ActiveSelf
            || g.LevelSettingsPanel is { ActiveSelf: true } || errorPanel is { ActiveSelf: true };
        return nosFill;
    }

    /// <summary>The track map under the clock: the bike, the stars and the finish along the course.</summary>
    private static TrackMapStrip BuildTrackMap(Scene scene, SceneObject hud, BuiltCourse? course, UiRect stars)
    {
        // The map's own object is live from the first frame (the HUD only shows at "GO!"), so stars picked
        // up before a "continue" are off the course before the bike can reach them.
        var map = scene.CreateObject("Track Map").AddComponent<CheckPointMap>();
        // The strip is 400 wide and the bar drawn in it 420, so the bar runs 10 past each end and
        // a marker at the very start or finish still has bar under it.
        var strip = UiKit.Rect(hud, "track map", TopCenter, new Vector2(0, 78), new Vector2(400, 30));
        var bar = UiKit.Panel(strip, "bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 10), new Color(0f, 0f, 0f, 0.4f));
        bar.GetComponent<Panel>()!.CornerRadius = 5f;
        UiRect Marker(string name, string picture, Color color, float size)
        {
            var image = UiKit.Picture(strip, name, picture, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size, size), color);
            var rect = image.GetComponent<UiRect>()!;
            // With the pivot in the middle, a marker's position is its centre, so pictures of 22,
            // 26 and 30 units line up on the same point.
            rect.Pivot = new Vector2(0.5f, 0.5f);
            return rect;
        }
        // The order is a contract: 0 to 2 are the stars, 3 the finish and 4 the bike. The same
        // array goes to the strip and, item by item, to the map's fields below, so a marker put in
        // between changes both.
        var markers = new[]
        {
            Marker("star 1", "star", UiKit.Accent, 22f), Marker("star 2", "star", UiKit.Accent, 22f), Marker("star 3", "star", UiKit.Accent, 22f),
            Marker("finish", "flag", Color.White, 26f), Marker("bike", "bike", UiKit.Good, 30f),
        };
        map.MStar1 = markers[0].SceneObject;
        map.Mstar2 = markers[1].SceneObject;
        map.Mstar3 = markers[2].SceneObject;
        map.MFlagTransform = markers[3].SceneObject;
        map.MPlayer = markers[4].SceneObject;
        var layout = strip.AddComponent<TrackMapStrip>();
        layout.Markers = markers;
        layout.KeepClearOf = stars;
        // The world x of the start and of the finish are the two ends of the map. Without a course
        // the strip keeps its own default ends, since there is nothing to ride along.
        if (course is not null)
        {
            layout.FromX = course.StartPosition.X;
            layout.ToX = course.Finish.Transform.Position.X;
        }
        return layout;
    }

    private static void BuildButtonControls(SceneObject hud, GamePlayDesign g)
    {
        // Leaning sits under the left hand, speed under the right. The large buttons are 120 wide
        // and set 140 apart, which leaves gaps of 20; jump and nitro start 200 above the bottom
        // edge, 20 clear of the brake and throttle, which end at 60 + 120 = 180. Controls that
        // last as long as the press use the held handler, single actions the tapped one.
        var set = UiKit.Fill(hud, "button controls");
        UiKit.RideButton(set, "lean-back", "arrow-left", BottomLeft, new Vector2(30, -60), 120f, held: g.LeftButton);
        UiKit.RideButton(set, "lean-forward", "arrow-right", BottomLeft, new Vector2(170, -60), 120f, held: g.RightButton);
        UiKit.RideButton(set, "brake", "arrow-down", BottomRight, new Vector2(-170, -60), 120f, held: g.BrakeingButton);
        UiKit.RideButton(set, "throttle", "arrow-up", BottomRight, new Vector2(-30, -60), 120f, held: g.AccButton, color: UiKit.Good.WithAlpha(0.35f));
        UiKit.RideButton(set, "jump", "jump", BottomRight, new Vector2(-40, -200), 90f, tapped: g.JumpButton);
        UiKit.RideButton(set, "nitro", "nitro", BottomRight, new Vector2(-150, -200), 90f, tapped: g.NosButton, color: Color.FromHex("#4FD1C5").WithAlpha(0.35f));
    }

    private static void BuildTiltControls(SceneObject hud, GamePlayDesign g)
    {
        // Has no lean buttons, because leaning comes from the tilt input, which frees the left
        // side for brake and nitro. Its brake stands exactly where the other set has lean-back, so
        // the two sets must not be shown together.
        var set = UiKit.Fill(hud, "tilt controls");
        UiKit.RideButton(set, "brake", "arrow-down", BottomLeft, new Vector2(30, -60), 120f, held: g.BrakeingButton);
        UiKit.RideButton(set, "throttle", "arrow-up", BottomRight, new Vector2(-30, -60), 120f, held: g.AccButton, color: UiKit.Good.WithAlpha(0.35f));
        UiKit.RideButton(set, "jump", "jump", BottomRight, new Vector2(-170, -60), 100f, tapped: g.JumpButton);
        UiKit.RideButton(set, "nitro", "nitro", BottomLeft, new Vector2(170, -60), 100f, tapped: g.NosButton);
        UiKit.Label(set, "tilt hint", "Tilt to lean:  Q / E  or the right stick", BottomCenter, new Vector2(0, -50), new Vector2(600, 30), 20f, color: UiKit.Muted, shadow: true);
    }

    private static SceneObject BuildPausePanel(SceneObject canvas, GamePlayDesign g)
    {
        // The four buttons are 86 apart and 70 high, so the last ends at 378 + 70 = 448 in a box
        // of 500. Resume calls the controller directly; the others go through GameButtonDesign,
        // with the same constant as the object's name and as the operation, so the two cannot
        // drift apart.
        var (root, box) = UiKit.Dialog(canvas, "Pause Panel", new Vector2(460, 500));
        UiKit.Label(box, "title", "PAUSED", TopCenter, new Vector2(0, 24), new Vector2(400, 70), 54f, bold: true);
        SceneKit.Button(box, "resume", "Resume", TopCenter, new Vector2(0, 120), new Vector2(320, 70), g.LevelResume, UiKit.Good, "play");
        SceneKit.Button(box, ButtonNames.Level.Restart, "Restart", TopCenter, new Vector2(0, 206), new Vector2(320, 70), () => g.GameButtonDesign(ButtonNames.Level.Restart), picture: "restart");
        SceneKit.Button(box, ButtonNames.Level.Setting, "Settings", TopCenter, new Vector2(0, 292), new Vector2(320, 70), () => g.GameButtonDesign(ButtonNames.Level.Setting), new Color(0.35f, 0.38f, 0.45f));
        SceneKit.Button(box, ButtonNames.Level.Home, "Home", TopCenter, new Vector2(0, 378), new Vector2(320, 70), () => g.GameButtonDesign(ButtonNames.Level.Home), new Color(0.35f, 0.38f, 0.45f), "home");
        SceneKit.Hints(UiKit.Label(root, "key hints", "", Center, new Vector2(0, 290), new Vector2(1100, 30), 19f, color: Color.White, shadow: true),
            ControlNames.RidingKeysInLevel, ControlNames.RidingPadInLevel);
        root.SetActive(false);
        return root;
    }

    /// <summary>The settings the pause panel opens, over the paused level: the menu's pages but its Game page, and Back to the pause panel.</summary>
    private static SceneObject BuildSettingsPanel(SceneObject canvas, GamePlayDesign g)
    {
        // Back is placed on the root and not in the settings box, so it stays in the corner of the
        // screen whichever page the box shows. The null menu says that no main menu stands behind
        // these settings.
        var root = UiKit.Fill(canvas, "settingPanel");
        var dim = root.AddComponent<Panel>();
        dim.Color = new Color(0f, 0f, 0f, 0.45f);
        dim.CornerRadius = 0f;
        MenuScene.SettingsBox(root, menu: null);
        SceneKit.Button(root, ButtonNames.Level.Back, "Back", TopLeft, new Vector2(24f, 20f), new Vector2(150f, 52f), () => g.GameButtonDesign(ButtonNames.Level.Back), new Color(0.35f, 0.38f, 0.45f), "arrow-left", 22f);
        root.SetActive(false);
        return root;
    }

    private static SceneObject BuildFailPanel(SceneObject canvas, GamePlayDesign g)
    {
        // The panel's children by index: 0 the box, 1 title, 2 subtitle, 3 continue, 4 restart, 5 home,
        // 6 hint, 7 the tip that "close" hides, 8 the replay button, 9 what R does. All are centred on the screen.
        var root = UiKit.Fill(canvas, "Fail Panel");
        // A plain fill is used here, with the box as just one child, so that the title, texts and
        // buttons are direct children of the root and hold the indexes listed above. The dimming
        // is a component of the root and takes up no index.
        var dim = root.AddComponent<Panel>();
        dim.Color = new Color(0f, 0f, 0f, 0.45f);
        dim.CornerRadius = 0f;
        UiKit.Panel(root, "box", Center, Vector2.Zero, new Vector2(580, 500));
        UiKit.Label(root, "title", "CRASHED!", Center, new Vector2(0, -190), new Vector2(500, 70), 56f, bold: true, color: UiKit.Bad);
        UiKit.Label(root, "subtitle", "Shake it off and ride again.", Center, new Vector2(0, -135), new Vector2(500, 34), 24f, color: UiKit.Muted);
        var cont = SceneKit.Button(root, ButtonNames.Level.Continue, "Continue", Center, new Vector2(0, -60), new Vector2(360, 72), () => g.GameButtonDesign(ButtonNames.Level.Continue), UiKit.Good, "play");
        // The badge is a child of the Continue button, so it does not disturb the root's indexes
        // and is hidden along with the button. Its offset of 92 less its own width of 80 leaves a
        // gap of 12 to the button's right edge.
        var badge = UiKit.Rect(cont.SceneObject, "lives", new Vector2(1f, 0.5f), new Vector2(92, 0), new Vector2(80, 44));
        UiKit.Picture(badge, "heart", "heart", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(30, 30), Color.White);
        g.lives[0] = UiKit.Label(badge, "count", "2", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(44, 40), 26f, TextAlign.Left, bold: true);
        SceneKit.Button(root, ButtonNames.Level.Restart, "Restart", Center, new Vector2(-95, 30), new Vector2(170, 64), () => g.GameButtonDesign(ButtonNames.Level.Restart), picture: "restart", fontSize: 22f);
        SceneKit.Button(root, ButtonNames.Level.Home, "Home", Center, new Vector2(95, 30), new Vector2(170, 64), () => g.GameButtonDesign(ButtonNames.Level.Home), new Color(0.35f, 0.38f, 0.45f), "home", 22f);
        UiKit.Label(root, "hint", "Continue costs a life. After a checkpoint it starts there, stars kept.", Center, new Vector2(0, 100), new Vector2(540, 30), 18f, color: UiKit.Muted);
        var tip = UiKit.Panel(root, "tip", Center, new Vector2(0, 180), new Vector2(540, 56), new Color(1f, 1f, 1f, 0.08f));
        UiKit.Label(tip, "text", KeyHints.Fill("Tip: in the air, lean {lean-forward} if the nose rises, {lean-back} if it dips.", Controls.KeyLabel), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(460, 40), 18f, TextAlign.Left);
        SceneKit.Button(tip, ButtonNames.Level.Close, "\u00D7", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(40, 40), () => g.GameButtonDesign(ButtonNames.Level.Close), new Color(1, 1, 1, 0.15f), fontSize: 26f);
        // Adds child 8, so it has to stay between the tip and the restart hint. The button is 56
        // high around 290 and so begins at 262, 12 below the box, whose half height is 250.
        // Pressing it does nothing when the engine has no replays.
        WatchReplayButton(root, g, 290f);
        SceneKit.Hints(UiKit.Label(root, "restart key", ControlNames.RestartKey, Center, new Vector2(0, 133), new Vector2(540, 24), 17f, color: UiKit.Muted), // 9
            ControlNames.RestartKey, ControlNames.RestartPad);
        root.SetActive(false);
        return root;
    }

    private static readonly Color MedalColour = Color.FromHex("#FFD23F");

    private static SceneObject BuildResultPanel(SceneObject canvas, GamePlayDesign g)
    {
        var (root, box) = UiKit.Dialog(canvas, "Result Panel", new Vector2(620, 600));
        // Build fetches this component from the panel's root afterwards to set the medals and
        // whether records are kept, so it has to sit on the root and not on the box.
        var points = root.AddComponent<ResultRows>();
        UiKit.Label(box, "title", "LEVEL COMPLETE", TopCenter, new Vector2(0, 18), new Vector2(580, 64), 50f, bold: true, color: UiKit.Accent);
        // The score as the HUD showed it; the rows below are the coins the run pays, and add up to the total.
        points.Score = UiKit.Label(box, "score", "", TopCenter, new Vector2(0, 84), new Vector2(560, 32), 22f, bold: true);
        UiKit.Label(box, "coins heading", "coins", TopRight, new Vector2(-50, 122), new Vector2(140, 26), 18f, TextAlign.Right, color: UiKit.Muted);
        (string label, string rate)[] rows =
        [
            ("Back flips", $"× {FinishProcedure.FlipPoints}"), ("Front flips", $"× {FinishProcedure.FlipPoints}"), ("Stars", "× 1"),
            ("Level bonus", $"level × {FinishProcedure.LevelPoints}"), ("Time (s)", "100 if ≤ 120 s"), ("Total", ""),
        ];
        // Both arrays run parallel to the rows above, and the fields further down pick from them
        // by number. Moving a row means changing those numbers and the tests for rows 3 and 4 in
        // the loop. In paid, the entries for the level bonus and the total stay null.
        var values = new Text[rows.Length];
        var paid = new Text?[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows are 44 apart, so the total, row 5, stands at 148 + 5 × 44 = 368 and ends at
            // 408, just above the note at 418. A seventh row would run into that note unless the
            // lower part is moved down.
            float y = 148 + i * 44;
            bool total = i == rows.Length - 1;
            var (label, rate) = rows[i];
            UiKit.Label(box, label + " label", label, TopLeft, new Vector2(50, y), new Vector2(200, 40), total ? 30f : 24f, TextAlign.Left, bold: total, color: total ? Color.White : UiKit.Muted);
            // The total has one number, placed straight in the coins column, so it skips the
            // count, rate and points that the other rows get.
            if (total)
            {
                values[i] = UiKit.Label(box, label + " value", "0", TopRight, new Vector2(-50, y), new Vector2(200, 40), 32f, TextAlign.Right, bold: true, color: UiKit.Accent);
                continue;
            }
            // The level bonus is points already: it stands in the coins column itself.
            bool level = i == 3;
            // An ordinary row puts its count at 250 with a width of 70, so it ends at 320, ahead
            // of the rate at 330, and its coins go to the right edge. The level bonus has no
            // count, so its value takes the place at the right edge.
            values[i] = UiKit.Label(box, label + " value", "0", level ? TopRight : TopLeft, level ? new Vector2(-50, y) : new Vector2(250, y),
                level ? new Vector2(140, 40) : new Vector2(70, 40), 26f, TextAlign.Right, bold: true);
            if (rate.Length > 0)
                UiKit.Label(box, label + " rate", rate, TopLeft, new Vector2(330, y + 6), new Vector2(130, 30), i == 4 ? 16f : 18f, TextAlign.Left, color: UiKit.Muted);
            if (!level) paid[i] = UiKit.Label(box, label + " points", "0", TopRight, new Vector2(-50, y), new Vector2(120, 40), 26f, TextAlign.Right, bold: true);
        }
        g.BFScore = values[0];
        g.FFScore = values[1];
        g.coinsScore = values[2];
        g.LevelCompleteScore = values[3];
        g.timeScore = values[4];
        g.totalScore = values[5];
        points.BackFlipPoints = paid[0];
        points.FrontFlipPoints = paid[1];
        points.StarPoints = paid[2];
        // The same text as LevelCompleteScore above, because that row has one number: a change
        // written through either field shows in both. Using paid[3] here would give null.
        points.LevelPoints = values[3];
        points.TimePoints = paid[4];
        UiKit.Label(box, "coins note", "The total is added to your coins.", TopCenter, new Vector2(0, 418), new Vector2(560, 28), 18f, color: UiKit.Muted);
        points.Medal = UiKit.Label(box, "medal", "", TopCenter, new Vector2(0, 452), new Vector2(580, 34), 24f, bold: true, color: MedalColour);
        SceneKit.Button(box, ButtonNames.Level.Next, "Next", BottomCenter, new Vector2(-190, -26), new Vector2(170, 64), () => g.GameButtonDesign(ButtonNames.Level.Next), UiKit.Good, "play", 22f);
        SceneKit.Button(box, ButtonNames.Level.Restart, "Restart", BottomCenter, new Vector2(0, -26), new Vector2(170, 64), () => g.GameButtonDesign(ButtonNames.Level.Restart), picture: "restart", fontSize: 22f);
        SceneKit.Button(box, ButtonNames.Level.Home, "Home", BottomCenter, new Vector2(190, -26), new Vector2(170, 64), () => g.GameButtonDesign(ButtonNames.Level.Home), new Color(0.35f, 0.38f, 0.45f), "home", 22f);
        // This box is 600 high, so its lower edge is 300 from the centre. At 342 the button begins
        // at 314, which leaves a gap of 14.
        WatchReplayButton(root, g, 342f);
        root.SetActive(false);
        return root;
    }

    /// <summary>"Watch replay" under a panel's box: plays the run just ridden again.</summary>
    private static void WatchReplayButton(SceneObject root, GamePlayDesign g, float below) =>
        SceneKit.Button(root, "WatchReplay", "Watch replay", Center, new Vector2(0, below), new Vector2(260, 56),
            () => g.Engine.Replays?.WatchLastRun(), new Color(0.35f, 0.38f, 0.45f), "play", 22f);

    private static SceneObject BuildErrorPanel(SceneObject canvas, GamePlayDesign g, string message)
    {
        var (panel, box) = UiKit.Dialog(canvas, "Error Panel", new Vector2(760, 360));
        // The countdown label has to exist by now, so BuildUi creates it before it comes to this
        // panel.
        g.TimerText.SceneObject.SetActive(false); // no countdown to a ride that cannot start
        UiKit.Label(box, "title", "This course cannot be ridden", TopCenter, new Vector2(0, 26), new Vector2(700, 60), 40f, bold: true, color: UiKit.Bad);
        var text = UiKit.Label(box, "message", message, TopCenter, new Vector2(0, 100), new Vector2(680, 150), 22f);
        text.WordWrap = true;
        SceneKit.Button(box, ButtonNames.Level.Home, "Back to the menu", BottomCenter, new Vector2(0, -28), new Vector2(360, 66), () => g.GameButtonDesign(ButtonNames.Level.Home), picture: "home");
        // Returned switched on, unlike the other panels, so the message is there from the first
        // frame and the focus rule in BuildUi lets the keyboard and the controller reach its one
        // button.
        return panel;
    }
}
