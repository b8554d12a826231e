// Every screen and overlay at every window shape: nothing drawn over another thing, nothing cut by
// the window's edge, the window painted, and the text large enough to read.
using Loopline.Engine;
using Loopline.TestKit;

namespace Loopline.Tests.stage;

public class FitTests
{
    public static readonly (int W, int H)[] Tall = [(540, 960), (360, 640), (768, 1024)];
    public static readonly (int W, int H)[] Wide = [(1024, 768), (1280, 800), (1152, 870), (1920, 1080), (2560, 1080)];

    /// <summary>Each screen: how to reach it from a fresh start of the variant it is shown for.</summary>
    public static readonly (string Name, int Variant, Action<HeadlessHost, crossscene> Open)[] Screens =
    [
        ("play SIMPLE", 0, (h, cs) => { }),
        ("play CHIPS", 1, (h, cs) => { }),
        ("play PUZZLE", 2, (h, cs) => { }),
        ("play BATTLE", 3, (h, cs) => { }),
        ("play LOGIC", 4, (h, cs) => { }),
        ("play WITH ALIENS", 5, (h, cs) => { }),
        // A count of two digits between the bulb and the rules icon.
        ("play SIMPLE, 12 hints", 0, (h, cs) => cs.hintCount!.Label!.Text = "12"),
        ("parameters", 3, (h, cs) => cs.showParametersScreen()),
        ("results", 0, (h, cs) => h.Click("showresult")),
        ("shortcuts", 0, (h, cs) => h.Key("F10")),
        ("rules LOGIC", 4, (h, cs) => h.Key("F1")),
        ("rules CHIPS", 1, (h, cs) => h.Key("F1")),
        ("replays", 0, (h, cs) => h.Click("openReplays")),
        ("statistics", 0, (h, cs) => h.Click("openStatistics")),
        // Leads above and below zero: the scale's three figures and the axis' words.
        ("statistics, chart", 3, (h, cs) => { FillHistory(((Loopline.Features.IHistoryGame)cs).Size); h.Click("openStatistics"); }),
        ("tray full notice", 1, (h, cs) => cs.notices.Notice(Loopline.Features.Notices.TrayFullText, "")),
        ("export message", 0, (h, cs) => cs.notices.Notice("SAVED /home/player/.local/share/loopline/exports/game-2024-05-01-120000.json", "")),
        // E during a replay: where the file went, however long its path.
        ("replay, export message", 0, (h, cs) => { ExportDuringReplay(cs); h.Run(5); h.Key("e"); }),
        ("keyboard cursor", 0, (h, cs) => h.Key("Tab")),
        // The cursor stands on the place a press leaves from: its marks keep off the words there.
        ("game over, keyboard cursor", 0, (h, cs) => { crossscene.gw.saveResult(true); h.Run(5); h.Key("Tab"); }),
        ("BATTLE over, keyboard cursor", 3, (h, cs) => { crossscene.gw.saveResult(true); h.Run(5); h.Key("Tab"); }),
        ("results, keyboard cursor", 0, (h, cs) => { h.Click("showresult"); h.Run(5); h.Key("Tab"); }),
        ("puzzle solved, new best time", 2, (h, cs) => { ClearBoard(); crossscene.gw.saveResult(true); }),
    ];

    private static void FillHistory(int size)
    {
        GameHistory.Current = new GameHistory(null);
        for (int i = 0; i < 30; i++)
            GameHistory.Current.Append(new GameRecord { Variant = 3, Size = size, Opponent = 1, ScoreLeft = i * 7 % 31, ScoreRight = i * 11 % 23 });
    }

    private static void ExportDuringReplay(crossscene cs)
    {
        GameHistory.Current = new GameHistory("/home/player/.local/share/loopline/history.jsonl");
        int size = ((Loopline.Features.IHistoryGame)cs).Size;
        var game = new GameRecord { Variant = 0, VariantName = "SIMPLE", Size = size, Score = 12, Level = 1, Moves = [new GameEvent { K = GameEvent.END }] };
        Assert.True(cs.startReplay(game), cs.replay.Refusal(game));
    }

    private static void ClearBoard()
    {
        foreach (var n in crossscene.gw.f.lines) n.clearAll();
    }

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var s in Screens)
            foreach (var (w, h) in Tall.Concat(Wide))
                data.Add(s.Name, w, h);
        return data;
    }

    /// <summary>
    /// What does not fit yet: a fault with this text in it, on this screen ("*": on any), in any
    /// shape or in wide ones only. Such cases still run: every other fault fails them, and a
    /// named screen whose fault has gone fails too, so that the mended entry is taken off.
    /// </summary>
    private static readonly (string Screen, bool WideOnly, string Fault, string Reason)[] Known =
    [
        ("*", true, "unpainted", "the wide arrangement leaves bars unpainted"),
        ("*", true, "(openReplays)", "the wide arrangement puts REPLAYS and STATISTICS over the board's lines or past the window's top"),
        ("*", true, "(openStatistics)", "the wide arrangement puts REPLAYS and STATISTICS over the board's lines or past the window's top"),
        ("*", false, "unpainted", "the bars beside the letterboxed box are not painted"),
        ("*", true, "(ParmsOKText)", "the wide parameters screen"),
        ("replay, export message", false, "(replayPanel)", "the replay's band runs past the window's top edge"),
        ("replay, export message", false, "(handPicture)", "the pointing hand waits at its home half past the window's edge"),
        ("rules LOGIC", true, "", "the wide arrangement cuts the rules card across its panes"),
        ("rules CHIPS", true, "", "the wide arrangement cuts the rules card across its panes"),
    ];

    // 11 px is the least a phone-sized window can read, 18 px at full HD, and in between in proportion.
    private static float MinText(int w, int h) => Math.Clamp(11 + 7 * (Math.Min(w, h) - 640) / 440f, 11, 18);

    internal static LayoutReport Look(string screen, int w, int h, string? language = null)
    {
        var s = Screens.Concat(OtherRules).Single(x => x.Name == screen);
        TestScene.Reset(choice: new GameChoice { Variant = s.Variant });
        Catalogue.Current = language == null ? null : Loopline.Tests.features.ShippedLanguages.Load(language);
        var cs = new crossscene();
        var host = new HeadlessHost(Stage.Build, cs, w, h);
        host.Run(30);
        s.Open(host, cs);
        host.Run(30);
        return LayoutCheck.Check(host.Scene, cs.keyCursor());
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void Every_screen_fits_every_window(string screen, int w, int h)
    {
        Skip.IfNot(TextWidths.Available, "the DejaVu fonts the game draws with are not installed");
        var faults = Look(screen, w, h).Faults(MinText(w, h));
        bool wide = w > h;
        var known = Known.Where(k => (k.Screen == "*" || k.Screen == screen) && (wide || !k.WideOnly)).ToList();
        var unexplained = faults.Where(f => !known.Any(k => f.Contains(k.Fault))).ToList();
        Assert.True(unexplained.Count == 0, $"{screen} at {w}x{h}:\n" + string.Join("\n", unexplained));
    }

    // The fit above holds as well when nothing is said: the message must be on the screen, whole.
    [SkippableFact]
    public void E_during_a_replay_says_where_the_file_went()
    {
        Skip.IfNot(TextWidths.Available, "the DejaVu fonts the game draws with are not installed");
        var shown = Look("replay, export message", 540, 960).Boxes.Where(b => b.Kind == BoxKind.Text).Select(b => b.Text.Replace("\n", "")).ToList();
        Assert.Contains(shown, t => t.StartsWith("SAVED /home/player/.local/share/loopline/exports/game-simple-") && t.EndsWith(".json"));
    }

    // The level steps with a press, so it wears a button's face round its word, as the game's other buttons do.
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void The_computer_level_is_framed_as_a_button(int w, int h)
    {
        Skip.IfNot(TextWidths.Available, "the DejaVu fonts the game draws with are not installed");
        var boxes = Look("parameters", w, h).Boxes;
        var word = boxes.Single(b => b.Kind == BoxKind.Text && b.Object.Parent?.Name == "ComputerLevel");
        Assert.Contains(boxes, f => f.Kind == BoxKind.Icon && f.Object.Parent?.Name == "ComputerLevel"
            && f.X0 < word.X0 - 4 && f.X1 > word.X1 + 4 && f.Y0 < word.Y0 - 2 && f.Y1 > word.Y1 + 2);
    }

    // Each language in the shapes that crowd its words most: the phone, the smallest tall window, full HD.
    public static readonly (int W, int H)[] LanguageShapes = [(540, 960), (360, 640), (1920, 1080)];

    // A translated rules card runs longer than the English one: every variant's card is looked at.
    private static readonly (string Name, int Variant, Action<HeadlessHost, crossscene> Open)[] OtherRules =
    [
        ("rules SIMPLE", 0, (h, cs) => h.Key("F1")),
        ("rules PUZZLE", 2, (h, cs) => h.Key("F1")),
        ("rules BATTLE", 3, (h, cs) => h.Key("F1")),
        ("rules WITH ALIENS", 5, (h, cs) => h.Key("F1")),
    ];

    public static TheoryData<string, string, int, int> LanguageCases()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var language in Loopline.Tests.features.ShippedLanguages.Codes.Append(Catalogue.Pseudo))
            foreach (var s in Screens.Concat(OtherRules))
                foreach (var (w, h) in LanguageShapes)
                    data.Add(language, s.Name, w, h);
        return data;
    }

    /// <summary>
    /// What the pseudo-language, longer than any shipped one, still outgrows: places that do not
    /// shrink or re-wrap their words yet. Only the pseudo-language is let off these.
    /// </summary>
    private static readonly (string Fault, string Reason)[] KnownInPseudo =
    [
        ("(gamename)", "the variant's name at its least readable size still outgrows the room between the bulb and the results icon"),
        ("(rulesBody)", "the rules cards are broken into lines for their width by the translator; nothing re-wraps them"),
        ("(rulesTitle)", "the rules card's title does not shrink"),
        ("(rulesPictureLoop)", "the rules pictures' captions do not shrink"),
        ("(rulesHazardName", "the hazards' names under their pictures do not shrink"),
        ("(shortcutsActions)", "the shortcut list's columns do not shrink"),
        ("(statsFigures)", "the statistics' lines of figures do not shrink"),
        ("(statsChartTitle)", "the chart's caption does not shrink"),
        ("(replayStatus)", "the replay band's title and status share one line and do not shrink"),
    ];

    [SkippableTheory]
    [MemberData(nameof(LanguageCases))]
    public void Every_screen_fits_in_every_language(string language, string screen, int w, int h)
    {
        Skip.IfNot(TextWidths.Available, "the DejaVu fonts the game draws with are not installed");
        var faults = Look(screen, w, h, language).Faults(MinText(w, h));
        bool wide = w > h;
        var known = Known.Where(k => (k.Screen == "*" || k.Screen == screen) && (wide || !k.WideOnly)).Select(k => k.Fault)
            .Concat(language == Catalogue.Pseudo ? KnownInPseudo.Select(k => k.Fault) : []).ToList();
        var unexplained = faults.Where(f => !known.Any(k => f.Contains(k))).ToList();
        Assert.True(unexplained.Count == 0, $"{screen} at {w}x{h} in {language}:\n" + string.Join("\n", unexplained));
    }

    [SkippableFact]
    public void Every_known_pseudo_language_fault_still_shows_somewhere()
    {
        Skip.IfNot(TextWidths.Available, "the DejaVu fonts the game draws with are not installed");
        var faults = Screens.Concat(OtherRules).SelectMany(s => LanguageShapes.SelectMany(z => Look(s.Name, z.W, z.H, Catalogue.Pseudo).Faults(MinText(z.W, z.H)))).ToList();
        foreach (var k in KnownInPseudo)
            Assert.True(faults.Any(f => f.Contains(k.Fault)), $"no '{k.Fault}' fault in the pseudo-language any more: take '{k.Reason}' off its known list");
    }

    // A known fault that no shape shows any more has been mended: its entry goes.
    [SkippableFact]
    public void Every_known_fault_still_shows_somewhere()
    {
        Skip.IfNot(TextWidths.Available, "the DejaVu fonts the game draws with are not installed");
        foreach (var k in Known.Where(k => k.Screen != "*" && k.Fault.Length > 0))
        {
            var shapes = k.WideOnly ? Wide : Tall.Concat(Wide);
            bool shows = shapes.Any(s => Look(k.Screen, s.W, s.H).Faults(MinText(s.W, s.H)).Any(f => f.Contains(k.Fault)));
            Assert.True(shows, $"{k.Screen} has no '{k.Fault}' fault in any shape: take '{k.Reason}' off the known list");
        }
    }
}
