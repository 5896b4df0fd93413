using System.Numerics;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;

namespace StuntRidge.Desktop.Demo;

/// <summary>The demo's bike: its wheels turn, it rolls while the throttle is held, and it hums.</summary>
public sealed class DemoRider : Component
{
    public Transform[] Wheels = [];
    public AudioSource? EngineSound;
    public bool Throttle;
    public float Speed;

    /// <summary>Wired to the on-screen throttle: true on press, false on release.</summary>
    public void AccButton(bool held) => Throttle = held;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        bool go = Throttle || Engine.Input.GetKey(Key.Right) || Engine.Input.GetKey(Key.D);
        Speed = go ? MathF.Min(8f, Speed + 6f * dt) : MathF.Max(0f, Speed - 4f * dt);
        var p = Transform.Position;
        Transform.Position = p + new Vector3(Speed * dt, 0f, 0f);
        foreach (var w in Wheels) w.Rotate(Vector3.UnitY, -(0.6f + Speed) * 120f * dt);
        if (EngineSound is not null) EngineSound.Pitch = 0.8f + Speed * 0.12f;
    }
}
