namespace StuntRidge.Runtime;

/// <summary>
/// A back end of input (real devices, or a script). The host sets one on <see cref="Input.Source"/>;
/// <see cref="Input"/> asks it once a frame, at the start, to bring the held state up to date.
/// </summary>
public interface IInputSource
{
    /// <summary>Updates <paramref name="state"/> to what the devices hold now.</summary>
    /// <param name="state">The state as the source left it last frame.</param>
    /// <param name="unscaledNow">Unscaled seconds since the engine started, this frame included.</param>
    /// <param name="screen">The window's size, for mapping positions.</param>
    void Poll(InputState state, double unscaledNow, Screen screen);
}
