using System.Numerics;

namespace StuntRidge.Runtime.Rendering;

/// <summary>
/// A burst or stream of small glowing particles (dust, sparks, smoke), born at the object's position and
/// then free in the world. A fixed pool of <see cref="MaxParticles"/>: when it is full, new particles are
/// not born. Simulated every frame in scaled game time, so particles hang still while the time scale is 0.
/// Randomness comes from <see cref="Seed"/>: the same run makes the same particles.
/// </summary>
public sealed class ParticleEffect : Component, IRegistered
{
    private ParticleState[] pool = new ParticleState[200];
    private int alive;
    private float owed;
    private float playedFor;
    private uint rng = 0x9E3779B9u;
    private int maxParticles = 200;

    /// <summary>Size of the pool; set before the effect first plays (setting it empties the pool).</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(1, value);
            pool = new ParticleState[maxParticles];
            alive = 0;
        }
    }

    /// <summary>Colour at birth; the alpha fades to 0 at the end of each particle's life.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>World units per second at birth.</summary>
    public float StartSpeed { get; set; } = 3f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Diameter at birth, world units.</summary>
    public float Size { get; set; } = 0.2f;

    /// <summary>Diameter at death as a fraction of <see cref="Size"/>.</summary>
    public float EndSizeFactor { get; set; } = 0.3f;

    /// <summary>Particles born per second while playing.</summary>
    public float EmissionRate { get; set; } = 20f;

    /// <summary>Acceleration of every particle, world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -4f, 0f);

    /// <summary>Main direction particles leave in, in the object's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the cone around <see cref="Direction"/> in degrees; 180 sends them every way.</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Seconds a playing effect emits before it stops by itself; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }

    /// <summary>Starts playing when the effect is created.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>Starts emitting each time the effect becomes live (its object shown again), like a flame that is switched on by showing it.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Seed of the effect's random numbers.</summary>
    public uint Seed { get => rng; set => rng = value == 0 ? 1u : value; }

    /// <summary>True while emitting at <see cref="EmissionRate"/>.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while emitting or while any particle is alive.</summary>
    public bool IsPlaying => IsEmitting || alive > 0;

    /// <summary>Particles alive now.</summary>
    public int AliveCount => alive;

    /// <summary>The live particles; valid until the next frame.</summary>
    public ReadOnlySpan<ParticleState> Particles => pool.AsSpan(0, alive);

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>Starts emitting (from the start of <see cref="Duration"/>).</summary>
    public void Play()
    {
        IsEmitting = true;
        playedFor = 0f;
    }

    /// <summary>Stops emitting; particles already born live out their lives.</summary>
    public void Stop() => IsEmitting = false;

    /// <summary>Stops emitting and removes every particle.</summary>
    public void Clear()
    {
        IsEmitting = false;
        alive = 0;
    }

    /// <summary>Bears <paramref name="count"/> particles at once, as far as the pool has room.</summary>
    public void Emit(int count)
    {
        if (SceneObject is null) return;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var dir = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Vector3.Transform(Direction, rotation)) : Vector3.UnitY;
        for (int i = 0; i < count && alive < pool.Length; i++)
        {
            pool[alive++] = new ParticleState
            {
                Position = origin,
                Velocity = RandomInCone(dir) * StartSpeed * (0.6f + 0.4f * Next01()),
                Age = 0f,
                Lifetime = Lifetime * (0.75f + 0.25f * Next01()),
                Size = Size,
            };
        }
    }

    protected override void OnCreate()
    {
        if (PlayOnCreate) Play();
    }

    protected override void OnEnable()
    {
        Engine.RenderWorld.ParticleList.Add(this);
        if (PlayOnEnable) Play();
    }
    protected override void OnDisable() => Engine.RenderWorld.ParticleList.Remove(this);

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        if (IsEmitting)
        {
            owed += EmissionRate * dt;
            int n = (int)owed;
            owed -= n;
            if (n > 0) Emit(n);
            playedFor += dt;
            if (Duration > 0f && playedFor >= Duration) IsEmitting = false;
        }
        var g = Gravity * dt;
        for (int i = 0; i < alive;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--alive];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private Vector3 RandomInCone(Vector3 axis)
    {
        float cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathF.PI / 180f);
        float z = 1f - Next01() * (1f - cosMax);
        float phi = Next01() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        // Turn the cone's +Z axis onto the wanted axis.
        var from = Vector3.UnitZ;
        float d = Vector3.Dot(from, axis);
        if (d > 0.9999f) return local;
        if (d < -0.9999f) return -local;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, axis)), MathF.Acos(d));
        return Vector3.Transform(local, q);
    }

    private float Next01()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }
}
