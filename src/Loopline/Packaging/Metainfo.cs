// The AppStream metadata software centres list the game by.
using System.Xml.Linq;

namespace Loopline.Desktop.Packaging;

/// <summary>
/// Builds the AppStream XML as one element tree and returns it as text; PackageFiles turns that
/// text into bytes and places it in the metainfo folder. Nothing is kept between calls.
/// </summary>
public static class Metainfo
{
    /// <summary>
    /// Shares AppInfo.Id with the id element in Write, so the file's name and the component's id
    /// change together.
    /// </summary>
    public static string FileName => AppInfo.Id + ".metainfo.xml";

    public static string Write()
    {
        // XElement runs the nested Select queries while it is constructed and flattens sequences
        // into children, so element order here is output order. A translation with fewer
        // paragraphs than AppText.Description makes t.Description[i] throw, and no text is
        // returned.
        var component = new XElement("component", new XAttribute("type", "desktop-application"),
            new XElement("id", AppInfo.Id),
            new XElement("metadata_license", "CC0-1.0"),
            new XElement("project_license", AppText.License),
            new XElement("name", AppText.Name),
            new XElement("summary", AppText.Summary),
            TranslatedAppText.All.Select(t => new XElement("summary", new XAttribute(XNamespace.Xml + "lang", t.Language), t.Summary)),
            new XElement("developer", new XAttribute("id", "io.github.loopline"),
                new XElement("name", AppText.Developer)),
            // Each paragraph followed by its translations, as software centres read them.
            new XElement("description", AppText.Description.Select((p, i) => new[] { new XElement("p", p) }.Concat(
                TranslatedAppText.All.Select(t => new XElement("p", new XAttribute(XNamespace.Xml + "lang", t.Language), t.Description[i]))))),
            new XElement("launchable", new XAttribute("type", "desktop-id"), DesktopEntry.FileName),
            new XElement("url", new XAttribute("type", "homepage"), AppText.Homepage),
            new XElement("url", new XAttribute("type", "bugtracker"), AppText.BugTracker),
            new XElement("categories", AppText.Categories.Select(c => new XElement("category", c))),
            new XElement("keywords", AppText.Keywords.Select(k => new XElement("keyword", k))),
            new XElement("provides", new XElement("binary", AppText.Command)),
            new XElement("supports",
                new XElement("control", "pointing"),
                new XElement("control", "keyboard")),
            new XElement("requires", new XElement("display_length", new XAttribute("compare", "ge"), 360)),
            // No violence, language, money or contact with others: every content attribute is "none".
            new XElement("content_rating", new XAttribute("type", "oars-1.1")),
            new XElement("screenshots", Screenshots.All.Select((s, i) =>
            {
                var shot = new XElement("screenshot");
                // Only index 0 gets the attribute, so reordering Screenshots.All changes the
                // default picture.
                if (i == 0)
                    shot.Add(new XAttribute("type", "default"));
                shot.Add(new XElement("caption", s.Caption));
                // Base and file name are joined with nothing between them, so
                // AppText.ScreenshotBase has to bring its own closing separator.
                shot.Add(new XElement("image", new XAttribute("type", "source"),
                    new XAttribute("width", s.Width), new XAttribute("height", s.Height), AppText.ScreenshotBase + s.File));
                return shot;
            })),
            new XElement("releases", Releases.All.Select(r =>
                new XElement("release", new XAttribute("version", r.Version), new XAttribute("date", r.Date),
                    new XElement("description", new XElement("p", r.Notes))))));
        // The null leaves the standalone attribute out of the declaration.
        var doc = new XDocument(new XDeclaration("1.0", "UTF-8", null), component);
        using var text = new Utf8Writer();
        doc.Save(text, SaveOptions.None);
        // The XML writer breaks lines the way the platform does; replacing them gives the same
        // text everywhere. Save ends right after the root element, so the final newline is added
        // here.
        return text.ToString().Replace("\r\n", "\n") + "\n";
    }

    // XDocument writes the encoding its writer reports: make that UTF-8, not UTF-16.
    sealed class Utf8Writer : StringWriter
    {
        /// <summary>
        /// The declaration takes its encoding name from this property. False means no byte order
        /// mark, matching the encoder PackageFiles uses for the bytes.
        /// </summary>
        public override System.Text.Encoding Encoding => new System.Text.UTF8Encoding(false);
    }
}
