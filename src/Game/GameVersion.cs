using System.Reflection;

namespace StuntRidge.Game;

/// <summary>The game's version, as the build wrote it (the <c>Version</c> property of Directory.Build.props).</summary>
public static class GameVersion
{
    /// <summary>The version text, for example "0.4.0".</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";
}
