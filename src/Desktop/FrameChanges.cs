using System.Numerics;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Physics;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;
using Camera = StuntRidge.Runtime.Rendering.Camera;
using Image = StuntRidge.Runtime.UI.Image;
using Rect = StuntRidge.Runtime.UI.Rect;

namespace StuntRidge.Desktop;

/// <summary>What changed on the screen since the frame last shown: read by <see cref="PresentPolicy"/>.</summary>
internal readonly record struct FrameChange(
    bool Scene,
    bool Ui,
    bool Looks,
    float MotionPixels,
    Rect Dirty)
{
    /// <summary>Nothing drawn differs from the frame last shown.</summary>
    public static readonly FrameChange None = new(false, false, false, 0f, default);

    /// <summary>True when the 3D picture differs in some way.</summary>
    public bool World => Scene || Looks || MotionPixels > 0f;
}

/// <summary>
/// Records, each frame, what the frame would draw — the camera, the sun, the static set, every other mesh
/// with its pose and look, the particles, and a digest of the UI — and compares it with the frame last
/// shown. A mesh that only moved gives the screen rectangle it covered before and covers now, and how far
/// it moved in pixels; anything else that changed in the world asks for the whole picture. Nothing here
/// draws or touches the window, and steady frames allocate nothing.
/// </summary>
internal sealed class FrameChanges
{
    private readonly record struct Item(MeshRenderer Renderer, Mesh Mesh, Material Material, Color Color, bool Transparent, bool Unlit, float Emission, Matrix4x4 Pose);

    private readonly record struct Fx(ParticleEffect Effect, ulong Digest, Rect Rect, bool Unbounded);

    private List<Item> shown = new(), now = new();
    private List<Fx> shownFx = new(), nowFx = new();
    private ulong shownScene, nowScene, shownUi, nowUi;
    private bool hasShown;
    private Camera? camera;
    private Vector3 shownEye, shownForward, shownUp, nowEye, nowForward, nowUp;
    private int width, height;

    /// <summary>Margin in pixels put around a moved mesh's rectangle, for edges rounded outward.</summary>
    public const float Margin = 2f;

    /// <summary>Records the frame <paramref name="engine"/> would draw now and says how it differs from the one last shown.</summary>
    public FrameChange Record(Engine engine)
    {
        RecordScene(engine);
        nowUi = UiDigest(engine);
        if (camera is not null)
        {
            var t = camera.Transform;
            (nowEye, nowForward, nowUp) = (t.Position, t.Forward, t.Up);
        }
        if (!hasShown || nowScene != shownScene || now.Count != shown.Count || nowFx.Count != shownFx.Count || CameraMoved())
            return new FrameChange(true, nowUi != shownUi || !hasShown, false, 0f, default);

        bool looks = false;
        float motion = 0f;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < now.Count; i++)
        {
            var a = shown[i];
            var b = now[i];
            if (a == b) continue;
            if (a.Renderer != b.Renderer || a.Mesh != b.Mesh) return new FrameChange(true, nowUi != shownUi, false, 0f, default);
            if (!Project(a.Mesh.Geometry, a.Pose, b.Pose, ref minX, ref minY, ref maxX, ref maxY, ref motion))
                return new FrameChange(true, nowUi != shownUi, false, 0f, default);
            if (a.Pose == b.Pose) looks = true;
        }
        for (int i = 0; i < nowFx.Count; i++)
        {
            var a = shownFx[i];
            var b = nowFx[i];
            if (a.Digest == b.Digest && a.Effect == b.Effect) continue;
            if (a.Effect != b.Effect || a.Unbounded || b.Unbounded) return new FrameChange(true, nowUi != shownUi, false, 0f, default);
            // Particles drift and fade every frame they live: shown as they change.
            foreach (var r in (ReadOnlySpan<Rect>)[a.Rect, b.Rect])
            {
                if (r.Width <= 0f) continue;
                looks = true;
                minX = MathF.Min(minX, r.X);
                minY = MathF.Min(minY, r.Y);
                maxX = MathF.Max(maxX, r.XMax);
                maxY = MathF.Max(maxY, r.YMax);
            }
        }
        if (minX > maxX) return new FrameChange(false, nowUi != shownUi, false, 0f, default);
        var dirty = Rect.FromMinMax(
            new Vector2(MathF.Max(0f, MathF.Floor(minX - Margin)), MathF.Max(0f, MathF.Floor(minY - Margin))),
            new Vector2(MathF.Min(width, MathF.Ceiling(maxX + Margin)), MathF.Min(height, MathF.Ceiling(maxY + Margin))));
        if (dirty.Width <= 0f || dirty.Height <= 0f)
            return new FrameChange(false, nowUi != shownUi, false, 0f, default); // it moved out of sight only
        return new FrameChange(false, nowUi != shownUi, looks, motion, dirty);
    }

    /// <summary>Pixels the nearest things in view (a unit in front of the camera) may shift before the camera counts as moved.</summary>
    public const float CameraStepPixels = 0.25f;

    // Whether the camera moved or turned since the frame shown by enough to shift what is a unit in front of it.
    private bool CameraMoved()
    {
        if (camera is null) return false;
        float pixelsPerUnit = height * 0.5f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float turn = Vector3.Distance(nowForward, shownForward) + Vector3.Distance(nowUp, shownUp);
        return (Vector3.Distance(nowEye, shownEye) + turn) * pixelsPerUnit >= CameraStepPixels;
    }

    /// <summary>The frame recorded last was put on the screen: later frames are compared with it.</summary>
    public void Shown()
    {
        (shownEye, shownForward, shownUp) = (nowEye, nowForward, nowUp);
        (shown, now) = (now, shown);
        (shownFx, nowFx) = (nowFx, shownFx);
        shownScene = nowScene;
        shownUi = nowUi;
        hasShown = true;
    }

    /// <summary>Forgets the frame shown: the next one differs in everything.</summary>
    public void Forget() => hasShown = false;

    private void RecordScene(Engine engine)
    {
        now.Clear();
        nowFx.Clear();
        var world = engine.RenderWorld;
        camera = Camera.Main(engine);
        width = engine.Screen.Width;
        height = engine.Screen.Height;
        var h = new Digest();
        h.Add(width);
        h.Add(height);
        h.Add(world.StaticVersion);
        h.Add(world.MeshRenderers.Count);
        if (camera is not null)
        {
            // Its pose is compared apart, with a tolerance: a camera that glides to rest keeps creeping by
            // fractions of a pixel.
            h.Add(camera.FieldOfView);
            h.Add(camera.Near);
            h.Add(camera.Far);
            h.Add(camera.ClearColor is { } clear ? 1 : 0);
            if (camera.ClearColor is { } c) h.Add(c);
        }
        else h.Add(-1);
        if (world.Sun is { } sun)
        {
            h.Add(sun.Direction);
            h.Add(sun.Color);
            h.Add(sun.Ambient);
            h.Add(sun.SkyTop);
            h.Add(sun.SkyBottom);
        }
        else h.Add(-2);
        nowScene = h.Value;
        if (camera is null) return;

        var effects = world.ParticleEffects;
        for (int e = 0; e < effects.Count; e++) nowFx.Add(Particles(effects[e]));

        float alpha = engine.Time.PhysicsAlpha;
        var renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // The merged static set is in the digest through its version; only the others are listed.
            if (!r.Visible || r.Mesh is null || r.Material is null || StaticBatches.Mergeable(r)) continue;
            var m = r.Material;
            now.Add(new Item(r, r.Mesh, m, m.Color, m.Transparent, m.Unlit, m.Emission, Renderer.PoseOf(r, alpha)));
        }
    }

    // Widens the box by where the mesh's bounds lie on the screen at both poses, and the motion by how far
    // a corner of them moved, when any of that is on the screen; false when a corner is behind the camera
    // (its rectangle is not bounded).
    private bool Project(MeshGeometry g, Matrix4x4 before, Matrix4x4 after, ref float minX, ref float minY, ref float maxX, ref float maxY, ref float motion)
    {
        var cam = camera!;
        Vector3 lo = g.BoundsMin, hi = g.BoundsMax;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue, moved = 0f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var v0 = cam.WorldToViewportPoint(Vector3.Transform(corner, before));
            var v1 = cam.WorldToViewportPoint(Vector3.Transform(corner, after));
            if (v0.Z <= cam.Near || v1.Z <= cam.Near) return false;
            var p0 = new Vector2(v0.X * width, (1f - v0.Y) * height);
            var p1 = new Vector2(v1.X * width, (1f - v1.Y) * height);
            moved = MathF.Max(moved, Vector2.Distance(p0, p1));
            x0 = MathF.Min(x0, MathF.Min(p0.X, p1.X));
            y0 = MathF.Min(y0, MathF.Min(p0.Y, p1.Y));
            x1 = MathF.Max(x1, MathF.Max(p0.X, p1.X));
            y1 = MathF.Max(y1, MathF.Max(p0.Y, p1.Y));
        }
        // Out of view before and after: nothing on the screen changes.
        if (x1 + Margin < 0f || y1 + Margin < 0f || x0 - Margin > width || y0 - Margin > height) return true;
        motion = MathF.Max(motion, moved);
        minX = MathF.Min(minX, x0);
        minY = MathF.Min(minY, y0);
        maxX = MathF.Max(maxX, x1);
        maxY = MathF.Max(maxY, y1);
        return true;
    }

    // The effect's live particles as drawn: a digest, and the screen rectangle their billboards cover
    // (empty when none is in view; unbounded when one is at or behind the camera).
    private Fx Particles(ParticleEffect fx)
    {
        var cam = camera!;
        var h = new Digest();
        h.Add(fx.Color);
        h.Add(fx.EndSizeFactor);
        h.Add(fx.AliveCount);
        float pixelsPerUnit = height * 0.5f / MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        bool unbounded = false;
        float end = fx.EndSizeFactor;
        foreach (ref readonly var p in fx.Particles)
        {
            h.Add(p.Position);
            h.Add(p.Life);
            h.Add(p.Size);
            var v = cam.WorldToViewportPoint(p.Position);
            float size = p.Size * (1f + (end - 1f) * p.Life);
            if (v.Z <= cam.Near) { unbounded |= v.Z > -size; continue; }
            float radius = size * pixelsPerUnit / v.Z;
            float x = v.X * width, y = (1f - v.Y) * height;
            minX = MathF.Min(minX, x - radius);
            minY = MathF.Min(minY, y - radius);
            maxX = MathF.Max(maxX, x + radius);
            maxY = MathF.Max(maxY, y + radius);
        }
        var rect = default(Rect);
        if (minX < maxX && maxX > 0f && maxY > 0f && minX < width && minY < height)
            rect = Rect.FromMinMax(new Vector2(minX - Margin, minY - Margin), new Vector2(maxX + Margin, maxY + Margin));
        return new Fx(fx, h.Value, rect, unbounded);
    }

    /// <summary>A digest of everything the UI painter reads, walked in its order.</summary>
    private static ulong UiDigest(Engine engine)
    {
        var ui = engine.Ui;
        ui.Refresh();
        var h = new Digest();
        h.Add(engine.Screen.Width);
        h.Add(engine.Screen.Height);
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++) Walk(canvases[i].SceneObject, ref h);
        return h.Value;
    }

    private static void Walk(SceneObject o, ref Digest h)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<UiRect>() is { Enabled: true } rect)
        {
            h.Add(rect.ScreenRect);
            h.Add(rect.ScaleFactor);
            if (o.GetComponent<Animator>() is { Enabled: true } anim)
            {
                h.Add(anim.Scale);
                h.Add(anim.Offset);
                h.Add(anim.Alpha);
            }
            Widgets(o, ref h);
        }
        else h.Add(-3);
        var children = o.Children;
        h.Add(children.Count);
        for (int i = 0; i < children.Count; i++) Walk(children[i], ref h);
    }

    private static void Widgets(SceneObject o, ref Digest h)
    {
        if (o.GetComponent<Panel>() is { Enabled: true } panel)
        {
            h.Add(1);
            h.Add(panel.Color);
            h.Add(panel.CornerRadius);
            h.Add(panel.BorderWidth);
            h.Add(panel.BorderColor);
        }
        if (o.GetComponent<Button>() is { Enabled: true } button)
        {
            h.Add(2);
            h.Add(button.Transparent ? 1 : 0);
            h.Add(button.CurrentColor);
            h.Add(button.CornerRadius);
            h.Add((button.IsHeld ? 1 : 0) | (button.Interactable ? 2 : 0) | (button.IsFocused ? 4 : 0));
        }
        if (o.GetComponent<ProgressBar>() is { Enabled: true } bar)
        {
            h.Add(3);
            h.Add(bar.Value);
            h.Add(bar.CornerRadius);
            h.Add(bar.BackgroundColor);
            h.Add(bar.FillColor);
        }
        if (o.GetComponent<ScreenTexture>() is { Enabled: true } st)
        {
            h.Add(4);
            h.Add(st.Picture);
            h.Add(st.Color);
        }
        if (o.GetComponent<Image>() is { Enabled: true } image)
        {
            h.Add(5);
            h.Add(image.Picture);
            h.Add(image.Color);
            h.Add(image.CornerRadius);
            h.Add((int)image.FillMethod);
            h.Add(image.FillAmount);
            h.Add(image.PreserveAspect ? 1 : 0);
        }
        if (o.GetComponent<Text>() is { Enabled: true } text)
        {
            h.Add(6);
            h.Add(text.Value);
            h.Add(text.FontSize);
            h.Add(text.Color);
            h.Add((int)text.Align | (text.Bold ? 8 : 0) | (text.WordWrap ? 16 : 0) | (text.Shadow ? 32 : 0));
        }
    }

    /// <summary>A 64-bit running digest of numbers and texts, the same in every process.</summary>
    private struct Digest
    {
        private ulong h;

        public readonly ulong Value => h;

        public void Add(ulong v)
        {
            h ^= v * 0x9E3779B97F4A7C15UL;
            h = ((h << 31) | (h >> 33)) * 0xC2B2AE3D27D4EB4FUL;
        }

        public void Add(int v) => Add((ulong)(uint)v);

        public void Add(float v) => Add(BitConverter.SingleToUInt32Bits(v));

        public void Add(Vector2 v) { Add(v.X); Add(v.Y); }

        public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }

        public void Add(Color c) { Add(c.R); Add(c.G); Add(c.B); Add(c.A); }

        public void Add(Rect r) { Add(r.X); Add(r.Y); Add(r.Width); Add(r.Height); }

        public void Add(string? s)
        {
            if (s is null) { Add(-4); return; }
            Add(s.Length);
            for (int i = 0; i < s.Length; i++) Add((ulong)s[i]);
        }
    }
}
