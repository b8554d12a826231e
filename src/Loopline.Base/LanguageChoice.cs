// Which language a run is drawn in: the player's choice, else the desktop's, else English.
namespace Loopline.Engine;

public static class LanguageChoice
{
    /// <summary>The environment variables of the desktop's language, in the order gettext reads them.</summary>
    public static readonly string[] Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// The language to draw in: the command line's, else the stored setting's, else the first the
    /// desktop asks for that the game has; English when none is had. As gettext does, LANGUAGE's
    /// list is not read when the locale is "C" or "POSIX" (then English), and a name such as
    /// "pt_BR.UTF-8" is tried as "pt_BR", then as "pt".
    /// </summary>
    public static string Choose(string? option, string? stored, Func<string, string?> environment, Func<string, bool> have)
    {
        foreach (var given in new[] { option, stored })
            if (given is { Length: > 0 } && Found(given, have) is string code) return code;
        return FromDesktop(environment, have);
    }

    static string FromDesktop(Func<string, string?> environment, Func<string, bool> have)
    {
        string? locale = null;
        foreach (var v in Variables.Skip(1))
            if (environment(v) is { Length: > 0 } value)
            {
                locale = value;
                break;
            }
        if (locale == null || Base(locale) is "C" or "POSIX") return Catalogue.English;
        var wanted = new List<string>();
        if (environment("LANGUAGE") is { Length: > 0 } list) wanted.AddRange(list.Split(':', StringSplitOptions.RemoveEmptyEntries));
        wanted.Add(locale);
        foreach (var w in wanted)
            if (Found(w, have) is string code) return code;
        return Catalogue.English;
    }

    // The code of a file the game has for this name, English for English, else null.
    static string? Found(string name, Func<string, bool> have)
    {
        if (IsEnglish(name)) return Catalogue.English;
        string full = Base(name);
        if (have(full)) return full;
        int cut = full.IndexOf('_');
        return cut > 0 && have(full[..cut]) ? full[..cut] : null;
    }

    static bool IsEnglish(string name) => Base(name) is "C" or "POSIX" or "en" || Base(name).StartsWith("en_", StringComparison.Ordinal);

    // "de_AT.UTF-8@euro" -> "de_AT".
    static string Base(string name)
    {
        int cut = name.IndexOfAny(['.', '@']);
        return cut >= 0 ? name[..cut] : name;
    }
}
