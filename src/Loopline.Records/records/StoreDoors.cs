// The few things the record keeper asks of the stores, and those doors on the program's stores.
using Loopline.Engine;

namespace Loopline.Records;

/// <summary>The results tables as stored texts, one per key.</summary>
public interface IResultsStore
{
    /// <summary>The stored text of a table; "" when none is stored.</summary>
    string Get(string key);

    /// <summary>
    /// Changes a stored text under the store's lock; change may run again, on the store's writer,
    /// over what another copy of the program stored meanwhile.
    /// </summary>
    void Update(string key, Func<string, string> change);

    /// <summary>Runs then once everything asked so far is on disk.</summary>
    void WhenStored(Action then);

    /// <summary>A table read in part: the file as it is now is kept aside before it is written again.</summary>
    void KeepDamagedCopy(string why);
}

/// <summary>The history of finished games, one line each.</summary>
public interface IHistoryStore
{
    /// <summary>Appends a line; unlessThere: only when that very line is not there already.</summary>
    bool Append(GameRecord line, bool unlessThere);
}

/// <summary>The game in progress as it is kept on disk.</summary>
public interface IKeptGameMarks
{
    /// <summary>Marks the kept game finished with the game about to be recorded, before anything of it is stored.</summary>
    void MarkFinished(FinishedGame game);

    /// <summary>The kept game goes, once its row and history line are asked for.</summary>
    void Remove();
}

// The stores are looked up at each use: a new data folder (and every test) puts new ones in place.
internal sealed class CurrentResults : IResultsStore
{
    public string Get(string key) => SettingsStore.Current.GetString(key, "");

    public void Update(string key, Func<string, string> change) => SettingsStore.Current.Update(key, change);

    public void WhenStored(Action then) => SettingsStore.Current.WhenStored(then);

    public void KeepDamagedCopy(string why) => SettingsStore.Current.KeepDamagedResultsCopy(why);
}

internal sealed class CurrentHistory : IHistoryStore
{
    public bool Append(GameRecord line, bool unlessThere) => GameHistory.Current.Append(line, unlessThere);
}
