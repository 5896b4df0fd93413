using StuntRidge.Desktop.Demo;
using StuntRidge.Game.Hosting;
using StuntRidge.Runtime;

namespace StuntRidge.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        return new DesktopHost(window).Run(window.Demo ? DemoScene.MakeEngine : () => MakeGame(game));
    }

    /// <summary>The game's engine with its first scene loaded. Until the game's scenes are wired, the demo stands in.</summary>
    private static Engine MakeGame(GameOptions options) => DemoScene.MakeEngine();
}
