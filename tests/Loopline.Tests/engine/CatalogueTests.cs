// The player's language: which one a run takes, how a text finds its words, and the files they come from.
using Loopline.Engine;
using Loopline.TestKit;

namespace Loopline.Tests.engine;

public class CatalogueTests
{
    public static TheoryData<string?, string?, string, string> Choices() => new()
    {
        // option, stored, environment ("NAME=value;…"), expected; the game has de, pt_BR and fr.
        { null, null, "", "en" },
        { null, null, "LANG=de_DE.UTF-8", "de" },
        { null, null, "LANG=pt_BR.UTF-8", "pt_BR" },
        { null, null, "LANG=pt_PT.UTF-8", "en" },
        // LC_ALL wins over LC_MESSAGES and LANG; LC_MESSAGES over LANG.
        { null, null, "LC_ALL=fr_FR.UTF-8;LC_MESSAGES=de_DE;LANG=pt_BR", "fr" },
        { null, null, "LC_MESSAGES=de_DE;LANG=fr_FR", "de" },
        // LANGUAGE's list comes first, tried in order, past what the game lacks.
        { null, null, "LANGUAGE=sv:pt_BR:de;LANG=fr_FR.UTF-8", "pt_BR" },
        { null, null, "LANGUAGE=sv:nb;LANG=fr_FR.UTF-8", "fr" },
        { null, null, "LANGUAGE=en:de;LANG=de_DE.UTF-8", "en" },
        // A "C" locale is English, whatever LANGUAGE asks (gettext reads no list then).
        { null, null, "LANGUAGE=de;LANG=C", "en" },
        { null, null, "LANGUAGE=de;LC_ALL=POSIX;LANG=fr_FR", "en" },
        { null, null, "LANGUAGE=de", "en" },
        { null, null, "LC_ALL=C.UTF-8;LANG=de_DE", "en" },
        // The stored choice over the desktop's, the command line's over both.
        { null, "fr", "LANG=de_DE.UTF-8", "fr" },
        { "de", "fr", "LANG=pt_BR.UTF-8", "de" },
        { "de_AT", null, "", "de" },
        { "en", "fr", "LANG=de_DE.UTF-8", "en" },
        // A language the game lacks falls through to the next choice.
        { "xx", "fr", "LANG=de_DE", "fr" },
        { "xx", "", "LANG=de_DE", "de" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_language_is_the_players_then_the_stored_then_the_desktops(string? option, string? stored, string env, string expected)
    {
        var vars = env.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        string[] have = ["de", "pt_BR", "fr"];
        Assert.Equal(expected, LanguageChoice.Choose(option, stored, v => vars.GetValueOrDefault(v), have.Contains));
    }

    private static Catalogue German() => Catalogue.Of("de", PoFile.Read("""
        msgid "NO RESULTS"
        msgstr "KEINE ERGEBNISSE"

        msgid "BEST {0}"
        msgstr "BESTZEIT {0}"

        msgid "{0} TO {1}RD"
        msgstr "{1}. PLATZ: NOCH {0}"

        msgid "{0}"
        msgstr "<{0}>"

        #, fuzzy
        msgid "LEVEL"
        msgstr "STUFE"

        msgid "PLAYER"
        msgstr ""
        """));

    [Theory]
    [InlineData("NO RESULTS", "KEINE ERGEBNISSE")]
    [InlineData("BEST 1:23", "BESTZEIT 1:23")]
    // Holes may change places; the most particular pattern wins over "{0}".
    [InlineData("12 TO 3RD", "3. PLATZ: NOCH 12")]
    [InlineData("OTHER", "<OTHER>")]
    // A fuzzy or empty translation is none: English shows, never an empty label.
    [InlineData("LEVEL", "<LEVEL>")]
    [InlineData("PLAYER", "<PLAYER>")]
    // Texts without words are never translated.
    [InlineData("1:23", "1:23")]
    [InlineData("", "")]
    public void A_text_finds_its_entry_or_a_pattern(string english, string expected)
    {
        Assert.Equal(expected, German().Translate(english));
    }

    [Theory]
    [InlineData("BEST ")]
    [InlineData("BEST")]
    [InlineData("NO RESULTS!")]
    [InlineData("12 TO 3TH")]
    public void A_text_with_no_entry_is_drawn_in_English(string english)
    {
        var c = Catalogue.Of("de", PoFile.Read("msgid \"NO RESULTS\"\nmsgstr \"KEINE\"\n\nmsgid \"BEST {0}\"\nmsgstr \"BESTZEIT {0}\"\n\nmsgid \"{0} TO {1}RD\"\nmsgstr \"{1}\"\n"));
        Assert.Equal(english, c.Translate(english));
    }

    [Theory]
    [InlineData("NO RESULTS")]
    [InlineData("OK")]
    [InlineData("BEST 1:23")]
    [InlineData("X")]
    [InlineData("RULES OF THE GAME\nLAY A CHAIN")]
    public void The_pseudo_language_is_longer_accented_and_bracketed(string english)
    {
        var pseudo = Catalogue.MakePseudo();
        string shown = pseudo.Translate(english);
        var from = english.Split('\n');
        var to = shown.Split('\n');
        Assert.Equal(from.Length, to.Length);
        for (int i = 0; i < from.Length; i++)
        {
            Assert.StartsWith("[", to[i]);
            Assert.EndsWith("]", to[i]);
            Assert.True(to[i].Length >= from[i].Length * 1.4, $"'{to[i]}' is not 40 % longer than '{from[i]}'");
            // Every letter that has an accented form is drawn with it; numbers stay readable.
            Assert.DoesNotContain(to[i], c => "AEIOUNCL".Contains(c));
            Assert.Equal(from[i].Where(char.IsAsciiDigit), to[i].Where(char.IsAsciiDigit));
        }
        // What it answered is not made longer once more when it comes back.
        Assert.Equal(shown, pseudo.Translate(shown));
        Assert.Equal("12:05", pseudo.Translate("12:05"));
    }


    [Fact]
    public void A_po_file_reads_back_what_was_written()
    {
        PoEntry[] entries =
        [
            new("NO RESULTS", "KEINE ERGEBNISSE"),
            new("SAY \"HI\"\\ NOW", "SAG \"HALLO\"\\ JETZT"),
            new("TWO\nLINES\n", "ZWEI\nZEILEN\n", Fuzzy: true),
            new("TAB\tAND\rRETURN", "TAB\tUND\rZURÜCK ÄÖÜ ŀ"),
            new("OPEN", "ÖFFNEN", Context: "menu", Note: "the main menu's first item"),
            new("BEST {0}", ""),
        ];
        var read = PoFile.Read(PoFile.Write(entries, "de"));
        Assert.Equal(entries, read);
    }

    [Fact]
    public void A_po_file_as_translators_tools_write_it()
    {
        var read = PoFile.Read("""
            # Translator's comment
            msgid ""
            msgstr ""
            "Language: de\n"
            "Plural-Forms: nplurals=2; plural=(n != 1);\n"

            #: stage/Stage.Play.cs
            msgid ""
            "LONG TEXT "
            "IN PARTS"
            msgstr "LANGER "
            "TEXT\101"

            msgid "ONE HINT"
            msgid_plural "{0} HINTS"
            msgstr[0] "EIN TIPP"
            msgstr[1] "{0} TIPPS"
            """);
        Assert.Equal([new PoEntry("LONG TEXT IN PARTS", "LANGER TEXTA"), new PoEntry("ONE HINT", "EIN TIPP")], read);
    }

    [Theory]
    [InlineData("msgid \"OPEN\nmsgstr \"\"")]
    [InlineData("msgid \"A\\q\"\nmsgstr \"\"")]
    [InlineData("\"A\"")]
    [InlineData("msgword \"A\"")]
    [InlineData("msgid \"A\"B\"\nmsgstr \"\"")]
    public void A_broken_po_file_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => PoFile.Read(text));
    }

    // The measure holds collections off for the whole process: it runs alone.
    [Collection(ProcessCollection.Name)]
    public sealed class Heap
    {
        [Fact]
        public void A_warm_lookup_allocates_nothing()
        {
            var c = German();
            string[] texts = ["NO RESULTS", "BEST 1:23", "12 TO 3RD", "OTHER", "1:23"];
            foreach (var t in texts) c.Translate(t);
            Assert.Equal(0, Allocations.OnThisThread(() =>
            {
                for (int i = 0; i < 100; i++)
                    foreach (var t in texts) c.Translate(t);
            }));
        }
    }
}
