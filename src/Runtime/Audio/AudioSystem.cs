using System.Numerics;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Runtime.Audio;

/// <summary>
/// The engine's audio: a fixed set of voices, each a clip playing from a source, as a one-shot or at a
/// point in the world. It keeps the time of every voice itself (unscaled seconds times pitch), so a voice
/// ends at the same frame on every back end, silent ones included. The listener is the main camera
/// (the world origin when there is none). Nothing here allocates per frame.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Voices that can sound at once; a new one past that takes the place of the oldest one-shot.</summary>
    public const int MaxVoices = 32;

    private struct Voice
    {
        public bool Active;
        public AudioClip Clip;
        public AudioSource? Owner;
        public bool OneShot;
        public Vector3 Point;
        public float Scale;
        public bool Loop;
        public bool Paused;
        public bool Fresh;
        public bool Flat;
        public double Elapsed;
        public long Serial;
    }

    private readonly Engine engine;
    private readonly Voice[] voices = new Voice[MaxVoices];
    private IAudioBackend backend = NullAudioBackend.Instance;
    private bool paused;
    private long serial;
    private float volume = 1f;

    internal AudioSystem(Engine engine) => this.engine = engine;

    /// <summary>
    /// Where the voices are heard. Never null: setting null puts back the silent back end. The voices that
    /// sound when it changes go over to the new one where they are in their clips (the scene the game
    /// starts in is made before the window opens its device, and its music and engine started then).
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            var next = value ?? NullAudioBackend.Instance;
            if (next == backend) return;
            for (int i = 0; i < voices.Length; i++)
                if (voices[i].Active) backend.Stop(i);
            backend = next;
            for (int i = 0; i < voices.Length; i++)
            {
                ref var v = ref voices[i];
                if (!v.Active) continue;
                Mix(i, out float gain, out float pan, out float pitch);
                next.Start(i, v.Clip, v.Loop, gain, pan, pitch);
                if (v.Elapsed > 0) next.Seek(i, (float)v.Elapsed);
                if (paused || v.Paused) next.Pause(i);
            }
        }
    }

    /// <summary>
    /// Pauses every sound of the process while true: voices hold where they are and keep their
    /// <see cref="AudioSource.IsPlaying"/>; new sounds start paused.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            for (int i = 0; i < voices.Length; i++)
            {
                if (!voices[i].Active || voices[i].Paused) continue;
                if (value) backend.Pause(i); else backend.Resume(i);
            }
        }
    }

    /// <summary>Loudness of everything, 0..1 (clamped).</summary>
    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }

    private float musicVolume = 1f, effectsVolume = 1f;

    /// <summary>Loudness of music sources (<see cref="AudioSource.IsMusic"/>), 0 to 1, on top of <see cref="Volume"/>; heard at once.</summary>
    public float MusicVolume { get => musicVolume; set => musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    /// <summary>Loudness of every other sound, 0 to 1, on top of <see cref="Volume"/>; heard at once.</summary>
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f; }

    /// <summary>Voices sounding or paused now.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++) if (voices[i].Active) n++;
            return n;
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at a world position: fully positional, linear roll-off from 1 to
    /// 500 units. It belongs to no object and plays to its end even across scene loads.
    /// </summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        StartVoice(clip, null, oneShot: true, position, Math.Clamp(volume, 0f, 1f), loop: false);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once, heard the same wherever the listener is (no distance, no pan): a
    /// button's tick. It belongs to no object and plays to its end even across scene loads.
    /// </summary>
    public void PlayFlat(AudioClip? clip, float volume = 1f)
    {
        if (clip is null) return;
        StartVoice(clip, null, oneShot: true, default, Math.Clamp(volume, 0f, 1f), loop: false, flat: true);
    }

    /// <summary>Stops every voice (used when the host shuts down).</summary>
    public void StopAll()
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Active) StopVoice(i);
    }

    internal int StartVoice(AudioClip clip, AudioSource? owner, bool oneShot, Vector3 point, float scale, bool loop, bool flat = false)
    {
        if (oneShot && Repeat(clip, owner, point, flat) is int same and >= 0) return same;
        int slot = FreeSlot();
        if (voices[slot].Active) StopVoice(slot);
        voices[slot] = new Voice
        {
            Active = true, Clip = clip, Owner = owner, OneShot = oneShot, Point = point, Scale = scale,
            Loop = loop, Fresh = true, Flat = flat, Serial = ++serial,
        };
        Mix(slot, out float gain, out float pan, out float pitch);
        backend.Start(slot, clip, loop, gain, pan, pitch);
        if (paused) backend.Pause(slot);
        return slot;
    }

    // A one-shot whose clip sounds already from the same source (or within a unit of the same place) is not
    // started again while it does: a sound asked for every frame (a fan's gust, a wheel on a plank) plays
    // through once, then again, never piled up on itself.
    private int Repeat(AudioClip clip, AudioSource? owner, Vector3 point, bool flat)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active || !v.OneShot || v.Clip != clip || v.Owner != owner || v.Flat != flat) continue;
            if (owner is not null || flat || Vector3.DistanceSquared(v.Point, point) < 1f) return i;
        }
        return -1;
    }

    private int FreeSlot()
    {
        int oldestOneShot = -1, oldest = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active) return i;
            if (voices[i].Serial < voices[oldest].Serial) oldest = i;
            if (voices[i].OneShot && (oldestOneShot < 0 || voices[i].Serial < voices[oldestOneShot].Serial)) oldestOneShot = i;
        }
        return oldestOneShot >= 0 ? oldestOneShot : oldest;
    }

    internal void StopVoice(int slot)
    {
        if ((uint)slot >= (uint)voices.Length || !voices[slot].Active) return;
        var owner = voices[slot].Owner;
        if (owner is not null && owner.MainVoice == slot) { owner.MainVoice = -1; owner.MainPaused = false; }
        voices[slot] = default;
        backend.Stop(slot);
    }

    internal void PauseVoice(int slot)
    {
        if (!voices[slot].Active || voices[slot].Paused) return;
        voices[slot].Paused = true;
        if (!paused) backend.Pause(slot);
    }

    internal void ResumeVoice(int slot)
    {
        if (!voices[slot].Active || !voices[slot].Paused) return;
        voices[slot].Paused = false;
        if (!paused) backend.Resume(slot);
    }

    internal void StopAllOf(AudioSource owner)
    {
        for (int i = 0; i < voices.Length; i++)
            if (voices[i].Active && voices[i].Owner == owner) StopVoice(i);
    }

    internal float VoiceTime(int slot) =>
        (uint)slot < (uint)voices.Length && voices[slot].Active ? (float)voices[slot].Elapsed : 0f;

    /// <summary>Advances every voice by this frame's unscaled time and ends those past their clip's length.</summary>
    internal void EndFrame()
    {
        float dt = engine.Time.UnscaledDeltaTime;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active) continue;
            var owner = v.Owner;
            if (owner is not null && owner.MainVoice == i) v.Loop = owner.Loop;
            Mix(i, out float gain, out float pan, out float pitch);
            // A voice started this frame began sounding only now: it owes no time yet.
            if (v.Fresh) { v.Fresh = false; backend.Update(i, gain, pan, pitch); continue; }
            if (paused || v.Paused) continue;
            v.Elapsed += dt * pitch;
            float length = v.Clip.Length;
            if (v.Elapsed >= length)
            {
                if (!v.Loop || length <= 0f) { StopVoice(i); continue; }
                v.Elapsed %= length;
            }
            backend.Update(i, gain, pan, pitch);
        }
        backend.EndFrame(dt);
    }

    private void Mix(int slot, out float gain, out float pan, out float pitch)
    {
        ref var v = ref voices[slot];
        var src = v.Owner;
        float blend, min, max, vol;
        RollOff rollOff;
        Vector3 at;
        if (src is null)
        {
            blend = v.Flat ? 0f : 1f;
            min = 1f; max = 500f; vol = 1f; rollOff = RollOff.Linear; at = v.Point; pitch = 1f;
        }
        else
        {
            blend = src.SpatialBlend; min = src.MinDistance; max = src.MaxDistance; rollOff = src.RollOff;
            vol = src.Mute ? 0f : src.Volume;
            pitch = src.Pitch;
            at = src.SceneObject.IsRemoved ? v.Point : src.Transform.Position;
            v.Point = at;
        }
        gain = vol * v.Scale * volume * (src is { IsMusic: true } && !v.OneShot ? musicVolume : effectsVolume);
        pan = 0f;
        if (blend <= 0f) return;

        var camera = Camera.Main(engine);
        var listener = camera?.Transform.Position ?? Vector3.Zero;
        var rel = at - listener;
        float distance = rel.Length();
        float fade = Attenuation(rollOff, distance, min, max);
        gain *= 1f - blend + blend * fade;
        if (distance > 1e-4f)
        {
            var right = camera?.Transform.Right ?? Vector3.UnitX;
            // Never fully one-sided: a sound off to the side is still heard in both ears.
            pan = blend * 0.8f * Math.Clamp(Vector3.Dot(rel, right) / distance, -1f, 1f);
        }
    }

    /// <summary>Gain 0..1 at <paramref name="distance"/> for a roll-off between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static float Attenuation(RollOff rollOff, float distance, float min, float max)
    {
        min = MathF.Max(min, 1e-3f);
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        return rollOff == RollOff.Linear ? 1f - (distance - min) / (max - min) : min / distance;
    }
}
