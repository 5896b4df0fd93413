using System.Numerics;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Level;

/// <summary>
/// Sits on a floor of the level scene. A floor that is on at the first frame takes the place of the
/// course's own meadow scenery, may colour the sky and the sunlight, may carry falling snow that
/// stays in front of the camera, and a sun or moon that stays at one place on the screen.
/// </summary>
public sealed class FloorLook : Component
{
    /// <summary>The scenery this floor replaces (the course's meadow and hills); hidden while the floor is on.</summary>
    public SceneObject? Replaces;

    /// <summary>The land far under the course, and the look it takes while this floor is on (null: as it is).</summary>
    public MeshRenderer? Lowland;
    public Material? LowlandLook;

    /// <summary>The sky and light of this floor; null keeps the scene's own.</summary>
    public Color? SkyTop, SkyBottom, Ambient, SunColor;

    /// <summary>Falling snow (or rain), kept at <see cref="SnowfallOffset"/> from the camera.</summary>
    public SceneObject? Snowfall;
    public Vector3 SnowfallOffset = new(0f, 7f, 12f);

    /// <summary>A sun or moon, kept at <see cref="SkyBodyAt"/> in front of the camera.</summary>
    public SceneObject? SkyBody;

    /// <summary>
    /// Where <see cref="SkyBody"/> stays: viewport x and y (0 to 1 from the bottom-left) and its distance in
    /// front of the camera. A fifth of the width from the right edge, 16 % of the height from the top: right
    /// of the track map, the stars and the checkpoint banner, and under the lives and the pause button, at
    /// every window size (the HUD is laid out at most 1/720 of the height per reference pixel). Farther than
    /// the farthest scenery, so that what rises higher hides it.
    /// </summary>
    public static readonly Vector3 SkyBodyAt = new(0.8f, 0.84f, 190f);

    /// <summary>The radius of a sky body of size 1, as a part of the screen's height.</summary>
    public const float SkyBodyRadius = 0.032f;

    private SceneObject? camera;
    private Camera? lens;

    /// <summary>Sets the sky gradient and, optionally, the ambient and the sunlight, as "#RRGGBB".</summary>
    public void Sky(string top, string bottom, string? ambient = null, string? sun = null)
    {
        SkyTop = Color.FromHex(top);
        SkyBottom = Color.FromHex(bottom);
        if (ambient is not null) Ambient = Color.FromHex(ambient);
        if (sun is not null) SunColor = Color.FromHex(sun);
    }

    protected override void OnFirstFrame()
    {
        Replaces?.SetActive(false);
        if (Lowland is not null && LowlandLook is not null) Lowland.Material = LowlandLook;
        if (Engine.RenderWorld.Sun is { } sun)
        {
            if (SkyTop is { } top) sun.SkyTop = top;
            if (SkyBottom is { } bottom) sun.SkyBottom = bottom;
            if (Ambient is { } ambient) sun.Ambient = ambient;
            if (SunColor is { } light) sun.Color = light;
        }
        camera = Engine.FindWithTag(Tags.MainCamera);
        lens = camera?.GetComponent<Camera>();
        KeepSkyBody();
    }

    protected override void OnFrame()
    {
        KeepSkyBody();
        if (Snowfall is null || camera is null) return;
        Snowfall.Transform.Position = camera.Transform.Position + SnowfallOffset;
    }

    private void KeepSkyBody()
    {
        if (SkyBody is not null && lens is not null) SkyBody.Transform.Position = lens.ViewportToWorldPoint(SkyBodyAt);
    }
}
