// The languages the program carries: one .po file each beside the program, and the pseudo-language.
using Loopline.Engine;

namespace Loopline.Desktop;

public static class Catalogues
{
    /// <summary>Where the .po files are: beside the program, in the build as in the package.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "po");

    /// <summary>Every language of the folder by its file's name ("de.po": "de"), with the pseudo-language; a file that cannot be read is left out and said.</summary>
    public static Dictionary<string, Catalogue> Load(string folder)
    {
        var all = new Dictionary<string, Catalogue>(StringComparer.Ordinal) { [Catalogue.Pseudo] = Catalogue.MakePseudo() };
        if (!Directory.Exists(folder)) return all;
        foreach (var file in Directory.EnumerateFiles(folder, "*.po").Order(StringComparer.Ordinal))
        {
            string code = Path.GetFileNameWithoutExtension(file);
            try
            {
                all[code] = Catalogue.Of(code, PoFile.Read(File.ReadAllText(file)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Log.Warn($"language {code} left out: {e.Message}");
            }
        }
        return all;
    }
}
