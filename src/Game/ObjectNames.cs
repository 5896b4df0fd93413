namespace StuntRidge.Game;

/// <summary>
/// Names of the scene objects that components look up by name: the scene builders name them from here and
/// the components find them by the same constants, with <see cref="Runtime.Engine.FindRequired"/>, which
/// says which name it missed.
/// </summary>
public static class ObjectNames
{
    public const string WinText = "win text";
    public const string CrashText = "crash text";
    public const string ScoreText = "score text";
    /// <summary>The one-shot sources: child 0 the star sound, child 1 the explosion.</summary>
    public const string AudioSources = "AudioSources";
    public const string CoinSmoke = "CoinSmoke";
    public const string BackflipParticle = "backflip particle";
    public const string FrontflipParticle = "frontflip particle";
    public const string FanBlades = "fan blades";
    /// <summary>The rear wheel's object: only it gives a pipe its own look back.</summary>
    public const string RearWheel = "rear wheel";
}
