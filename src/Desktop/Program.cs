using StuntRidge.Desktop.Demo;
using StuntRidge.Game.Hosting;
using StuntRidge.Runtime;

namespace StuntRidge.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--version"]) { Console.WriteLine($"stunt-ridge {GameVersion.Text}"); return 0; }
        GameOptions game;
        DesktopOptions window;
        try
        {
            game = GameOptions.Parse(args);
            if (game.Extra.Contains("--help")) { Console.WriteLine(GameOptions.Usage + "\n                   [--demo] [--bench-render] [--stats] [--no-msaa]"); return 0; }
            window = DesktopOptions.From(game with { Extra = game.Extra.Where(a => a != "--help").ToArray() });
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"stunt-ridge: {e.Message}");
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }
        if (game.Headless) return HeadlessRun.Run(game, Console.Out, Console.Error);
        if (window.Demo) return new DesktopHost(window).Run(DemoScene.MakeEngine);

        if (GameSetup.TryCreateEngine(game, Console.Error) is not { } engine) return 2;
        int code = new DesktopHost(window).Run(() => engine);
        if (game.Record is { } record && !HeadlessRun.WriteRecording(engine, record, Console.Error) && code == 0) code = 2;
        if (game.Report is { } report) HeadlessRun.WriteReport(engine, report, Console.Out);
        return code;
    }
}
