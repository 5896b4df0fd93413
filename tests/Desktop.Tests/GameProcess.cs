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
        using var game = StartIn(workingDirectory, environment, args);
        return game.WaitForExit(TimeSpan.FromMinutes(2));
    }

    /// <summary>Runs the program with <paramref name="input"/> written to its standard input, which is then closed.</summary>
    public static Result RunWithInput(IReadOnlyDictionary<string, string?> environment, string input, params string[] args)
    {
        using var game = StartIn(AppContext.BaseDirectory, environment, args, withInput: true);
        game.Input!.Write(input);
        game.Input.Close();
        return game.WaitForExit(TimeSpan.FromMinutes(2));
    }

    /// <summary>Starts the program with its standard input and output open to the test, a line at a time (<c>--pipe</c>).</summary>
    public static Running StartPiped(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        StartIn(AppContext.BaseDirectory, environment, args, withInput: true, lineByLine: true);

    /// <summary>Starts the program and returns at once, for a test that plays it while it runs.</summary>
    public static Running Start(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        StartIn(AppContext.BaseDirectory, environment, args);

    /// <summary>The command that starts the program: the file to run and its arguments before <paramref name="args"/>.</summary>
    public static (string File, string[] Args) Command(params string[] args) =>
        // STUNT_RIDGE_PROGRAM names a built program to test instead (the native release, in CI).
        Environment.GetEnvironmentVariable("STUNT_RIDGE_PROGRAM") is { Length: > 0 } built
            ? (built, args)
            : (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet",
               [Path.Combine(AppContext.BaseDirectory, "stunt-ridge.dll"), .. args]);

    private static Running StartIn(string workingDirectory, IReadOnlyDictionary<string, string?> environment, string[] args, bool withInput = false, bool lineByLine = false)
    {
        var (file, all) = Command(args);
        var start = new ProcessStartInfo(file, all);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.RedirectStandardInput = withInput;
        start.WorkingDirectory = workingDirectory;
        foreach (var (k, v) in environment)
        {
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        return new Running(Process.Start(start)!, lineByLine);
    }

    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly Task<string> output, errors;

        /// <summary>The program's standard input, when it was started with one to write to.</summary>
        public StreamWriter? Input { get; }

        public Running(Process process, bool lineByLine = false)
        {
            this.process = process;
            if (process.StartInfo.RedirectStandardInput) Input = process.StandardInput;
            // Read a line at a time by the test, the rest of the output once it is done with them.
            output = lineByLine ? Task.FromResult("") : process.StandardOutput.ReadToEndAsync();
            errors = process.StandardError.ReadToEndAsync();
        }

        /// <summary>The next line of standard output of a program started with <see cref="StartPiped"/>, or null at its end.</summary>
        public string? ReadLine() => process.StandardOutput.ReadLine();

        public Result WaitForExit(TimeSpan timeout)
        {
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"stunt-ridge did not finish within {timeout.TotalSeconds:0} s.");
            }
            return new Result(process.ExitCode, output.Result, errors.Result);
        }

        /// <summary>How it ended, or null while it runs.</summary>
        public Result? Ended => process.HasExited ? WaitForExit(TimeSpan.FromSeconds(5)) : null;

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }
    }
}
