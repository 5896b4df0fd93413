namespace StuntRidge.Runtime.Audio;

/// <summary>The engine's audio. (Placeholder until the audio layer lands.)</summary>
public sealed class AudioSystem
{
    private readonly Engine engine;

    internal AudioSystem(Engine engine) => this.engine = engine;

    internal void EndFrame() { }
}
