using System.Diagnostics;

namespace StuntRidge.Desktop.Tests;

/// <summary>Runs the built program (beside the tests) as a separate process, as a player would start it.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunIn(AppContext.BaseDirectory, environment, args);

    /// <summary>Runs the program with <paramref name="workingDirectory"/> as its current folder.</summary>
    public static Result RunIn(string workingDirectory, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "stunt-ridge.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet, [program, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        foreach (var (k, v) in environment)
        {
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("stunt-ridge did not finish within two minutes.");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
