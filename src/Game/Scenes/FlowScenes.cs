using System.Numerics;
using StuntRidge.Game.Flow;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Scenes;

/// <summary>
/// The splash, menu and consent scenes as they stand until their own screens are built: a title card
/// over the start of course 1, and a menu that starts level 1 on the bike chosen last.
/// </summary>
public static class FlowScenes
{
    public static void BuildSplash(Scene scene, GameContent content)
    {
        Backdrop(scene, content);
        var canvas = UiKit.Canvas(scene, "Canvas");
        Title(canvas);
        UiKit.Label(canvas, "loading", "Loading…", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(400, 40), 26f, color: UiKit.Muted);
        scene.CreateObject("Splash").AddComponent<SplashTimer>();
    }

    public static void BuildMenu(Scene scene, GameContent content)
    {
        Backdrop(scene, content);
        var canvas = UiKit.Canvas(scene, "Canvas");
        Title(canvas);
        var menu = scene.CreateObject("Menu").AddComponent<QuickMenu>();
        UiKit.Button(canvas, "previous-bike", "", new Vector2(0.5f, 0.5f), new Vector2(-250, 40), new Vector2(56, 48), () => menu.NextBike(-1), new Color(1, 1, 1, 0.22f), "arrow-left");
        menu.BikeName = UiKit.Label(canvas, "bike", "", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(420, 48), 28f, bold: true, shadow: true);
        UiKit.Button(canvas, "next-bike", "", new Vector2(0.5f, 0.5f), new Vector2(250, 40), new Vector2(56, 48), () => menu.NextBike(1), new Color(1, 1, 1, 0.22f), "arrow-right");
        UiKit.Button(canvas, "ride", "Ride level 1", new Vector2(0.5f, 0.5f), new Vector2(0, 125), new Vector2(380, 84), menu.Ride, UiKit.Good, "play", 30f);
        UiKit.Button(canvas, "quit", "Quit", new Vector2(0.5f, 0.5f), new Vector2(0, 220), new Vector2(240, 64), menu.Quit, new Color(0.35f, 0.38f, 0.45f), fontSize: 24f);
        UiKit.Label(canvas, "hint", "\u2190 \u2192 lean   \u2191 throttle   \u2193 brake   Space jump   N nitro   Esc pause", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(900, 30), 20f, color: Color.White, shadow: true);
    }

    public static void BuildConsent(Scene scene, GameContent content)
    {
        Backdrop(scene, content);
        var canvas = UiKit.Canvas(scene, "Canvas");
        Title(canvas);
        var menu = scene.CreateObject("Consent").AddComponent<QuickMenu>();
        UiKit.Button(canvas, "accept", "Continue", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(320, 76), menu.ToMenu, UiKit.Good);
    }

    private static void Title(SceneObject canvas)
    {
        UiKit.Label(canvas, "title", "STUNT RIDGE", new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(1000, 150), 120f, bold: true, color: UiKit.Accent, shadow: true);
        UiKit.Label(canvas, "tagline", "Flip it. Land it. Ride on.", new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(800, 50), 32f, color: Color.White, shadow: true);
    }

    /// <summary>The start of course 1 behind the title, seen from a little above; a plain field if the course cannot be built.</summary>
    private static void Backdrop(Scene scene, GameContent content)
    {
        var sun = scene.CreateObject("Sun").AddComponent<SunLight>();
        sun.Direction = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.Position = new Vector3(2f, 4.5f, -15f);
        camera.Transform.Rotation = Riding.FollowCamera3D.LookRotation(new Vector3(16f, 1f, 0f) - camera.Transform.Position, Vector3.UnitY);
        camera.AddComponent<Camera>().IsMain = true;
        var scenery = scene.CreateObject("Scenery");
        if (content.BuildCourse(scene, scenery, 1).Course is not null) return;
        var ground = scene.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -1.5f, 10);
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(new Vector3(80, 1, 40));
        r.Material = new Material("grass", Color.FromHex("#6BBF59"));
    }
}
