using System.Globalization;

namespace StuntRidge.Game.Hosting;

/// <summary>Where a switch is listed in the help: with the game's switches, or under "Window only".</summary>
public enum SwitchGroup { Game, Window, Info }

/// <summary>
/// One switch of the command line: its name, the placeholder of its value (null for a switch that takes
/// none), its help text and how it sets the options. The help, the manual page and the parser all read
/// the one table of these, <see cref="GameOptions.Switches"/>.
/// </summary>
/// <param name="Help">The help text; a '\n' starts another line of it.</param>
/// <param name="Apply">Sets the options from the value ("" for a switch without one); throws <see cref="ArgumentException"/> for a bad value. Null for the switches that print and exit.</param>
public sealed record Switch(string Name, string? Value, string Help, SwitchGroup Group, Func<Switch, GameOptions, string, GameOptions>? Apply, string? Short = null)
{
    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, or a message naming the switch.</summary>
    public int Int(string v, int min, int max) =>
        int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max
            ? n
            : throw new ArgumentException($"{Name} takes a whole number from {min} to {max}, not '{v}'.");

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>, or a message naming the switch.</summary>
    public double Number(string v, double min, double max) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double n) && double.IsFinite(n) && n >= min && n <= max
            ? n
            : throw new ArgumentException($"{Name} takes a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{v}'.");

    /// <summary>The switch as the help's left column shows it: "-h, --help", "--level N".</summary>
    public string Shown => (Short is null ? "" : Short + ", ") + Name + (Value is null ? "" : " " + Value);
}
