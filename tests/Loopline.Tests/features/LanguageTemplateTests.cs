// The template translators start from (po/loopline.pot) holds every text the game draws.
using System.Text;
using System.Text.RegularExpressions;
using Loopline.Engine;
using Loopline.TestKit;
using Loopline.Tests.stage;

namespace Loopline.Tests.features;

public partial class LanguageTemplateTests
{
    private static readonly string PotPath = Path.Combine(RepoRoot(), "po", "loopline.pot");

    /// <summary>
    /// Texts made of words and a free part that no number marks (a file's path, a reason): their
    /// patterns are written here, since a scan cannot tell the fixed words from the free part. The
    /// places to climb to are here too: a fresh run only ever shows the way to 1st.
    /// </summary>
    private static readonly string[] Composed = ["SAVED {0}", "NOT EXPORTED ({0})", "{0} TO {1}nd", "{0} TO {1}rd", "{0} TO {1}th"];

    // Every screen the layout matrix visits, each variant's rules card, and each variant's next
    // game once a result is kept (what the player plays for then).
    private static IEnumerable<(string Name, int Variant, Action<HeadlessHost, crossscene> Open)> Screens() =>
        FitTests.Screens
            .Concat(Enumerable.Range(0, 6).Select(v => ($"rules {v}", v, (Action<HeadlessHost, crossscene>)((h, cs) => h.Key("F1")))))
            .Concat(Enumerable.Range(0, 6).Select(v => ($"after a result {v}", v, (Action<HeadlessHost, crossscene>)((h, cs) =>
            {
                crossscene.gw.score = 7;
                crossscene.gw.gametime = 83;
                foreach (var n in crossscene.gw.f.lines) n.clearAll();
                crossscene.gw.saveResult(true);
                h.Run(5);
                h.Key("ctrl+n");
            }))));

    /// <summary>Every label's text of the scene at every screen (hidden ones too), its numbers made holes.</summary>
    private static SortedSet<string> DrawnTexts()
    {
        var texts = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var s in Screens())
        {
            TestScene.Reset(choice: new GameChoice { Variant = s.Variant });
            var cs = new crossscene();
            var host = new HeadlessHost(Stage.Build, cs, 540, 960);
            host.Run(30);
            s.Open(host, cs);
            host.Run(30);
            foreach (var o in host.Scene.Objects)
                if (o.Label is { } l && o.Name != "textdebug" && Catalogue.HasLetter(l.Text))
                {
                    // Lines of figures, each line holding a number, are patterns line by line.
                    var lines = l.Text.Split('\n');
                    if (lines.Length > 1 && lines.All(x => Number().IsMatch(x)))
                        foreach (var x in lines.Where(Catalogue.HasLetter)) texts.Add(Holes(x));
                    else
                        texts.Add(Holes(l.Text));
                }
        }
        return texts;
    }

    // "12 TO 3RD" is "{0} TO {1}RD": numbers, clock readings and dates are the parts, the rest the
    // words. Cards of several lines are fixed texts whose numbers are examples, and "F1" names a key;
    // lines of figures are taken line by line before they come here.
    private static string Holes(string text)
    {
        if (text.Contains('\n')) return text;
        int n = 0;
        return Number().Replace(text, _ => "{" + n++ + "}");
    }

    [GeneratedRegex(@"(?<!\bF\d*)\d+(?:[:.,/-]\d+)*")]
    private static partial Regex Number();

    /// <summary>The template as the texts make it: one entry a text, in order, none translated.</summary>
    private static string Template(SortedSet<string> drawn)
    {
        var composed = Catalogue.Of("pot", Composed.Select(c => new PoEntry(c, "\u0001")));
        var ids = drawn.Where(t => composed.Translate(t) != "\u0001").Concat(Composed).Order(StringComparer.Ordinal);
        return PoFile.Write(ids.Select(id => new PoEntry(id, "")));
    }

    [SkippableFact]
    public void The_template_holds_every_drawn_text_and_nothing_else()
    {
        var drawn = DrawnTexts();
        string made = Template(drawn);
        if (Environment.GetEnvironmentVariable("LOOPLINE_WRITE_POT") == "1")
            File.WriteAllText(PotPath, made, new UTF8Encoding(false));
        Skip.IfNot(File.Exists(PotPath), "no template yet: run this test with LOOPLINE_WRITE_POT=1");
        string kept = File.ReadAllText(PotPath);

        // Matched as the game matches them: each text finds its entry, or a pattern that takes it.
        var template = Catalogue.Of("pot", PoFile.Read(kept).Select(e => e with { Str = "\u0001" + e.Id }));
        var missing = drawn.Where(t => !template.Translate(t).StartsWith('\u0001')).ToList();
        Assert.True(missing.Count == 0, "texts drawn but not in po/loopline.pot (run this test with LOOPLINE_WRITE_POT=1):\n" + string.Join("\n", missing));
        Assert.True(kept == made, "po/loopline.pot holds texts the game no longer draws (run this test with LOOPLINE_WRITE_POT=1)");
    }

    private static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Loopline.sln"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("no Loopline.sln above the tests");
    }
}
