using System.Numerics;

namespace StuntRidge.Runtime.UI;

/// <summary>
/// Plays short built-in animations on its object's UI when triggered: "pop" (a quick grow and settle),
/// "pulse" (three gentle beats), "shake" (side to side), "fade-in", "fade-out", "slide-in" (from the left).
/// A trigger plays the animation mapped to it by <see cref="Map"/>, else the one of its own name, else "pop".
/// Animations run in unscaled time, so they play in a paused game. They change only how the UI is drawn
/// (<see cref="Scale"/>, <see cref="Offset"/>, <see cref="Alpha"/>), never its layout or hit tests.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, string> map = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> fired = new(8, StringComparer.Ordinal); // sized: the first trigger makes no garbage
    private float t;

    /// <summary>The animation playing, or null.</summary>
    public string? Playing { get; private set; }

    /// <summary>Draw scale about the rect's centre.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Draw offset in reference pixels.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Opacity multiplier for the object and its children.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>Makes <paramref name="trigger"/> play <paramref name="animation"/>.</summary>
    public void Map(string trigger, string animation) => map[trigger] = animation;

    /// <summary>Fires a trigger: starts its animation from the beginning and counts it.</summary>
    public void SetTrigger(string name)
    {
        fired[name] = TriggerCount(name) + 1;
        Playing = map.TryGetValue(name, out var a) ? a : Length(name) > 0f ? name : "pop";
        t = 0f;
        Apply();
    }

    /// <summary>How many times <paramref name="name"/> was fired.</summary>
    public int TriggerCount(string name) => fired.TryGetValue(name, out int n) ? n : 0;

    protected override void OnFrame()
    {
        if (Playing is null) return;
        t += Time.UnscaledDeltaTime;
        Apply();
    }

    private static float Length(string animation) => animation switch
    {
        "pop" => 0.3f,
        "pulse" => 0.9f,
        "shake" => 0.4f,
        "fade-in" or "fade-out" or "slide-in" => 0.35f,
        _ => 0f,
    };

    private void Apply()
    {
        var name = Playing!;
        float length = Length(name);
        float u = length > 0f ? Math.Clamp(t / length, 0f, 1f) : 1f;
        Scale = 1f; Offset = Vector2.Zero; Alpha = 1f;
        switch (name)
        {
            case "pop": Scale = 1f + 0.25f * MathF.Sin(MathF.PI * u) * (1f - 0.3f * u); break;
            case "pulse": Scale = 1f + 0.08f * MathF.Sin(MathF.PI * 3f * u) * MathF.Sin(MathF.PI * 3f * u); break;
            case "shake": Offset = new Vector2(14f * MathF.Sin(u * MathF.PI * 8f) * (1f - u), 0f); break;
            case "fade-in": Alpha = u; break;
            case "fade-out": Alpha = 1f - u; break;
            case "slide-in": Offset = new Vector2(-400f * (1f - u) * (1f - u), 0f); break;
        }
        // A finished fade-out stays faded; everything else settles back to rest.
        if (u >= 1f && name != "fade-out") Playing = null;
    }
}
