namespace StuntRidge.Runtime;

/// <summary>The input state of the current frame. (Placeholder until the input layer lands.)</summary>
public sealed class Input
{
    internal void BeginFrame(float unscaledDeltaTime) { }
}
