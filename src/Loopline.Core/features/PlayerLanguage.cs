// The language the game is drawn in for this run, and the stored preference it may come from.
using Loopline.Engine;

namespace Loopline.Features;

public static class PlayerLanguage
{
    /// <summary>The stored setting: a language code, or nothing to follow the desktop.</summary>
    public const string SettingKey = "language";

    /// <summary>Makes the run's language this game's: the command line's, the stored one, the desktop's, or English.</summary>
    public static string Apply(DesktopGameOptions options, SettingsStore store)
    {
        var languages = options.Languages;
        string code = LanguageChoice.Choose(options.Language, store.GetString(SettingKey), options.Environment, languages.ContainsKey);
        if (options.Language is { Length: > 0 } asked && code != asked && !asked.StartsWith(code, StringComparison.Ordinal))
            Log.Warn("no language '" + asked + "'; drawing in " + (code == Catalogue.English ? "English" : code));
        Catalogue.Current = languages.TryGetValue(code, out var c) ? c : null;
        return code;
    }
}
