using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.Json;
using StuntRidge.Game;
using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Desktop.Tests;

/// <summary>Every text the game can show is drawn from glyphs its font atlas has: a sign it lacks draws as "?".</summary>
public class GlyphTests
{
    [Fact]
    public void EveryTextTheGameCanShow_HasItsGlyphsInTheAtlas()
    {
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        void Check(string where, string text)
        {
            foreach (char c in text)
                if (!Fonts.Has(c)) missing.Add($"U+{(int)c:X4} '{c}' in {where}: \"{text}\"");
        }

        // Every literal of the game and its engine: labels, hints, panel texts, number formats, the ghost's gap.
        foreach (var assembly in new[] { typeof(Controls).Assembly, typeof(Engine).Assembly })
            foreach (var text in Literals(assembly.Location))
                Check(Path.GetFileName(assembly.Location), text);
        // The courses' names and signs.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "courses"), "*.json"))
            foreach (var text in Strings(JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }).RootElement))
                Check(Path.GetFileName(file), text);
        // What the hints and the Controls page call every key and controller button.
        foreach (var key in Enum.GetValues<Key>()) Check("the key names", Controls.KeyName(key));
        foreach (var button in Enum.GetValues<GamepadButton>()) Check("the controller's button names", Controls.ButtonName(button));
        foreach (var action in Enum.GetValues<GameAction>()) Check("the actions' names", Controls.Title(action));

        Assert.True(missing.Count == 0, "no glyph for:\n" + string.Join("\n", missing));
    }

    /// <summary>The string literals compiled into an assembly (its user-string heap).</summary>
    private static IEnumerable<string> Literals(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        var handle = MetadataTokens.UserStringHandle(1);
        var all = new List<string>();
        while (!handle.IsNil)
        {
            all.Add(md.GetUserString(handle));
            handle = md.GetNextHandle(handle);
        }
        return all;
    }

    private static IEnumerable<string> Strings(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => [e.GetString()!],
        JsonValueKind.Array => e.EnumerateArray().SelectMany(Strings),
        JsonValueKind.Object => e.EnumerateObject().SelectMany(p => Strings(p.Value)),
        _ => [],
    };
}
