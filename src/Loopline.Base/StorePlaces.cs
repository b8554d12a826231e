// The files one run keeps, and the store they are kept in: the host names them, the game uses them.
namespace Loopline.Engine;

/// <param name="Files">The store every one of them is read from and written to.</param>
/// <param name="SettingsPath">settings.json; null (with ResultsPath) keeps settings and results in memory only.</param>
/// <param name="ResultsPath">results.json.</param>
/// <param name="HistoryPath">history.jsonl; null keeps the history in memory.</param>
/// <param name="KeptGamePath">The game in progress; null keeps none.</param>
public sealed record StorePlaces(IStore Files, string? SettingsPath, string? ResultsPath, string? HistoryPath, string? KeptGamePath)
{
    /// <summary>The history's and the kept game's file names (the settings' and results' are the settings store's).</summary>
    public const string HistoryFile = "history.jsonl", KeptGameFile = "game.json";

    /// <summary>Everything in a store of its own in memory, under the names the disk would give them.</summary>
    public static StorePlaces InMemory()
    {
        const string dir = "/loopline-memory";
        return new StorePlaces(new MemoryStore(), Path.Combine(dir, SettingsStore.SettingsFile),
            Path.Combine(dir, SettingsStore.ResultsFile), Path.Combine(dir, HistoryFile), Path.Combine(dir, KeptGameFile));
    }
}
