using System.Numerics;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Riding;

/// <summary>
/// The fireball of a mine's blast, on the explosion object: each time it is switched on it swells from a
/// spark to full size and then goes out, leaving the blast's particles to drift.
/// </summary>
public sealed class ExplosionFlash : Component
{
    /// <summary>Seconds of game time the fireball grows.</summary>
    public float GrowTime = 0.25f;
    /// <summary>Seconds of game time from the blast until the fireball is gone.</summary>
    public float Lifetime = 0.6f;

    private float age;

    protected override void OnEnable()
    {
        age = 0f;
        Show(0f);
    }

    protected override void OnFrame()
    {
        if (age > Lifetime) return;
        age += Time.DeltaTime;
        Show(age);
    }

    private void Show(float t)
    {
        var fireball = GetComponent<MeshRenderer>()!;
        fireball.Enabled = t <= Lifetime;
        float grown = 0.2f + 0.8f * Math.Clamp(t / GrowTime, 0f, 1f);
        Transform.LocalScale = new Vector3(grown);
    }
}
