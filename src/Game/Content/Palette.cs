using StuntRidge.Runtime;

namespace StuntRidge.Game.Content;

/// <summary>
/// The named looks of course pieces and their colours, in one place so the whole game keeps one palette:
/// bright, saturated enough to read at a glance, never pure primaries.
/// </summary>
public static class Palette
{
    // Hex so the table reads like a swatch sheet; alpha below FF marks a see-through look.
    private static readonly (string Name, string Hex)[] Entries =
    [
        ("grass", "#6CC24A"),
        ("dirt", "#B7834F"),
        ("earth", "#8C6040"),
        ("lowland", "#5E7F46"),
        ("ramp", "#F0A24B"),
        ("sand", "#E8CF8A"),
        ("rock", "#8E949C"),
        ("wood", "#A0683A"),
        ("metal", "#AEB8C2"),
        ("pipe", "#3F8FD8"),
        ("water", "#3AA7E8A0"),
        ("snow", "#F2F6FA"),
        ("ice", "#BFE6F5"),
        ("obstacle", "#E0533D"),
        ("warning", "#F5C518"),
        ("gold", "#FFC83D"),
        ("lamp-red", "#E23B2E"),
        ("lamp-green", "#3DDC5A"),
        ("flag", "#F2683C"),
        ("finish", "#FFFFFF"),
        ("checker", "#26292E"),
        ("fan", "#5B6570"),
        ("fan-blade", "#E9EEF2"),
        ("mine", "#4A4F45"),
        ("explosion", "#FF8A1F"),
        ("leaf", "#3E9A45"),
        ("pine", "#2F7A4A"),
        ("trunk", "#7A4E2D"),
        ("hill", "#8FD16A"),
        ("far-hill", "#A9D98F"),
        ("cloud", "#FFFFFF"),
        ("mountain", "#9AA7B8"),
        // The floors: desert, quarry, coast at dusk, snow, harbour.
        ("mesa", "#C9774A"),
        ("dune", "#E2BE78"),
        ("cactus", "#4E9A52"),
        ("scrub", "#9A9A52"),
        ("gravel", "#A8A294"),
        ("gravel-heap", "#8F887A"),
        ("quarry-rock", "#B3ADA2"),
        ("quarry-dark", "#8D877D"),
        ("dusk-sand", "#D9A77E"),
        ("sea", "#2F4F86"),
        ("sunset", "#FF8A4C"),
        ("moon", "#EEF1FF"),
        ("rain", "#B9C7D6"),
        ("cliff", "#4A3F5C"),
        ("snow-shadow", "#D3DEEA"),
        ("palm", "#3F9B5A"),
        ("hut", "#E7C79A"),
    ];

    private static readonly Dictionary<string, string> HexByName = Build();

    /// <summary>Every look name, in table order.</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            foreach (var (name, _) in Entries) yield return name;
        }
    }

    /// <summary>True when <paramref name="look"/> is a palette name (exact, lower case).</summary>
    public static bool IsKnown(string look) => HexByName.ContainsKey(look);

    /// <summary>The colour of <paramref name="look"/> as "#RRGGBB" or "#RRGGBBAA".</summary>
    /// <exception cref="KeyNotFoundException">The name is not in the palette (course files are checked before this).</exception>
    public static string HexOf(string look) =>
        HexByName.TryGetValue(look, out var hex) ? hex : throw new KeyNotFoundException($"'{look}' is not a palette look.");

    /// <summary>The colour of <paramref name="look"/>.</summary>
    /// <exception cref="KeyNotFoundException">The name is not in the palette.</exception>
    public static Color ColorOf(string look) => Color.FromHex(HexOf(look));

    /// <summary>True for looks drawn see-through (alpha below 1).</summary>
    public static bool IsTransparent(string look) => ColorOf(look).A < 1f;

    private static Dictionary<string, string> Build()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, hex) in Entries) d.Add(name, hex);
        return d;
    }
}
