using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Flow;
using StuntRidge.Game.Level;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Scenes;

/// <summary>
/// The splash and consent scenes, the title over the start of course 1, and the loading
/// screen that other scenes put up while a scene loads.
/// </summary>
public static class FlowScenes
{
    /// <summary>
    /// The title and a bar that fills over the splash's 4 s. The first frame is the title over the sky;
    /// the course behind it and the game's sounds are made in the frames after, while the title shows.
    /// </summary>
    public static void BuildSplash(Scene scene, GameContent content)
    {
        Stage(scene);
        var canvas = UiKit.Canvas(scene, "Canvas");
        Title(canvas);
        var bar = Bar(canvas, "progress", new Vector2(0.5f, 1f), new Vector2(0, -80));
        UiKit.Label(canvas, "loading", "Loading…", new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(400, 36), 24f, color: Color.White, shadow: true);
        var timed = canvas.AddComponent<TimedBar>();
        timed.Bar = bar;
        timed.Seconds = SplashScript.Seconds;
        scene.CreateObject("Splash").AddComponent<SplashScript>();
        var loader = scene.CreateObject("Loader").AddComponent<StagedLoader>();
        loader.Stages.Add(() => Scenery(scene, content));
        loader.Stages.Add(() => _ = content.BikeSounds);
    }

    /// <summary>The one-time question: a short text and three buttons, named by the operations they call.</summary>
    public static void BuildConsent(Scene scene, GameContent content)
    {
        Backdrop(scene, content);
        var canvas = UiKit.Canvas(scene, "Canvas");
        var consent = scene.CreateObject("Consent").AddComponent<ConsentScreen>();
        var (_, box) = UiKit.Dialog(canvas, "ConsentPanel", new Vector2(760, 440));
        UiKit.Label(box, "heading", "Before you ride", new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(680, 56), 44f, bold: true, color: UiKit.Accent);
        var text = UiKit.Label(box, "text",
            "Stunt Ridge keeps your progress and settings on this computer, and nothing leaves it. " +
            "Our privacy policy says what is kept and why. Do you accept it?",
            new Vector2(0.5f, 0f), new Vector2(0, 112), new Vector2(660, 150), 26f, color: Color.White);
        text.WordWrap = true;
        SceneKit.Button(box, nameof(ConsentScreen.ConsentAccept), "Accept", new Vector2(0.5f, 1f), new Vector2(-150, -110), new Vector2(260, 72), consent.ConsentAccept, UiKit.Good);
        SceneKit.Button(box, nameof(ConsentScreen.ConsentDecline), "Decline", new Vector2(0.5f, 1f), new Vector2(150, -110), new Vector2(260, 72), consent.ConsentDecline, new Color(0.35f, 0.38f, 0.45f));
        SceneKit.Button(box, nameof(ConsentScreen.pirvacypolicy), "Read the privacy policy", new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(380, 48), consent.pirvacypolicy, new Color(1, 1, 1, 0.08f), fontSize: 22f);
        consent.Privacy = PrivacyPolicy(scene, canvas, content);
        // The keyboard and the controller press the buttons too: Accept holds the focus first.
        scene.CreateObject("Menu Focus").AddComponent<Menu.MenuFocus>();
        SceneKit.ControllerNotice(canvas, 20);
    }

    /// <summary>
    /// The privacy policy's panel over <paramref name="canvas"/>, hidden until its screen's privacy button
    /// opens it. Its buttons are named by the operations they call.
    /// </summary>
    public static PrivacyPolicyPanel PrivacyPolicy(Scene scene, SceneObject canvas, GameContent content)
    {
        var panel = scene.CreateObject("Privacy Policy").AddComponent<PrivacyPolicyPanel>();
        var (root, box) = UiKit.Dialog(canvas, "PrivacyPanel", new Vector2(1000, 640));
        root.GetComponent<Panel>()!.Color = new Color(0f, 0f, 0f, 0.6f);
        box.GetComponent<Panel>()!.Color = UiKit.PanelColor.WithAlpha(1f); // the screen under it would show through the text
        UiKit.Label(box, "heading", "Privacy policy", new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(900, 50), 38f, bold: true, color: UiKit.Accent);
        float lineHeight = 20f * 1.18f;
        panel.Body = UiKit.Label(box, "text", "", new Vector2(0f, 0f), new Vector2(40, 84), new Vector2(860, PrivacyPolicyPanel.VisibleLines * lineHeight + 8f), 20f, TextAlign.Left, color: Color.White);
        panel.Position = UiKit.Label(box, "position", "", new Vector2(0f, 1f), new Vector2(40, -30), new Vector2(400, 30), 18f, TextAlign.Left, color: UiKit.Muted);
        var dim = new Color(1, 1, 1, 0.12f);
        SceneKit.Button(box, nameof(PrivacyPolicyPanel.PrivacyUp), "", new Vector2(1f, 0f), new Vector2(-24, 84), new Vector2(56, 56), panel.PrivacyUp, dim, "arrow-up");
        SceneKit.Button(box, nameof(PrivacyPolicyPanel.PrivacyDown), "", new Vector2(1f, 0f), new Vector2(-24, 84 + PrivacyPolicyPanel.VisibleLines * lineHeight - 56), new Vector2(56, 56), panel.PrivacyDown, dim, "arrow-down");
        SceneKit.Button(box, nameof(PrivacyPolicyPanel.ClosePrivacy), "Close", new Vector2(1f, 1f), new Vector2(-24, -20), new Vector2(200, 56), panel.ClosePrivacy, UiKit.Good);
        var page = SceneKit.Button(box, nameof(PrivacyPolicyPanel.OpenPrivacyPage), "Open in the browser", new Vector2(1f, 1f), new Vector2(-240, -20), new Vector2(300, 56), panel.OpenPrivacyPage, new Color(0.35f, 0.38f, 0.45f), fontSize: 22f);
        panel.Address = content.Links.PrivacyPolicy;
        page.SceneObject.SetActive(panel.Address.Length > 0);
        panel.Policy = content.PrivacyPolicy(scene.Engine.Log);
        panel.Root = root;
        root.SetActive(false);
        return panel;
    }

    /// <summary>What a loading screen is made of: the object to switch on, its caption and its bar.</summary>
    public sealed record LoadingScreenParts(SceneObject Root, Text Caption, ProgressBar Bar);

    /// <summary>
    /// A full-screen loading screen under <paramref name="canvas"/>: the title, a caption and a bar that
    /// follows the background scene load under way. Switch <see cref="LoadingScreenParts.Root"/> on when
    /// the load starts; it empties the bar each time it is switched on.
    /// </summary>
    public static LoadingScreenParts LoadingScreen(SceneObject canvas, string name = "LoadingPanel")
    {
        var root = UiKit.Fill(canvas, name);
        var back = root.AddComponent<Panel>();
        back.Color = Color.FromHex("#1D3557");
        back.CornerRadius = 0f;
        UiKit.Label(root, "title", "STUNT RIDGE", new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(900, 120), 96f, bold: true, color: UiKit.Accent, shadow: true);
        var caption = UiKit.Label(root, "caption", "Loading…", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(800, 44), 30f, color: Color.White);
        var bar = Bar(root, "progress", new Vector2(0.5f, 0.5f), new Vector2(0, 80));
        root.AddComponent<SceneLoadBar>().Bar = bar;
        return new LoadingScreenParts(root, caption, bar);
    }

    private static ProgressBar Bar(SceneObject parent, string name, Vector2 anchor, Vector2 offset)
    {
        var bar = UiKit.Rect(parent, name, anchor, offset, new Vector2(560, 22)).AddComponent<ProgressBar>();
        bar.FillColor = UiKit.Accent;
        bar.BackgroundColor = new Color(0f, 0f, 0f, 0.35f);
        return bar;
    }

    private static void Title(SceneObject canvas)
    {
        UiKit.Label(canvas, "title", "STUNT RIDGE", new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(1000, 150), 120f, bold: true, color: UiKit.Accent, shadow: true);
        UiKit.Label(canvas, "tagline", "Flip it. Land it. Ride on.", new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(800, 50), 32f, color: Color.White, shadow: true);
    }

    private static void Backdrop(Scene scene, GameContent content)
    {
        Stage(scene);
        Scenery(scene, content);
    }

    /// <summary>The sun, and a camera looking along the start of course 1 from a little above.</summary>
    private static void Stage(Scene scene)
    {
        var sun = scene.CreateObject("Sun").AddComponent<SunLight>();
        sun.Direction = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.Transform.Position = new Vector3(2f, 4.5f, -15f);
        camera.Transform.Rotation = Riding.FollowCamera3D.LookRotation(new Vector3(16f, 1f, 0f) - camera.Transform.Position, Vector3.UnitY);
        camera.AddComponent<Camera>().IsMain = true;
    }

    /// <summary>Course 1 behind the title; a plain field if the course cannot be built.</summary>
    private static void Scenery(Scene scene, GameContent content)
    {
        var scenery = scene.CreateObject("Scenery");
        if (CourseBuild.Of(content, scene, scenery, 1).Course is not null)
        {
            // The riding tips on the course's signs are for the level, not for the title behind a question.
            Level.TrackSign.RemoveAll(scenery);
            return;
        }
        var ground = scene.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -1.5f, 10);
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(new Vector3(80, 1, 40));
        r.Material = new Material("grass", Color.FromHex("#6BBF59"));
    }
}
