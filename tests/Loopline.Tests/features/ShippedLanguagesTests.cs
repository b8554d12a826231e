// The catalogues the game ships: each translates every text of the template and keeps its holes.
using System.Text.RegularExpressions;
using Loopline.Engine;

namespace Loopline.Tests.features;

public static partial class ShippedLanguages
{
    public static readonly string[] Codes = ["de", "fr", "es", "pt_BR", "ru"];

    public static string Folder => Path.Combine(RepoRoot(), "po");

    /// <summary>A shipped language as the game reads it, or the pseudo-language for "qps".</summary>
    public static Catalogue Load(string code) =>
        code == Catalogue.Pseudo ? Catalogue.MakePseudo() : Catalogue.Of(code, PoFile.Read(File.ReadAllText(Path.Combine(Folder, code + ".po"))));

    /// <summary>The holes of a text ("{0}", "{1}"), sorted, each once.</summary>
    public static string Holes(string text) => string.Join(" ", Hole().Matches(text).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal));

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Hole();

    private static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Loopline.sln"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("no Loopline.sln above the tests");
    }
}

public class ShippedLanguagesTests
{
    public static TheoryData<string> Codes() => [.. ShippedLanguages.Codes];

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_template_entry_is_translated_with_its_holes(string code)
    {
        var template = PoFile.Read(File.ReadAllText(Path.Combine(ShippedLanguages.Folder, "loopline.pot")));
        var shipped = PoFile.Read(File.ReadAllText(Path.Combine(ShippedLanguages.Folder, code + ".po")))
            .GroupBy(e => e.Id).ToDictionary(g => g.Key, g => g.Last(), StringComparer.Ordinal);
        var faults = new List<string>();
        foreach (var t in template)
        {
            if (!shipped.TryGetValue(t.Id, out var e) || e.Fuzzy || e.Str.Length == 0)
                faults.Add("missing: " + t.Id);
            else if (ShippedLanguages.Holes(e.Str) != ShippedLanguages.Holes(t.Id))
                faults.Add($"holes {ShippedLanguages.Holes(t.Id)} become '{ShippedLanguages.Holes(e.Str)}': {t.Id}");
        }
        var stale = shipped.Keys.Except(template.Select(t => t.Id), StringComparer.Ordinal).ToList();
        faults.AddRange(stale.Select(s => "not in the template: " + s));
        Assert.True(faults.Count == 0, $"{code}.po:\n" + string.Join("\n", faults));
    }

    // The header says the language and its plural rule, as translators' tools and the packaging read it.
    [Theory]
    [MemberData(nameof(Codes))]
    public void The_header_names_the_language_and_its_plurals(string code)
    {
        string text = File.ReadAllText(Path.Combine(ShippedLanguages.Folder, code + ".po"));
        Assert.Contains($"\"Language: {code}\\n\"", text);
        Assert.Contains("\"Plural-Forms: nplurals=", text);
    }

    [Fact]
    public void A_shipped_text_is_drawn_translated_and_a_pattern_keeps_its_parts()
    {
        var de = ShippedLanguages.Load("de");
        Assert.Equal("NEIN", de.Translate("NO"));
        Assert.Equal("PUNKTE 120   LEVEL 4", de.Translate("SCORE 120   LEVEL 4"));
    }

    // The title is sized for the name the player reads, not for the English one.
    [Fact]
    public void The_title_is_sized_for_the_name_as_drawn()
    {
        Catalogue.Current = null;
        int english = Stage.GameNameSize("WITH ALIENS");
        Catalogue.Current = Catalogue.MakePseudo();
        try
        {
            Assert.True(Stage.GameNameSize("WITH ALIENS") < english);
        }
        finally
        {
            Catalogue.Current = null;
        }
    }
}
