// The command line: option definitions, their checks, help, and the hand-over to the game.
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Loopline.Desktop.Cli;

public static partial class CommandLineInterface
{
    /// <summary>Exit code for a command line or input script that cannot be used.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// Declares the options, parses the line, and lets FirstProblem judge it before anything runs.
    /// A bad line prints one complaint to standard error and returns UsageError without calling
    /// runGame. Otherwise the result is runGame's own exit code, 0 or 1 from writing the package
    /// files, or whatever help and version return.
    /// </summary>
    public static int Run(string[] args, Func<LaunchOptions, int> runGame)
    {
        // Filled by Valued and read by FirstProblem, which finds an option's complaint here. An
        // option missing from it is treated as a flag that takes no value.
        var rules = new Dictionary<Option, OptionValues>();
        // Every valued option is read as text and checked by its rule, so no value can make the
        // parser throw, and every complaint has the same shape.
        Option<string?> Valued(OptionValues rule, string description, string helpName)
        {
            var option = new Option<string?>(rule.Name) { Description = description, HelpName = helpName };
            // Checks only a single value. With none, the parser reports the missing argument
            // itself, and FirstProblem rewords that through the same rule.
            option.Validators.Add(r =>
            {
                if (r.Tokens.Count == 1 && !rule.IsValid(r.Tokens[0].Value))
                    r.AddError(rule.Complaint([r.Tokens[0].Value]));
            });
            rules[option] = rule;
            return option;
        }

        var dataDir = Valued(OptionValues.Folder("--data-dir"),
            "Keep settings, results and window state in DIR (default: the XDG folders; also LOOPLINE_DATA_DIR)", "DIR");
        var seed = Valued(OptionValues.Seed("--seed"), "Seed the game's random source, so a session can be repeated", "N");
        // The bounds stand again in the ParseWhole call of the action below, so the two have to
        // change together.
        var frames = Valued(OptionValues.WholeNumber("--frames", 1, int.MaxValue), "Quit after N frames", "N");
        var screenshot = Valued(OptionValues.Path("--screenshot", "the name of a PNG file to write"),
            "Write a PNG of the last frame to FILE, then exit", "FILE");
        var input = Valued(OptionValues.Path("--input", "the name of a script file"),
            "Play a script of timed presses, keys and screenshots, one action a line (see INPUT SCRIPTS in man loopline)", "FILE");
        var dump = Valued(OptionValues.Path("--dump-objects", "the name of a JSON file to write"),
            "Write the drawn objects of the last frame (names, sprites, world and screen boxes) to FILE as JSON, for tests", "FILE");
        var writeIcon = Valued(OptionValues.Path("--write-icon", "the name of a PNG file to write"),
            "Write the program's icon as a 256 x 256 PNG to FILE and exit", "FILE");
        var spriteSheet = Valued(OptionValues.Path("--sprite-sheet", "the name of a PNG file to write"),
            "Write every picture of the game on one PNG sheet to FILE and exit", "FILE");
        var packageFiles = Valued(OptionValues.Folder("--write-package-files"),
            "Write the menu entry, AppStream metadata, icons and manual page into DIR, laid out as /usr/share is, and exit (for packagers)", "DIR");
        // Flags are built directly, not through Valued, so they stay out of the rules;
        // FirstProblem then answers a value given to one with "takes no value".
        var isNew = new Option<bool>("--new") { Description = "Start a new game even when a game in progress was saved" };
        var window = Valued(OptionValues.WindowSize("--window"),
            "Window size in pixels (default: the window as it was last closed, else one fitted to the monitor's shape; "
                + $"{LaunchOptions.DefaultWidth}x{LaunchOptions.DefaultHeight} with --input, --frames, --screenshot or --dump-objects; "
                + $"at most {MaxWindow} a side, and cut to the largest screen)", "WxH");
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 or Alt+Enter toggles)" };
        var mute = new Option<bool>("--mute") { Description = "Play no sound" };
        var debug = new Option<bool>("--debug") { Description = "Show the diagnostics label; print frame times at exit" };
        var reducedMotion = new Option<bool>("--reduced-motion")
        {
            Description = "Loops and banners hold steady instead of blinking, for this run (F9 switches and stores it)",
        };
        var demo = new Option<bool>("--demo") { Description = "Start with the demonstration of the chosen variant" };
        var replay = Valued(OptionValues.Replay("--replay"),
            "Start by replaying a finished game: the N-th latest of the history (1 is the last), or an exported game FILE", "N|FILE");

        var language = Valued(OptionValues.Language("--language"),
            $"Draw the game in this language for this run (default: the stored choice, else the desktop's: LANGUAGE, LC_ALL, LC_MESSAGES, LANG; {Loopline.Engine.Catalogue.Pseudo}: a test language of longer, accented texts)", "CODE");

        var variant = Valued(OptionValues.OneOf("--variant", LaunchOptions.Variants),
            "Game variant for this run", string.Join('|', LaunchOptions.Variants));
        var opponent = Valued(OptionValues.OneOf("--opponent", LaunchOptions.Opponents),
            "Opponent in the two-player variants for this run", string.Join('|', LaunchOptions.Opponents));
        var computer = Valued(OptionValues.OneOf("--computer", LaunchOptions.Computers),
            "Level of the computer opponent for this run", string.Join('|', LaunchOptions.Computers));
        // The same two limits serve the check, the help text and the later ParseWhole call, so a
        // change to the constants reaches all three.
        var size = Valued(OptionValues.WholeNumber("--size", LaunchOptions.MinSize, LaunchOptions.MaxSize),
            "Board size in cells for this run", $"{LaunchOptions.MinSize}..{LaunchOptions.MaxSize}");
        var timer = Valued(OptionValues.Timer("--timer"),
            "Clock per player in minutes for this run (0: none)", string.Join('|', LaunchOptions.Timers));

        var root = new RootCommand("Loopline: close loops of one colour on a grid of nodes.")
        {
            variant, opponent, computer, size, timer, seed, dataDir, demo, replay, debug,
            language, fullscreen, window, mute, reducedMotion, frames, screenshot, input, dump, isNew, writeIcon, spriteSheet,
            packageFiles,
        };

        // --version answers whatever else the line holds, as --help does.
        foreach (var v in root.Options.OfType<VersionOption>())
            v.Validators.Clear();
        // "@FILE" would read more options from that file without a word; here it is an argument.
        ParseResult parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Having an action is not enough to let the line through, because the parser also supplies
        // one for parse errors. A help or version option must really be on the line before the
        // problem check is skipped.
        bool answersAlone = parsed.Action is not null && parsed.Action != root.Action
            && root.Options.Any(o => o is VersionOption or System.CommandLine.Help.HelpOption && parsed.GetResult(o) != null);
        if (!answersAlone && FirstProblem(args, root, rules, parsed) is string problem)
        {
            Console.Error.WriteLine($"loopline: {problem} (see 'loopline --help')");
            return UsageError;
        }

        // Runs only from Invoke at the end, once the line has passed FirstProblem, so the values
        // read here have already met their rules. Writing the package files comes first and
        // returns before any launch options are built.
        root.SetAction(result =>
        {
            // The manual page is made from the definitions above, so it lists what --help lists.
            if (result.GetValue(packageFiles) is string shareDir)
                return Packaging.PackageFiles.Write(root, shareDir) ? 0 : 1;
            // Without --window the empty text has no separator and parses to null. The default
            // width and height then apply, and WindowSizeGiven stays false, so the game can tell a
            // default from the same size typed by the user.
            var windowSize = ParseWindowSize(result.GetValue(window) ?? "");
            string? Given(Option<string?> option) => result.GetValue(option);
            // Values not given stay null rather than taking a default here, which keeps them apart
            // from real ones: "--timer 0" gives TimerMinutes 0, while no --timer gives null.
            var options = new LaunchOptions
            {
                DataDir = Given(dataDir),
                Seed = Given(seed) is string s ? OptionValues.ParseSeed(s) : null,
                Frames = Given(frames) is string f ? OptionValues.ParseWhole(f, 1, int.MaxValue) : null,
                ScreenshotPath = Given(screenshot),
                InputPath = Given(input),
                DumpPath = Given(dump),
                IconPath = Given(writeIcon),
                SheetPath = Given(spriteSheet),
                NewGame = result.GetValue(isNew),
                WindowWidth = windowSize?.Width ?? LaunchOptions.DefaultWidth,
                WindowHeight = windowSize?.Height ?? LaunchOptions.DefaultHeight,
                WindowSizeGiven = windowSize != null,
                Fullscreen = result.GetValue(fullscreen),
                Mute = result.GetValue(mute),
                ReducedMotion = result.GetValue(reducedMotion),
                Debug = result.GetValue(debug),
                Demo = result.GetValue(demo),
                Variant = Given(variant)?.ToLowerInvariant(),
                Opponent = Given(opponent)?.ToLowerInvariant(),
                Computer = Given(computer)?.ToLowerInvariant(),
                Size = Given(size) is string n ? OptionValues.ParseWhole(n, LaunchOptions.MinSize, LaunchOptions.MaxSize) : null,
                Replay = Given(replay),
                Language = Given(language),
                TimerMinutes = Given(timer) is string t ? OptionValues.ParseWhole(t, 0, int.MaxValue) : null,
            };
            return runGame(options);
        });
        // Invoke handles --help and --version itself and otherwise runs the action above.
        return parsed.Invoke();
    }

    /// <summary>
    /// The one thing to say about an unusable command line: of everything wrong with it, what
    /// comes first on the line; null when nothing is wrong.
    /// </summary>
    static string? FirstProblem(string[] args, RootCommand root, Dictionary<Option, OptionValues> rules, ParseResult parsed)
    {
        // At is an index into args, or args.Length when the place is unknown. Problems may be
        // added in any order, and more than once for one mistake, since only the one with the
        // lowest index is returned.
        var problems = new List<(int At, string Line)>();
        // "--size --mute": the parser would take "--mute" as the size; the size is missing instead.
        var optionNames = root.Options.SelectMany(o => o.Aliases.Prepend(o.Name)).ToHashSet(StringComparer.Ordinal);
        // Stops at "--", after which words are plain arguments and no longer options.
        for (int i = 0; i < args.Length && args[i] != "--"; i++)
        {
            // An unknown word yields a default pair whose Value is null. Only the bare name
            // matches, so "--size=7" is passed over here, as its value is joined to it.
            var rule = rules.FirstOrDefault(r => r.Key.Name == args[i]).Value;
            // The end of the line is tested first, which keeps args[i + 1] in range. For "--size
            // --mute", index 0 gets the complaint for no value.
            if (rule != null && (i + 1 == args.Length || optionNames.Contains(args[i + 1])))
                problems.Add((i, rule.Complaint([])));
        }

        // Where a word first stands on the line, itself or as "--name=value"; past the end when nowhere.
        int At(string word)
        {
            // The "=" or ":" after the word keeps "--size" from matching a longer name that merely
            // begins with it.
            int i = Array.FindIndex(args, a => a == word || a.StartsWith(word + "=", StringComparison.Ordinal)
                                               || a.StartsWith(word + ":", StringComparison.Ordinal));
            return i < 0 ? args.Length : i;
        }

        bool understood = true;
        foreach (var error in parsed.Errors)
        {
            // An error may hang on a part inside an option, so the search climbs from it to the
            // nearest option result.
            var result = Ancestors(error.SymbolResult).OfType<OptionResult>().FirstOrDefault();
            if (result == null)
            {
                // Remembered only as a fallback: the parser's wording is used when neither this
                // loop nor the next one finds a problem that can be placed.
                understood = false;
                continue;
            }
            var values = result.Tokens.Select(t => t.Value).ToList();
            // The validator's message is not reused; the line is built again from the rule and the
            // values, so missing and bad values are worded alike.
            string line = rules.TryGetValue(result.Option, out var rule)
                ? rule.Complaint(values)
                : $"{result.Option.Name} takes no value; got {string.Join(", ", values.Select(v => $"'{v}'"))}";
            // The identifier is the name as it was typed, which may be an alias; searching for the
            // main name would then miss it.
            problems.Add((At(result.IdentifierToken?.Value ?? result.Option.Name), line));
        }
        foreach (var token in parsed.UnmatchedTokens)
        {
            // "--mute=yes" arrives as "--mute" and an unmatched "yes".
            int joined = Array.FindIndex(args, a => a.Length > token.Length + 1 && a.EndsWith(token, StringComparison.Ordinal)
                && a[^(token.Length + 1)] is '=' or ':' && optionNames.Contains(a[..^(token.Length + 1)]));
            // For "yes" from "--mute=yes", cutting four characters off the end leaves "--mute", a
            // known option, so the complaint names the flag and not a stray word.
            if (joined >= 0)
                problems.Add((joined, $"{args[joined][..^(token.Length + 1)]} takes no value; got '{token}'"));
            else
            {
                // A word with a leading dash counts as a mistyped option only before "--". In "--
                // -x" the word is at 1 and the dashes at 0, so it is called an unexpected
                // argument. A lone "-" is one too.
                int at = At(token), dashes = Array.IndexOf(args, "--");
                bool optionLike = token.Length > 1 && token.StartsWith('-') && (dashes < 0 || at < dashes);
                problems.Add((at, optionLike ? $"there is no option '{token}'" : $"unexpected argument '{token}'; the game takes options only"));
            }
        }
        // On a tie MinBy keeps the entry added first. For "--size --mute" the missing value found
        // by the first loop therefore wins over the parser's complaint about "--mute" as a size,
        // both being at index 0.
        if (problems.Count > 0)
            return problems.MinBy(p => p.At).Line;
        // Errors[0] exists here, because understood turns false only inside the loop over the
        // errors.
        if (!understood)
        {
            // Nothing of ours names it: the parser's own words, on one line.
            var message = parsed.Errors[0].Message;
            return string.Join(' ', message.Split(['\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }
        return null;
    }

    /// <summary>
    /// Yields the given result itself first, then each parent up to the root; null yields nothing.
    /// </summary>
    static IEnumerable<SymbolResult> Ancestors(SymbolResult? at)
    {
        for (; at != null; at = at.Parent)
            yield return at;
    }

    /// <summary>The smallest window the game is laid out for (portrait).</summary>
    public const int MinWindowWidth = 360, MinWindowHeight = 640;
    /// <summary>The largest window side: a window of 16384 a side took 3.4 GB before it showed.</summary>
    public const int MaxWindow = 8192;

    /// <summary>"540x960" → (540, 960); null when the text is not a usable window size.</summary>
    public static (int Width, int Height)? ParseWindowSize(string text)
    {
        // Read by hand: the regular expression library alone would map almost a megabyte more.
        var s = text.AsSpan().Trim();
        // Takes the first separator, the multiplication sign included. A second one ends up in the
        // height and fails the digits-only parse.
        int by = s.IndexOfAny('x', 'X', '×');
        // A by below 1 covers both no separator (-1) and no width (0). Six digits a side cannot
        // overflow an int, and NumberStyles.None refuses signs and inner spaces. "540x960" has by
        // = 3 and 7 - 3 - 1 = 3 digits left for the height.
        if (by < 1 || by > 6 || s.Length - by - 1 is < 1 or > 6
            || !int.TryParse(s[..by], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(s[(by + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            return null;
        // Limits are inclusive and each side has its own minimum: 360x640 passes, but 640x360
        // fails on its height.
        if (w < MinWindowWidth || h < MinWindowHeight || w > MaxWindow || h > MaxWindow)
            return null;
        return (w, h);
    }
}
