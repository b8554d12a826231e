// The manual page, loopline(6), written from the same option definitions as --help, so the two cannot differ.
using System.CommandLine;
using System.Text;
using Loopline.Desktop.Storage;
using Loopline.Engine;

namespace Loopline.Desktop.Packaging;

/// <summary>
/// Builds the game's manual page as roff text in one pass: Write appends section after section to a
/// single StringBuilder and returns the string, leaving it to the caller to store it. Options come
/// from the command line's own definitions, shortcuts from the game's table and stored file names
/// from shared constants, so a change there reaches the page without an edit here. Plain words go
/// through the case helpers and Sentence first and through Esc last; text that already holds roff
/// codes is appended without Esc.
/// </summary>
public static class ManPage
{
    /// <summary>
    /// The 6 is the manual section for games and has to match the section number in the .TH line.
    /// </summary>
    public const string FileName = AppText.Command + ".6";

    /// <summary>
    /// Only options attached to root itself are listed, so root must be fully set up before the
    /// call.
    /// </summary>
    public static string Write(RootCommand root)
    {
        var release = Releases.Newest;
        var s = new StringBuilder();
        // Name and version share one quoted argument; without the quotes the space between them
        // would split it in two. The date is the newest release's, so the page does not change
        // with the day it is written.
        s.Append($".TH {AppText.Command.ToUpperInvariant()} 6 {release.Date} \"{Esc(AppText.Name)} {Esc(AppText.Version)}\" \"Games\"\n");
        s.Append(".SH NAME\n");
        // Gives "loopline \- close loops of one colour on a grid of nodes"; tools that index
        // manual pages look for this "name \- summary" form.
        s.Append($"{AppText.Command} \\- {Esc(Lower(AppText.Summary))}\n");
        s.Append(".SH SYNOPSIS\n");
        s.Append($".B {AppText.Command}\n");
        s.Append("[\\fIOPTION\\fR]...\n");
        s.Append(".SH DESCRIPTION\n");
        for (int i = 0; i < AppText.Description.Length; i++)
        {
            // The heading already starts the first paragraph, so .PP only goes between paragraphs.
            if (i > 0)
                s.Append(".PP\n");
            s.Append(Esc(AppText.Description[i])).Append('\n');
        }
        s.Append(".PP\n");
        // Appended without Esc, so a hyphen or backslash added to this text must be escaped by
        // hand.
        s.Append("The game options override the stored settings for that run only and start a new game "
            + "rather than a kept one. Closing the window during a game keeps it, and the next start "
            + "carries on from there.\n");

        s.Append(".SH OPTIONS\n");
        // The game's own options first, then the two every program has.
        foreach (var option in root.Options.OrderBy(o => o is System.CommandLine.Help.HelpOption or VersionOption ? 1 : 0))
        {
            if (option.Hidden)
                continue;
            // .TP takes the next line as the tag and what follows as its indented text, so names
            // and value must stay on one line.
            s.Append(".TP\n");
            // Keeps the dash forms only and puts short names first: --help with the aliases -h,
            // /h, -? and /? comes out as "-h, --help". The sort is stable, so names of equal rank
            // keep their order.
            var names = new[] { option.Name }.Concat(option.Aliases)
                .Where(n => n.StartsWith('-') && n != "-?")
                .Distinct()
                .OrderBy(n => n.StartsWith("--", StringComparison.Ordinal) ? 1 : 0)
                .Select(n => $"\\fB{Esc(n)}\\fR");
            s.Append(string.Join(", ", names));
            // HelpName is null for an option that names no value, and then the tag is the names
            // alone.
            if (option.HelpName is string value)
                s.Append($" \\fI{Esc(value)}\\fR");
            s.Append('\n');
            s.Append(Esc(Sentence(DescriptionOf(option)))).Append('\n');
        }

        s.Append(".SH KEYS\n");
        s.Append("The whole game can be played with the mouse or with the keyboard alone. With the mouse, "
            + "a click on a node picks it up with its segments, a click on another node puts it down "
            + "there; a click on a tray figure takes it, a click on the board places it. With the "
            + "keyboard, a cursor (white corner marks) stands on a node, a tray slot, a point of the "
            + "chosen figure or a button, and Enter or Space presses there exactly as a click would. "
            + "The keys:\n");
        // One entry may hold several chords parted by spaces: "CTRL+Z F11" becomes the tag
        // "Ctrl+Z, F11", each chord in bold.
        foreach (var (keys, action) in crossscene.shortcutTable)
        {
            s.Append(".TP\n");
            var chords = keys.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(k => $"\\fB{Esc(KeyName(k))}\\fR");
            s.Append(string.Join(", ", chords)).Append('\n');
            // The game's list calls itself "this list"; here it needs its name.
            var what = action == "THIS LIST" ? "the list of these shortcuts, shown over the game" : SentenceCase(action);
            // For "UNDO (SIMPLE)", SentenceCase gives "undo (SIMPLE)" and Sentence "Undo
            // (SIMPLE)."; Esc comes last because it may put a code before the first letter, which
            // Sentence would then try to capitalise.
            s.Append(Esc(Sentence(what))).Append('\n');
        }

        InputScripts(s);

        s.Append(".SH FILES\n");
        File(s, $"$XDG_CONFIG_HOME/{StorePaths.AppFolder}/{SettingsStore.SettingsFile}",
            $"The stored settings: variant, opponent, clock, board size, figure style, background, line designs and sound (default folder ~/.config/{StorePaths.AppFolder}).");
        File(s, $"$XDG_DATA_HOME/{StorePaths.AppFolder}/{SettingsStore.ResultsFile}",
            $"The tables of results, one for each variant and board size (default folder ~/.local/share/{StorePaths.AppFolder}).");
        File(s, $"$XDG_STATE_HOME/{StorePaths.AppFolder}/{WindowState.FileName}",
            $"The window's size and place (default folder ~/.local/state/{StorePaths.AppFolder}).");
        File(s, $"$XDG_STATE_HOME/{StorePaths.AppFolder}/{SavedGame.FileName}",
            "The game in progress when the window was closed; the next start carries on from it.");
        s.Append(".PP\n");
        // Holds font codes, so it must not go through Esc: \fI would become \efI and be printed as
        // text.
        s.Append("Every file is written atomically. A file that cannot be read is moved aside as "
            + "\\fINAME\\fR.corrupt\\-\\fITIME\\fR and the game starts from defaults for what it held.\n");

        s.Append(".SH ENVIRONMENT\n");
        s.Append($".TP\n.B {StorePaths.DataDirVariable}\nKeep every stored file in this folder, as \\fB\\-\\-data\\-dir\\fR does.\n");
        // .BR alternates bold and roman arguments, which keeps the quoted commas out of the bold.
        s.Append(".TP\n.BR XDG_CONFIG_HOME \", \" XDG_DATA_HOME \", \" XDG_STATE_HOME\n"
            + "Where settings, results and the window state go, as the XDG base directory rules say.\n");

        s.Append(".SH EXIT STATUS\n");
        // Rows keep the table's order. Its 0 and 1 are literals, to be kept in step by hand with
        // what the program returns; the others follow their constants.
        foreach (var (status, meaning) in ExitStatuses)
            s.Append($".TP\n.B {status}\n{Esc(meaning)}\n");
        return s.ToString();
    }

    /// <summary>Every status the program ends with, from the constants its code returns.</summary>
    public static readonly (int Status, string Meaning)[] ExitStatuses =
    [
        (0, "The game ended normally, or the files asked for were written."),
        (1, "A file could not be written, the window could not be opened or the game could not be set up."),
        (Cli.CommandLineInterface.UsageError, "An option, its value or an input script cannot be used; nothing was run."),
        (RaylibHost.NoDisplay, "No graphical display: neither DISPLAY nor WAYLAND_DISPLAY is set, or the display cannot be opened."),
        (ViewCheck.MissingArt, "The program lacks a picture, sound or font the game names (an internal fault); the missing ones are listed."),
    ];

    // The --input format, here because the manual page is what an installed copy has to read.
    static void InputScripts(StringBuilder s)
    {
        s.Append(".SH INPUT SCRIPTS\n");
        s.Append(Esc("A script given with --input has one action a line; # starts a comment. Each line begins "
            + "with the frame it happens on, counted from 0, the first frame step; lines of one frame run "
            + "in file order. The game then steps exactly 1/60 s a frame and sees only the script's "
            + "pointer, so the same command gives the same pictures on any machine.")).Append('\n');
        foreach (var (action, what) in new[]
        {
            ("N press X Y", "A press at a world point (y up; the board is centred at 0 0)."),
            ("N hover X Y", "The pointer moves there without pressing, and stays."),
            ("N press-name NAME", "A press at the centre of the named object's collider."),
            ("N key CHORD", "A key, with modifiers: F11, ctrl+z, shift+ctrl+z, alt+enter."),
            ("N screenshot FILE", "A PNG of that frame."),
            ("N dump FILE", "The drawn objects of that frame, as --dump-objects writes them."),
            ("N quit", "The program ends."),
        })
        {
            // The first word is the frame, the second the action, the rest its arguments, so a row
            // needs at least two words. Only the action is escaped, as in press\-name; the other
            // words must hold no hyphen or backslash.
            var words = action.Split(' ');
            s.Append(".TP\n");
            s.Append($"\\fI{words[0]}\\fR \\fB{Esc(words[1])}\\fR");
            foreach (var arg in words.Skip(2))
                s.Append($" \\fI{arg}\\fR");
            s.Append('\n').Append(Esc(what)).Append('\n');
        }
        // Ends the tagged list, so the text after it is not indented under the last action.
        s.Append(".PP\n");
        // The named keys from the script reader's own table, past its letters, digits and F-keys.
        var named = Cli.KeyCombo.KnownKeys.Where(k => k.Length > 1 && !(k[0] == 'f' && char.IsAsciiDigit(k[1])));
        // The filter above tests the length before it reads k[1], so one-letter keys are dropped
        // without an index error. Esc runs on the finished sentence and so covers the inserted key
        // names too.
        s.Append(Esc($"Keys are a-z, 0-9, f1-f12, {string.Join(", ", named)}, in any case; modifiers are "
            + "ctrl, shift and alt. Every line that cannot be read is reported with its number, and then "
            + "nothing runs.")).Append('\n');
    }

    /// <summary>
    /// Both arguments are escaped here, so callers pass plain text without roff codes. Inside this
    /// class the name hides System.IO.File.
    /// </summary>
    static void File(StringBuilder s, string path, string what)
    {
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

    /// <summary>
    /// Trims, capitalises the first letter and adds a full stop unless one is there. Empty text is
    /// returned before text[0] is read, so an option without a description does not throw.
    /// </summary>
    static string Sentence(string text)
    {
        text = text.Trim();
        if (text.Length == 0)
            return text;
        text = char.ToUpperInvariant(text[0]) + text[1..];
        return text.EndsWith('.') ? text : text + ".";
    }

    // "UNDO (SIMPLE)" → "undo (SIMPLE)": words in brackets name a variant or a screen, which the game writes in capitals.
    static string SentenceCase(string text)
    {
        // Everything from the first bracket on keeps its case, including words after the closing
        // one; without a bracket the whole text is lowered.
        int bracket = text.IndexOf('(', StringComparison.Ordinal);
        return bracket < 0 ? text.ToLowerInvariant() : text[..bracket].ToLowerInvariant() + text[bracket..];
    }

    /// <summary>
    /// Lowers the first letter only, so capitals further on survive.
    /// </summary>
    static string Lower(string text) => text.Length == 0 ? text : char.ToLowerInvariant(text[0]) + text[1..];

    /// <summary>Text made safe for roff: backslashes and hyphens escaped, no line starting with a control character.</summary>
    public static string Esc(string text)
    {
        // Backslashes must go first: the other way round, "a-b" would become "a\-b" and then
        // "a\e-b", which prints a backslash. For the same reason text may be escaped only once.
        var s = text.Replace("\\", "\\e", StringComparison.Ordinal).Replace("-", "\\-", StringComparison.Ordinal);
        // \& prints nothing but keeps a leading dot or apostrophe from being read as a request.
        // Only the start of the whole text is checked, so text with line breaks has to be escaped
        // line by line.
        if (s.StartsWith('.') || s.StartsWith('\''))
            s = "\\&" + s;
        return s;
    }
}
