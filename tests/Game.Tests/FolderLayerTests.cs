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
        ("State", 2), ("Riding", 2), ("Level", 2), ("Menu", 2), ("Flow", 2), ("Editor", 2), ("Replay", 2), // components
        ("Scenes", 3), // the builders, which make the scenes out of components and data
        ("Hosting", 4), // the program: the engine's setup, headless runs, reports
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

        var wrong = game.Trees.SelectMany(t => WrongWay(game, game.Compilation, t)).ToList();
        Assert.True(wrong.Count == 0, "Named against the layers:\n" + string.Join("\n", wrong));
    }

    /// <summary>The check itself, on one file added to the game's sources: what it must find, and what it must let be.</summary>
    [Theory]
    [InlineData("Content", "const string S = nameof(Scenes.SceneList);", "SceneList of Scenes/")]
    [InlineData("", "static bool Finished => Riding.BodyTrigger.finish;", "BodyTrigger of Riding/")]
    [InlineData("Replay", "static void Go(Runtime.Engine e) => Hosting.GameSetup.Start(e, Hosting.GameOptions.Parse([]));", "GameSetup of Hosting/")]
    [InlineData("Level", "static Scenes.CourseBuild? last;", "CourseBuild of Scenes/")]
    [InlineData("Content", "const int N = GameLevels.Count + Content.PlayerCourses.Level;", null)]
    [InlineData("Scenes", "static readonly string S = nameof(Level.GamePlayDesign) + Hosting.GameOptions.Usage;", "GameOptions of Hosting/")]
    public void TheCheck_FindsAReferenceUpwards_AndOnlyThat(string folder, string member, string? found)
    {
        var game = Sources.Value;
        var ns = folder.Length == 0 ? "StuntRidge.Game" : "StuntRidge.Game." + folder;
        var file = CSharpSyntaxTree.ParseText($"namespace {ns};\ninternal static class WrongWay\n{{\n    {member}\n}}\n",
            GameSources.Options, Path.Combine(game.Folder, folder, "WrongWay.cs"));
        var compilation = game.Compilation.AddSyntaxTrees(file);
        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error && d.Location.SourceTree == file));

        var wrong = WrongWay(game, compilation, file).ToList();

        if (found is null) Assert.Empty(wrong);
        else Assert.Contains(wrong, w => w.EndsWith(found, StringComparison.Ordinal));
    }

    /// <summary>"file names T of Folder/" for every name in <paramref name="tree"/> bound to a game type of a higher layer.</summary>
    private static IEnumerable<string> WrongWay(GameSources game, Compilation compilation, SyntaxTree tree)
    {
        var from = game.FolderOf(tree.FilePath);
        var model = compilation.GetSemanticModel(tree);
        foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
        {
            if (name is IdentifierNameSyntax { IsVar: true }) continue; // names no type: the compiler infers it
            var info = model.GetSymbolInfo(name);
            var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
            var type = symbol as INamedTypeSymbol ?? symbol?.ContainingType;
            while (type?.ContainingType is { } outer) type = outer;
            if (type?.Locations.FirstOrDefault(l => l.IsInSource)?.SourceTree is not { } declared) continue;
            var to = game.FolderOf(declared.FilePath);
            if (LayerOf(to) > LayerOf(from))
                yield return $"{Path.GetRelativePath(game.Folder, tree.FilePath)}:{name.GetLocation().GetLineSpan().StartLinePosition.Line + 1} names {type.Name} of {to}/";
        }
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
