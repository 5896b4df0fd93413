using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace StuntRidge.Game.Tests;

/// <summary>
/// The game's folders name one another one way: a file names types of its own layer and of the layers
/// below it, never of one above. The game's sources are compiled here, so every name is bound as the
/// compiler binds it: constants and nameof count, which leave no trace in the built assembly.
/// </summary>
public class FolderLayerTests
{
    /// <summary>The folders of src/Game by layer, lowest first; "" is the top of the game itself.</summary>
    private static readonly (string Folder, int Layer)[] Layers =
    [
        ("", 0), // the names both sides share: scenes, levels, tags, object and button names, actions, widgets
        ("Content", 1), // data: course files and their loader, the player's courses, bikes' looks and tuning, sounds, colours
        // the components, each folder over the ones it uses:
        ("State", 2), // settings, controls, lives, audio and coins
        ("Riding", 3), // the bike, its rider and cameras; the level it rides in is an IRideLevel to it
        ("Level", 4), // the level controller, checkpoints, panels, the finish
        ("Replay", 5), ("Flow", 5), // replays and ghosts; the splash, consent and loading screens
        ("Editor", 6), // the course editor and its test rides, which it keeps as replays
        ("Menu", 7), // the menu, which opens levels, replays, the editor and the privacy page
        ("Scenes", 8), // the builders, which make the scenes out of components and data
        ("Hosting", 9), // the program: the engine's setup, headless runs, reports
    ];

    /// <summary>
    /// The run state the game keeps in class-level fields of the menu controller, read and set by name in the
    /// folders below it that are listed with each field. Only these fields, and only there: anything else of
    /// the menu named from below, or one of these fields named in another folder below, is against the layers.
    /// </summary>
    private static readonly (string Field, string ReadIn, string Reason)[] RunState =
    [
        ("MainMenu.CurrentLevel", "Level Flow Replay Editor", "the level to play: the level and its finish read it, the loading screen, replays and test rides set it"),
        ("MainMenu.CurrentBike", "Level Replay Editor", "the chosen bike: the level shows it and \"restart\" counts its lives; replays and test rides set it"),
        ("MainMenu.Currentlives", "Level Replay Editor", "the run's lives: the level shows and spends them; replays and test rides set them"),
        ("MainMenu.ReusableLives", "Replay Editor", "the saved lives' copy: replays and test rides set it and put it back as they found it"),
        ("MainMenu.isAcceleormeter", "Riding Replay", "tilt steering chosen: the bike reads it when it starts; a replay rides without it and puts it back"),
    ];

    private static readonly Lazy<GameSources> Sources = new(GameSources.Compile);

    [Fact]
    public void TheGamesFolders_NameNoTypeOfAHigherLayer()
    {
        var game = Sources.Value;
        // A source that does not compile here leaves names unbound, and unbound names would pass unseen.
        var errors = game.Compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        var folders = Directory.GetDirectories(game.Folder).Select(Path.GetFileName).Where(f => f is not ("bin" or "obj"));
        Assert.All(folders, f => Assert.Contains(Layers, l => l.Folder == f));

        var used = new HashSet<string>(StringComparer.Ordinal);
        var wrong = game.Trees.SelectMany(t => WrongWay(game, game.Compilation, t, used)).ToList();
        Assert.True(wrong.Count == 0, "Named against the layers:\n" + string.Join("\n", wrong));

        // An allowance nothing takes any more (the field renamed or gone, or no longer read there) is struck off.
        var unused = RunState.SelectMany(r => r.ReadIn.Split(' ').Select(f => $"{r.Field} in {f}/")).Where(a => !used.Contains(a)).ToList();
        Assert.True(unused.Count == 0, "Allowed, but named nowhere:\n" + string.Join("\n", unused));
    }

    /// <summary>The check itself, on one file added to the game's sources: what it must find, and what it must let be.</summary>
    [Theory]
    [InlineData("Content", "const string S = nameof(Scenes.SceneList);", "SceneList of Scenes/")]
    [InlineData("", "static bool Finished => Riding.BodyTrigger.finish;", "BodyTrigger of Riding/")]
    [InlineData("Replay", "static void Go(Runtime.Engine e) => Hosting.GameSetup.Start(e, Hosting.GameOptions.Parse([]));", "GameSetup of Hosting/")]
    [InlineData("Level", "static Scenes.CourseBuild? last;", "CourseBuild of Scenes/")]
    [InlineData("Content", "const int N = GameLevels.Count + Content.PlayerCourses.Level;", null)]
    [InlineData("Scenes", "static readonly string S = nameof(Level.GamePlayDesign) + Hosting.GameOptions.Usage;", "GameOptions of Hosting/")]
    [InlineData("Riding", "static void Fail(Runtime.Engine e) => e.FindComponent<Level.GamePlayDesign>()!.LevelFail();", "GamePlayDesign of Level/")]
    [InlineData("State", "static int Score => Riding.Motorcycle_Controller.score;", "Motorcycle_Controller of Riding/")]
    [InlineData("Replay", "static void Lives(Menu.MainMenu m) => m.SetLives();", "MainMenu of Menu/")]
    [InlineData("Level", "const string Key = Replay.Replays.GhostKey;", "Replays of Replay/")]
    [InlineData("Riding", "static bool Tilt => Menu.MainMenu.isAcceleormeter;", null)]
    [InlineData("Editor", "static void Lose() => StuntRidge.Game.Menu.MainMenu.Currentlives = StuntRidge.Game.Menu.MainMenu.ReusableLives;", null)]
    [InlineData("State", "static int Playing => Menu.MainMenu.CurrentLevel;", "MainMenu of Menu/")]
    [InlineData("Level", "static void Lose() => Menu.MainMenu.Currentlives = Menu.MainMenu.ReusableLives;", "MainMenu of Menu/")]
    [InlineData("Riding", "static bool Done => Level.GamePlayDesign.isLevelComplete;", "GamePlayDesign of Level/")]
    public void TheCheck_FindsAReferenceUpwards_AndOnlyThat(string folder, string member, string? found)
    {
        var game = Sources.Value;
        var ns = folder.Length == 0 ? "StuntRidge.Game" : "StuntRidge.Game." + folder;
        var file = CSharpSyntaxTree.ParseText($"namespace {ns};\ninternal static class WrongWay\n{{\n    {member}\n}}\n",
            GameSources.Options, Path.Combine(game.Folder, folder, "WrongWay.cs"));
        var compilation = game.Compilation.AddSyntaxTrees(file);
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error && d.Location.SourceTree == file));

        var wrong = WrongWay(game, compilation, file, []).ToList();

        if (found is null) Assert.Empty(wrong);
        else Assert.Contains(wrong, w => w.EndsWith(found, StringComparison.Ordinal));
    }

    /// <summary>
    /// "file names T of Folder/" for every name in <paramref name="tree"/> bound to a game type of a higher layer;
    /// the allowances of <see cref="RunState"/> taken go into <paramref name="used"/>.
    /// </summary>
    private static IEnumerable<string> WrongWay(GameSources game, Compilation compilation, SyntaxTree tree, HashSet<string> used)
    {
        var from = game.FolderOf(tree.FilePath);
        var model = compilation.GetSemanticModel(tree);
        foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
        {
            if (name is IdentifierNameSyntax { IsVar: true }) continue; // names no type: the compiler infers it
            var info = model.GetSymbolInfo(name);
            var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
            if ((Allowance(from, symbol) ?? Allowance(from, QualifiedMember(model, name))) is { } allowed)
            {
                used.Add(allowed);
                continue;
            }
            var type = symbol as INamedTypeSymbol ?? symbol?.ContainingType;
            while (type?.ContainingType is { } outer) type = outer;
            if (type?.Locations.FirstOrDefault(l => l.IsInSource)?.SourceTree is not { } declared) continue;
            var to = game.FolderOf(declared.FilePath);
            if (LayerOf(to) > LayerOf(from))
                yield return $"{Path.GetRelativePath(game.Folder, tree.FilePath)}:{name.GetLocation().GetLineSpan().StartLinePosition.Line + 1} names {type.Name} of {to}/";
        }
    }

    /// <summary>"Type.Field in Folder/" when <paramref name="symbol"/> is a run-state field allowed in <paramref name="folder"/>; else null.</summary>
    private static string? Allowance(string folder, ISymbol? symbol)
    {
        if (symbol is not IFieldSymbol { IsStatic: true } field) return null;
        var name = field.ContainingType.Name + "." + field.Name;
        return RunState.Any(r => r.Field == name && r.ReadIn.Split(' ').Contains(folder)) ? $"{name} in {folder}/" : null;
    }

    /// <summary>The member <paramref name="name"/> is named to reach, as MainMenu in Menu.MainMenu.CurrentLevel; null when it is none's qualifier.</summary>
    private static ISymbol? QualifiedMember(SemanticModel model, SimpleNameSyntax name)
    {
        SyntaxNode node = name;
        if (node.Parent is MemberAccessExpressionSyntax outer && outer.Name == node) node = outer;
        return node.Parent is MemberAccessExpressionSyntax access && access.Expression == node ? model.GetSymbolInfo(access.Name).Symbol : null;
    }

    private static int LayerOf(string folder) =>
        Layers.FirstOrDefault(l => l.Folder == folder) is { Folder: not null } row ? row.Layer : throw new Xunit.Sdk.XunitException($"src/Game/{folder} has no layer in the table.");

    /// <summary>The sources of src/Game, compiled against the runtime and the platform as the build compiles them.</summary>
    private sealed record GameSources(string Folder, Compilation Compilation, IReadOnlyList<SyntaxTree> Trees)
    {
        public static readonly CSharpParseOptions Options = new(LanguageVersion.Preview);

        /// <summary>The top folder of a file under src/Game, or "" for a file at its top.</summary>
        public string FolderOf(string path)
        {
            var relative = Path.GetRelativePath(Folder, path);
            int slash = relative.IndexOfAny(['/', '\\']);
            return slash < 0 ? "" : relative[..slash];
        }

        public static GameSources Compile()
        {
            var folder = Path.Combine(RepositoryRoot(), "src", "Game");
            var trees = Directory.GetFiles(folder, "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                    && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
                .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), Options, f))
                .ToList();
            // What the build adds: the SDK's implicit usings, and the outside addresses it writes from its properties.
            var made = CSharpSyntaxTree.ParseText("""
                global using System;
                global using System.Collections.Generic;
                global using System.IO;
                global using System.Linq;
                global using System.Net.Http;
                global using System.Threading;
                global using System.Threading.Tasks;
                namespace StuntRidge.Game;
                public static partial class OutsideLinks { public const string StorePage = "", MakerListing = "", PrivacyPolicy = ""; }
                """, Options);
            var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
                .Where(p => !Path.GetFileName(p).StartsWith("StuntRidge.Game", StringComparison.Ordinal))
                .Select(p => MetadataReference.CreateFromFile(p));
            var compilation = CSharpCompilation.Create("StuntRidge.Game", [.. trees, made], references,
                new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
            return new GameSources(folder, compilation, trees);
        }

        private static string RepositoryRoot()
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "StuntRidge.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("The tests run outside the repository: src/Game is not found above " + AppContext.BaseDirectory);
        }
    }
}
