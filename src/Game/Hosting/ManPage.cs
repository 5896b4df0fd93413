/*
 * Builds the game's troff manual page as one string, section by section in printed order. Build
 * writes the fixed macros and prose, and takes the summary, switches, examples and exit codes from
 * GameOptions. Rows formats the switches and runs twice with opposite filters, so each switch
 * lands in exactly one list. Literals here already hold troff escapes and must not pass through
 * Escape, which would print them as text.
 */
using System.Text;

namespace StuntRidge.Game.Hosting;

/// <summary>The manual page (troff, section 6), made from the same table of switches as the help.</summary>
public static class ManPage
{
    public static string Build(string version)
    {
        var sb = new StringBuilder();
        sb.Append(".TH STUNT\\-RIDGE 6 \"\" \"stunt-ridge ").Append(Escape(version)).Append("\" \"Games\"\n");
        sb.Append(".SH NAME\nstunt\\-ridge \\- a 3D motorbike stunt game\n");
        sb.Append(".SH SYNOPSIS\n.B stunt\\-ridge\n[\\fIOPTION\\fR]...\n");
        sb.Append(".SH DESCRIPTION\n").Append(Escape(GameOptions.Summary)).Append('\n');
        sb.Append(".PP\nRide a physics bike along side-on courses of ramps, pipes, fans, water, falling floor pieces and landmines, " +
                  "flip for points, pick up three stars and reach the finish. The keyboard, the mouse and game controllers play it.\n");
        sb.Append(".SH OPTIONS\n");
        // Takes the Info group as well as Game, since only Window has a heading of its own.
        Rows(sb, s => s.Group != SwitchGroup.Window);
        sb.Append(".SS \"Window only\"\n");
        Rows(sb, s => s.Group == SwitchGroup.Window);
        sb.Append(".SH FILES\n");
        sb.Append(".TP\n.I $XDG_DATA_HOME/stunt\\-ridge/settings.json\nprogress and settings (by default under \\fI~/.local/share\\fR), or in \\fB\\-\\-data\\-dir\\fR\n");
        sb.Append(".TP\n.I $XDG_DATA_HOME/stunt\\-ridge/gamecontrollerdb.txt\nextra controller mappings, one a line, in the community database's text format, " +
                  "read at the start on top of the built-in ones\n");
        sb.Append(".SH EXAMPLES\n");
        // .TP makes the next line the tag and what follows its indented body, so the line break
        // between them matters.
        foreach (var (command, what) in GameOptions.Examples)
            sb.Append(".TP\n.B ").Append(Escape(command)).Append('\n').Append(Escape(what)).Append('\n');
        sb.Append(".SH \"EXIT STATUS\"\n");
        foreach (var (code, what) in GameOptions.ExitCodes)
            sb.Append(".TP\n.B ").Append(code).Append('\n').Append(Escape(what)).Append('\n');
        return sb.ToString();
    }

    private static void Rows(StringBuilder sb, Func<Switch, bool> which)
    {
        foreach (var s in GameOptions.Switches)
        {
            if (!which(s)) continue;
            sb.Append(".TP\n");
            // "-h" with "--help" gives \fB\-h\fR, \fB\-\-help\fR.
            if (s.Short is { } shortName) sb.Append("\\fB").Append(Escape(shortName)).Append("\\fR, ");
            sb.Append("\\fB").Append(Escape(s.Name)).Append("\\fR");
            if (s.Value is { } value) sb.Append(" \\fI").Append(Escape(value)).Append("\\fR");
            // Line breaks become spaces because Escape guards only the start of the text; a later
            // line starting with a dot would be read as a request.
            sb.Append('\n').Append(Escape(s.Help.Replace('\n', ' '))).Append('\n');
        }
    }

    /// <summary>Text as troff prints it: backslashes and minus signs escaped, no line taken for a request.</summary>
    public static string Escape(string text)
    {
        // Backslashes go first: the other way round, "-" would become "\-" and then "\e-".
        var t = text.Replace("\\", "\\e").Replace("-", "\\-");
        // The zero-width \& moves the dot or quote off the line's start, so ".5" becomes "\&.5"
        // and prints unchanged.
        return t.StartsWith('.') || t.StartsWith('\'') ? "\\&" + t : t;
    }
}
