using Raylib_cs;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;

namespace StuntRidge.Desktop;

/// <summary>
/// Voices on the audio device. Each clip is loaded once; each voice plays an alias of it, so the same clip
/// can sound on several voices at once. Made only when the device opened.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Sound[] voices = new Sound[AudioSystem.MaxVoices];
    private readonly AudioClip?[] voiceClip = new AudioClip?[AudioSystem.MaxVoices];
    private readonly bool[] looping = new bool[AudioSystem.MaxVoices];
    private readonly bool[] paused = new bool[AudioSystem.MaxVoices];

    private RaylibAudio() { }

    /// <summary>Opens the audio device; with none, logs one line and returns null (the game then runs silent).</summary>
    public static RaylibAudio? Open(Log log)
    {
        QuietStderr.Run(Raylib.InitAudioDevice);
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudio();
        log.Warning("Audio: no audio device could be opened; the game runs silent.");
        return null;
    }

    public void Start(int voice, AudioClip clip, bool loop, float gain, float pan, float pitch)
    {
        if (voiceClip[voice] != clip)
        {
            if (voiceClip[voice] is not null) Raylib.UnloadSoundAlias(voices[voice]);
            var baseSound = SoundOf(clip);
            if (!Raylib.IsSoundValid(baseSound)) { voiceClip[voice] = null; return; }
            voices[voice] = Raylib.LoadSoundAlias(baseSound);
            voiceClip[voice] = clip;
        }
        looping[voice] = loop;
        paused[voice] = false;
        Apply(voice, gain, pan, pitch);
        Raylib.PlaySound(voices[voice]);
    }

    public void Update(int voice, float gain, float pan, float pitch)
    {
        if (voiceClip[voice] is null) return;
        Apply(voice, gain, pan, pitch);
        // raylib's sounds do not loop by themselves: start a looping voice again when it ran out.
        if (looping[voice] && !paused[voice] && !Raylib.IsSoundPlaying(voices[voice])) Raylib.PlaySound(voices[voice]);
    }

    public void Pause(int voice)
    {
        paused[voice] = true;
        if (voiceClip[voice] is not null) Raylib.PauseSound(voices[voice]);
    }

    public void Resume(int voice)
    {
        paused[voice] = false;
        if (voiceClip[voice] is not null) Raylib.ResumeSound(voices[voice]);
    }

    public void Stop(int voice)
    {
        looping[voice] = false;
        if (voiceClip[voice] is not null) Raylib.StopSound(voices[voice]);
    }

    private void Apply(int voice, float gain, float pan, float pitch)
    {
        var s = voices[voice];
        Raylib.SetSoundVolume(s, gain);
        Raylib.SetSoundPitch(s, MathF.Max(0.05f, pitch));
        // raylib's pan runs from 0 (left) to 1 (right).
        Raylib.SetSoundPan(s, 0.5f + 0.5f * Math.Clamp(pan, -1f, 1f));
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            s = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = s;
        return s;
    }

    public void Dispose()
    {
        for (int i = 0; i < voices.Length; i++)
            if (voiceClip[i] is not null) { Raylib.StopSound(voices[i]); Raylib.UnloadSoundAlias(voices[i]); }
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
