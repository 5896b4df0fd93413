namespace StuntRidge.Game.Hosting;

/// <summary>
/// The committed ride scripts of the courses: the folder they are kept in, the folder they are copied to
/// beside a built program or test, and their file names. <c>dotnet run -c Release --project bench -- write-rides</c>
/// writes them anew.
/// </summary>
public static class RideScripts
{
    /// <summary>Where the scripts are kept, from the top of the source tree.</summary>
    public static readonly string SourceFolder = Path.Combine("tests", "Game.Tests", "Rides");

    /// <summary>The folder the build copies them to, beside the program.</summary>
    public const string Folder = "Rides";

    /// <summary>A ride that finishes the course with all three stars.</summary>
    public static string Finish(int level) => $"course{level:00}-finish.txt";

    /// <summary>A ride that wrecks the bike past the first signal, then presses "continue".</summary>
    public static string CrashContinue(int level) => $"course{level:00}-crash-continue.txt";

    /// <summary>The path of <paramref name="fileName"/> beside the program.</summary>
    public static string BesideProgram(string fileName) => Path.Combine(AppContext.BaseDirectory, Folder, fileName);
}
