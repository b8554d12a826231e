// Facts about the machine the game reads: the system language's English name.
using System.Globalization;

namespace Loopline.Engine;

public static class SystemInfo
{
    /// <summary>The system language's English name ("English", "Russian"); settable for tests.</summary>
    public static string LanguageName
    {
        get => PlayContext.Current.Part<State>().Language ??= DetectLanguage();
        set => PlayContext.Current.Part<State>().Language = value;
    }

    private sealed class State { public string? Language; }

    private static string DetectLanguage()
    {
        try
        {
            var c = CultureInfo.CurrentUICulture;
            // Walk up to the neutral culture so that "ru-RU" gives "Russian", not "Russian (Russia)".
            while (!c.IsNeutralCulture && c.Parent != c && !Equals(c.Parent, CultureInfo.InvariantCulture)) c = c.Parent;
            if (Equals(c, CultureInfo.InvariantCulture) || c.TwoLetterISOLanguageName == "iv") return "English";
            var name = c.EnglishName;
            int paren = name.IndexOf(" (", StringComparison.Ordinal);
            return paren > 0 ? name[..paren] : name;
        }
        catch (CultureNotFoundException)
        {
            return "English";
        }
    }
}
