using System.Numerics;
using Raylib_cs;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Physics;
using StuntRidge.Runtime.Rendering;
using Camera = StuntRidge.Runtime.Rendering.Camera;
using Material = StuntRidge.Runtime.Rendering.Material;
using RCamera = Raylib_cs.Camera3D;
using RMesh = Raylib_cs.Mesh;

namespace StuntRidge.Desktop;

/// <summary>
/// Draws an engine's scene: the sky, opaque meshes (static ones merged), see-through ones farthest first,
/// then particles, all lit by the scene's sun. Bodies are drawn between their last two physics poses.
/// </summary>
internal sealed unsafe class Renderer : IDisposable
{
    private readonly GpuMeshes meshes = new();
    private readonly StaticBatches statics = new();
    private readonly List<(MeshRenderer r, Matrix4x4 m, float d)> transparent = new();
    private readonly Comparison<(MeshRenderer r, Matrix4x4 m, float d)> farthestFirst = static (a, b) => b.d.CompareTo(a.d);
    private Shader shader, sky;
    private Texture2D dot;
    private int locSunDir, locSunColor, locAmbient, locViewPos, locFog, locFogScale, locUnlit, locEmission;
    private int locSkyTop, locSkyBottom;
    private int locMvp, locModel, locNormal, locDiffuse;
    // The view, projection and rlgl transform of the run of meshes being drawn (see BeginMeshes).
    private Matrix4x4 passView, passProjection, passTransform;

    public Renderer()
    {
        shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        locSunDir = Raylib.GetShaderLocation(shader, "sunDir");
        locSunColor = Raylib.GetShaderLocation(shader, "sunColor");
        locAmbient = Raylib.GetShaderLocation(shader, "ambient");
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        locFog = Raylib.GetShaderLocation(shader, "fogColor");
        locFogScale = Raylib.GetShaderLocation(shader, "fogScale");
        locUnlit = Raylib.GetShaderLocation(shader, "unlit");
        locEmission = Raylib.GetShaderLocation(shader, "emission");
        locMvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        locModel = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        locNormal = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        locDiffuse = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        locSkyTop = Raylib.GetShaderLocation(sky, "skyTop");
        locSkyBottom = Raylib.GetShaderLocation(sky, "skyBottom");
        var img = Raylib.GenImageGradientRadial(32, 32, 0.1f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    /// <summary>Draw calls of the last frame's 3D pass.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the last frame's 3D pass.</summary>
    public int Triangles { get; private set; }

    // The part of the viewport drawn, with a margin (0..1 from the bottom left): what lies wholly outside is skipped.
    private float viewLeft, viewRight, viewBottom, viewTop;

    /// <summary>Draws the scene: the whole view, or only what may show inside <paramref name="part"/> (pixels from the top left; the caller clips to it).</summary>
    public void Draw(Engine engine, StuntRidge.Runtime.UI.Rect? part = null)
    {
        int sw = Math.Max(1, engine.Screen.Width), sh = Math.Max(1, engine.Screen.Height);
        const float margin = 0.05f;
        (viewLeft, viewRight, viewBottom, viewTop) = part is { } p
            ? (p.X / sw - margin, p.XMax / sw + margin, 1f - p.YMax / sh - margin, 1f - p.Y / sh + margin)
            : (-margin, 1f + margin, -margin, 1f + margin);
        DrawCalls = 0;
        Triangles = 0;
        meshes.ReleaseUnused();
        var world = engine.RenderWorld;
        var sun = world.Sun;
        var cam = Camera.Main(engine);
        int w = engine.Screen.Width, h = engine.Screen.Height;
        var skyTop = sun?.SkyTop ?? SunLight.DefaultSkyTop;
        var skyBottom = sun?.SkyBottom ?? SunLight.DefaultSkyBottom;

        // Under the sky every pixel is drawn (a mesh or the sky), so only the depth and the stencil are cleared.
        GraphicsDevice.ClearAll((cam?.ClearColor ?? skyBottom).ToRaylib(), keepColor: cam is { ClearColor: null });
        if (cam is null)
        {
            Raylib.DrawRectangleGradientV(0, 0, w, h, skyTop.ToRaylib(), skyBottom.ToRaylib());
            return;
        }

        Vector3 eye = cam.Transform.Position, fwd = cam.Transform.Forward, up = cam.Transform.Up;
        var rcam = new RCamera(RaylibConvert.Mirror(eye), RaylibConvert.Mirror(eye + fwd), RaylibConvert.Mirror(up), cam.FieldOfView, CameraProjection.Perspective);

        SetUniforms(sun, eye, skyBottom);
        statics.Update(world);
        float alpha = engine.Time.PhysicsAlpha;

        Rlgl.SetClipPlanes(cam.Near, cam.Far);
        Raylib.BeginMode3D(rcam);
        BeginMeshes();
        // Opaque meshes replace what is under them: blending them (raylib's default) only costs each pixel a read.
        Rlgl.DisableColorBlend();

        var batches = statics.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (InView(cam, b.Min, b.Max)) DrawMesh(b.Mesh, b.Material, RaylibConvert.MirrorZ, b.Triangles);
        }

        transparent.Clear();
        MeshRenderer? ground = null;
        var renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Mesh is null || r.Material is null) continue;
            if (r.IsGround && !r.Material.Transparent) ground = r;
            if (statics.Merged.Contains(r)) continue;
            var m = PoseOf(r, alpha);
            var g = r.Mesh.Geometry;
            if (!InView(cam, g.BoundsMin, g.BoundsMax, m)) continue;
            if (r.Material.Transparent)
            {
                transparent.Add((r, m, Vector3.DistanceSquared(m.Translation, eye)));
                continue;
            }
            DrawMesh(meshes.Get(r.Mesh), r.Material, m * RaylibConvert.MirrorZ, g.TriangleCount);
        }

        EndMeshes();
        Rlgl.EnableColorBlend();
        if (cam.ClearColor is null) DrawSky(skyTop, skyBottom, ground is null ? 0f : LowestSky(cam, ground));

        if (transparent.Count > 0)
        {
            transparent.Sort(farthestFirst);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            BeginMeshes();
            foreach (var (r, m, _) in transparent)
                DrawMesh(meshes.Get(r.Mesh!), r.Material!, m * RaylibConvert.MirrorZ, r.Mesh!.Geometry.TriangleCount);
            EndMeshes();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        DrawParticles(world, rcam);
        Raylib.EndMode3D();
    }

    // Just short of the far plane: a quad exactly on it may be clipped away.
    private const float SkyDepth = 0.99999f;

    // How low the sky can show over the ground (see SkyBound), in the viewport's 0..1 from the bottom.
    private float LowestSky(Camera cam, MeshRenderer ground)
    {
        var g = ground.Mesh!.Geometry;
        var m = ground.Transform.WorldMatrix;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) == 0 ? g.BoundsMin.X : g.BoundsMax.X, (i & 2) == 0 ? g.BoundsMin.Y : g.BoundsMax.Y, (i & 4) == 0 ? g.BoundsMin.Z : g.BoundsMax.Z), m);
            min = Vector3.Min(min, corner);
            max = Vector3.Max(max, corner);
        }
        var t = cam.Transform;
        return SkyBound.Lowest(t.Position, t.Forward, t.Right, t.Up, MathF.Tan(cam.FieldOfView * MathF.PI / 360f), cam.Aspect, cam.Near, cam.Far, min, max);
    }

    /// <summary>
    /// The sky gradient, drawn after the opaque meshes at the far plane with the depth test, so that only
    /// the pixels nothing covers are filled (a software renderer pays for every pixel it fills), with a
    /// shader of its own that reads no texture.
    /// </summary>
    private void DrawSky(StuntRidge.Runtime.Color top, StuntRidge.Runtime.Color bottom, float lowest)
    {
        Rlgl.DrawRenderBatchActive();
        // The quad is given in clip space: no view or projection applies to it.
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        var t = top.Rgb();
        var b = bottom.Rgb();
        Rlgl.SetShader(sky.Id, sky.Locs);
        Raylib.SetShaderValue(sky, locSkyTop, &t, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locSkyBottom, &b, ShaderUniformDataType.Vec3);
        // From the lowest height it can show at: the rows under it are the ground's or nearer.
        float y = lowest * 2f - 1f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Vertex3f(-1f, 1f, SkyDepth);
        Rlgl.Vertex3f(-1f, y, SkyDepth);
        Rlgl.Vertex3f(1f, y, SkyDepth);
        Rlgl.Vertex3f(1f, 1f, SkyDepth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetMatrixProjection(projection);
    }

    /// <summary>
    /// Starts a run of meshes drawn with the lit shader, bound once for the run. raylib's own mesh call binds
    /// and unbinds the shader, a texture and the vertex arrays around every mesh, and a software renderer
    /// checks its whole state again at each: course 1's meshes are handed over 12 % faster without that.
    /// The uniforms are raylib's own, worked out as its mesh call does, so the picture is the same.
    /// </summary>
    private void BeginMeshes()
    {
        Rlgl.DrawRenderBatchActive();
        passView = Rlgl.GetMatrixModelview();
        passProjection = Rlgl.GetMatrixProjection();
        passTransform = Rlgl.GetMatrixTransform();
        Rlgl.EnableShader(shader.Id);
        int view = shader.Locs[(int)ShaderLocationIndex.MatrixView], projection = shader.Locs[(int)ShaderLocationIndex.MatrixProjection];
        if (view != -1) Rlgl.SetUniformMatrix(view, passView);
        if (projection != -1) Rlgl.SetUniformMatrix(projection, passProjection);
    }

    private static void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>One mesh of a run begun by <see cref="BeginMeshes"/>, at <paramref name="model"/> (System.Numerics' convention).</summary>
    private void DrawMesh(RMesh mesh, Material m, Matrix4x4 model, int triangles)
    {
        // raylib's matrices are column-major: System.Numerics' row-vector matrix goes in transposed.
        var transform = Matrix4x4.Transpose(model);
        var c = m.Color.ToRaylib();
        var diffuse = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        float unlit = m.Unlit ? 1f : 0f, emission = m.Emission;
        Rlgl.SetUniform(locUnlit, &unlit, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(locEmission, &emission, (int)ShaderUniformDataType.Float, 1);
        if (locDiffuse != -1) Rlgl.SetUniform(locDiffuse, &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        if (locModel != -1) Rlgl.SetUniformMatrix(locModel, transform);
        var world = Raymath.MatrixMultiply(transform, passTransform);
        if (locNormal != -1) Rlgl.SetUniformMatrix(locNormal, Raymath.MatrixTranspose(Raymath.MatrixInvert(world)));
        Rlgl.SetUniformMatrix(locMvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(world, passView), passProjection));
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArray(0, mesh.VertexCount);
        DrawCalls++;
        Triangles += triangles;
    }

    // The haze: none nearer than HazeFrom, rising linearly to HazeMost of the sky's colour at HazeTo.
    private const float HazeFrom = 60f, HazeTo = 260f, HazeMost = 0.55f;

    /// <summary>The haze at a distance d is clamp(d * x + y, 0, z): the shader's scale and offset for a haze of <paramref name="most"/> from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Vector3 HazeScale(float from, float to, float most)
    {
        float scale = most / MathF.Max(to - from, 0.001f);
        return new Vector3(scale, -from * scale, most);
    }

    private void SetUniforms(SunLight? sun, Vector3 eye, StuntRidge.Runtime.Color haze)
    {
        var dir = RaylibConvert.Mirror(sun?.Direction ?? SunLight.DefaultDirection);
        var color = (sun?.Color ?? SunLight.DefaultColor).Rgb();
        var ambient = (sun?.Ambient ?? SunLight.DefaultAmbient).Rgb();
        var view = RaylibConvert.Mirror(eye);
        var fog = haze.Rgb();
        var hazeScale = HazeScale(HazeFrom, HazeTo, HazeMost);
        Raylib.SetShaderValue(shader, locSunDir, &dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locSunColor, &color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbient, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locViewPos, &view, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFog, &fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFogScale, &hazeScale, ShaderUniformDataType.Vec3);
    }

    private void DrawParticles(RenderWorld world, RCamera rcam)
    {
        var effects = world.ParticleEffects;
        if (effects.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            var c = fx.Color;
            float end = fx.EndSizeFactor;
            foreach (ref readonly var p in fx.Particles)
            {
                float life = p.Life;
                float size = p.Size * (1f + (end - 1f) * life);
                var tint = c.ToRaylib(1f - life);
                Raylib.DrawBillboard(rcam, dot, RaylibConvert.Mirror(p.Position), size, tint);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    /// <summary>The renderer's world matrix, with a body's pose interpolated between physics steps.</summary>
    internal static Matrix4x4 PoseOf(MeshRenderer r, float alpha)
    {
        var t = r.Transform;
        var body = r.SceneObject.GetComponentInParent<Body>();
        if (body is null || !body.IsLive || body.IsKinematic) return t.WorldMatrix;
        var (p, q) = body.InterpolatedPose(alpha);
        var bt = body.Transform;
        var interpolated = Matrix4x4.CreateScale(bt.LossyScale) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
        if (body.SceneObject == r.SceneObject) return interpolated;
        return Matrix4x4.Invert(bt.WorldMatrix, out var inv) ? t.WorldMatrix * inv * interpolated : t.WorldMatrix;
    }

    private bool InView(Camera cam, Vector3 min, Vector3 max) => InView(cam, min, max, Matrix4x4.Identity);

    // A box is out of view when all eight corners lie beyond the same edge of the view.
    private bool InView(Camera cam, Vector3 min, Vector3 max, Matrix4x4 m)
    {
        int left = 0, right = 0, below = 0, above = 0, behind = 0;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var v = cam.WorldToViewportPoint(Vector3.Transform(corner, m));
            if (v.Z <= cam.Near) { behind++; continue; }
            if (v.X < viewLeft) left++; else if (v.X > viewRight) right++;
            if (v.Y < viewBottom) below++; else if (v.Y > viewTop) above++;
        }
        return behind < 8 && left < 8 && right < 8 && below < 8 && above < 8;
    }

    public void Dispose()
    {
        statics.Dispose();
        meshes.Dispose();
        Raylib.UnloadTexture(dot);
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(sky);
    }
}
