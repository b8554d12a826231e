// The manual page, loopline(6), written from the same option definitions as --help, so the two cannot differ.
using System.CommandLine;
using System.Text;
using Loopline.Engine;

namespace Loopline.Desktop.Packaging;

/// <summary>
/// Builds a roff manual page as one string. Write appends the sections in page order, taking
/// options from the given root command, shortcuts from the game's own table and file names from the
/// classes that store them, so those parts follow changes there. Small helpers adjust capitals and
/// full stops, and Esc is applied after them; font and macro codes are added around its result,
/// because Esc would turn their backslashes into visible ones.
/// </summary>
public static class ManPage
{
    public const string FileName = AppText.Command + ".6";

    public static string Write(RootCommand root)
    {
        var release = Releases.Newest;
        var s = new StringBuilder();
        s.Append($".TH {AppText.Command.ToUpperInvariant()} 6 {release.Date} \"{Esc(AppText.Name)} {Esc(AppText.Version)}\" \"Games\"\n");
        s.Append(".SH NAME\n");
        s.Append($"{AppText.Command} \\- {Esc(Lower(AppText.Summary))}\n");
        s.Append(".SH SYNOPSIS\n");
        s.Append($".B {AppText.Command}\n");
        s.Append("[\\fIOPTION\\fR]...\n");
        s.Append(".SH DESCRIPTION\n");
        for (int i = 0; i < AppText.Description.Length; i++)
        {
            // .PP starts a new paragraph, so it goes between the texts and not before the first,
            // which follows .SH directly.
            if (i > 0)
                s.Append(".PP\n");
            s.Append(Esc(AppText.Description[i])).Append('\n');
        }
        s.Append(".PP\n");
        s.Append("The game options override the stored settings for that run only and start a new game "
            + "rather than a kept one. Closing the window during a game keeps it, and the next start "
            + "carries on from there.\n");

        s.Append(".SH OPTIONS\n");
        // The game's own options first, then the two every program has.
        foreach (var option in root.Options.OrderBy(o => o is System.CommandLine.Help.HelpOption or VersionOption ? 1 : 0))
        {
            if (option.Hidden)
                continue;
            s.Append(".TP\n");
            // Slash forms and -? are left out, and short names come before long ones: --help with
            // the aliases -h, /h and -? prints as -h, --help. The sort is stable, so names of one
            // kind keep their order.
            var names = new[] { option.Name }.Concat(option.Aliases)
                .Where(n => n.StartsWith('-') && n != "-?")
                .Distinct()
                .OrderBy(n => n.StartsWith("--", StringComparison.Ordinal) ? 1 : 0)
                .Select(n => $"\\fB{Esc(n)}\\fR");
            s.Append(string.Join(", ", names));
            if (option.HelpName is string value)
                s.Append($" \\fI{Esc(value)}\\fR");
            s.Append('\n');
            s.Append(Esc(Sentence(DescriptionOf(option)))).Append('\n');
        }

        s.Append(".SH KEYS\n");
        s.Append("The game is played with the mouse: a click on a node picks it up with its segments, "
            + "a click on another node puts it down there; a click on a tray figure takes it, a "
            + "click on the board places it. The keyboard has these shortcuts:\n");
        foreach (var (keys, action) in crossscene.shortcutTable)
        {
            s.Append(".TP\n");
            // A table entry can hold several chords parted by spaces: "CTRL+Z ESC" becomes Ctrl+Z
            // and Esc, each in bold.
            var chords = keys.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(k => $"\\fB{Esc(KeyName(k))}\\fR");
            s.Append(string.Join(", ", chords)).Append('\n');
            // The game's list calls itself "this list"; here it needs its name.
            var what = action == "THIS LIST" ? "the list of these shortcuts, shown over the game" : SentenceCase(action);
            // "UNDO (SIMPLE)" reaches this line as "undo (SIMPLE)" and is printed as "Undo
            // (SIMPLE)."
            s.Append(Esc(Sentence(what))).Append('\n');
        }

        s.Append(".SH FILES\n");
        // The paths are built from the names the stores themselves define, so a renamed file is
        // renamed here too. Both arguments are plain text, as File escapes them.
        File(s, $"$XDG_CONFIG_HOME/{StorePaths.AppFolder}/{SettingsStore.SettingsFile}",
            $"The stored settings: variant, opponent, clock, board size, figure style, background, line designs and sound (default folder ~/.config/{StorePaths.AppFolder}).");
        File(s, $"$XDG_DATA_HOME/{StorePaths.AppFolder}/{SettingsStore.ResultsFile}",
            $"The tables of results, one for each variant and board size (default folder ~/.local/share/{StorePaths.AppFolder}).");
        File(s, $"$XDG_STATE_HOME/{StorePaths.AppFolder}/{WindowState.FileName}",
            $"The window's size and place (default folder ~/.local/state/{StorePaths.AppFolder}).");
        File(s, $"$XDG_STATE_HOME/{StorePaths.AppFolder}/{SavedGame.FileName}",
            "The game in progress when the window was closed; the next start carries on from it.");
        s.Append(".PP\n");
        // Written with its roff codes in place and so not passed through Esc: \fI and \fR switch
        // the font, and the hyphens are already escaped.
        s.Append("Every file is written atomically. A file that cannot be read is moved aside as "
            + "\\fINAME\\fR.corrupt\\-\\fITIME\\fR and the game starts from defaults for what it held.\n");

        s.Append(".SH ENVIRONMENT\n");
        s.Append($".TP\n.B {StorePaths.DataDirVariable}\nKeep every stored file in this folder, as \\fB\\-\\-data\\-dir\\fR does.\n");
        s.Append(".TP\n.BR XDG_CONFIG_HOME \", \" XDG_DATA_HOME \", \" XDG_STATE_HOME\n"
            + "Where settings, results and the window state go, as the XDG base directory rules say.\n");

        s.Append(".SH EXIT STATUS\n");
        s.Append(".TP\n.B 0\nThe game ended normally, or the files asked for were written.\n");
        s.Append(".TP\n.B 1\nA file could not be written or the window could not be opened.\n");
        s.Append($".TP\n.B {Cli.CommandLineInterface.UsageError}\nAn option, its value or an input script cannot be used; nothing was run.\n");
        return s.ToString();
    }

    static void File(StringBuilder s, string path, string what)
    {
        // .TP takes the next line as the tag and what follows as its indented text, so the path
        // and the description must stay on separate lines.
        s.Append(".TP\n");
        s.Append($".I {Esc(path)}\n");
        s.Append(Esc(what)).Append('\n');
    }

    // The two options the parser adds itself are described in our words, whatever the locale.
    static string DescriptionOf(Option option) => option switch
    {
        System.CommandLine.Help.HelpOption => "Print the list of options and exit",
        VersionOption => "Print the version and exit",
        _ => option.Description ?? "",
    };

    // "CTRL+SHIFT+Z" → "Ctrl+Shift+Z"; "ESC" → "Esc"; letters and F-keys stay as they are.
    static string KeyName(string chord) =>
        string.Join('+', chord.Split('+').Select(part =>
            part.Length > 1 && !(part[0] == 'F' && part.Skip(1).All(char.IsAsciiDigit))
                ? part[0] + part[1..].ToLowerInvariant()
                : part));

    static string Sentence(string text)
    {
        // Trimming first lets the capital and the full stop land on real characters: " print it "
        // becomes "Print it." Empty text stays empty, which also keeps text[0] in range.
        text = text.Trim();
        if (text.Length == 0)
            return text;
        text = char.ToUpperInvariant(text[0]) + text[1..];
        return text.EndsWith('.') ? text : text + ".";
    }

    // "UNDO (SIMPLE)" → "undo (SIMPLE)": words in brackets name a variant or a screen, which the game writes in capitals.
    static string SentenceCase(string text)
    {
        int bracket = text.IndexOf('(', StringComparison.Ordinal);
        return bracket < 0 ? text.ToLowerInvariant() : text[..bracket].ToLowerInvariant() + text[bracket..];
    }

    /// <summary>
    /// Only the first letter changes, so "Close loops" reads "close loops" after the command's name
    /// and capitals further on survive.
    /// </summary>
    static string Lower(string text) => text.Length == 0 ? text : char.ToLowerInvariant(text[0]) + text[1..];

    /// <summary>Text made safe for roff: backslashes and hyphens escaped, no line starting with a control character.</summary>
    public static string Esc(string text)
    {
        // Backslashes go first; the other way round, the one added for a hyphen would be escaped
        // again and "-" would end as "\e-". As it stands, "a-b" gives "a\-b".
        var s = text.Replace("\\", "\\e", StringComparison.Ordinal).Replace("-", "\\-", StringComparison.Ordinal);
        // A leading dot or apostrophe would make roff read the line as a request; "\&" is a
        // zero-width character that prevents it. The start of the text is what is checked, so
        // callers should pass a single line.
        if (s.StartsWith('.') || s.StartsWith('\''))
            s = "\\&" + s;
        return s;
    }
}
