// The history's line format: one compact JSON object per game, and how a line is judged on reading.
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Loopline;

public static class HistoryJson
{
    private static readonly JsonTypeInfo<GameRecord> Full = HistoryJsonContext.Default.GameRecord;

    // For the screens that list games: the moves are passed over, not built.
    private static readonly JsonTypeInfo<GameRecord> Summary = (JsonTypeInfo<GameRecord>)new JsonSerializerOptions(HistoryJsonContext.Default.Options)
    {
        TypeInfoResolver = HistoryJsonContext.Default.WithAddedModifier(ti =>
        {
            if (ti.Type != typeof(GameRecord)) return;
            for (int i = ti.Properties.Count - 1; i >= 0; i--)
            {
                if (ti.Properties[i].Name == "moves") ti.Properties.RemoveAt(i);
            }
        }),
    }.GetTypeInfo(typeof(GameRecord));

    private static readonly JsonTypeInfo<GameRecord> Indented = (JsonTypeInfo<GameRecord>)new JsonSerializerOptions(HistoryJsonContext.Default.Options)
    {
        WriteIndented = true,
    }.GetTypeInfo(typeof(GameRecord));

    // How every line this version writes begins.
    private const string Marker = "{\"format\":\"" + GameRecord.FormatName + "\",";

    public enum LineKind
    {
        Game,
        Damaged,
        Foreign,
        Future,
    }

    /// <summary>One line, no line break inside.</summary>
    public static string Write(GameRecord r) => JsonSerializer.Serialize(r, Full);

    /// <summary>The same record laid out for a person, for an exported game.</summary>
    public static string WriteIndented(GameRecord r) => JsonSerializer.Serialize(r, Indented);

    /// <summary>
    /// Reads one line: a game of this version or older, a damaged line (not JSON, or a game whose
    /// values make no sense), a line of some other program, or a game from a newer version.
    /// </summary>
    public static LineKind Read(string line, out GameRecord? record) => Read(line, true, out record);

    /// <summary>As above; without moves the record is a summary that only knows whether its moves are kept.</summary>
    public static LineKind Read(string line, bool withMoves, out GameRecord? record)
    {
        // Nearly every line is a game of this version: read it in one pass, and judge the others
        // (which may not even be objects) the slow way below.
        record = null;
        // A record read from JSON without the marker takes it from its defaults, so the quick pass
        // is only for lines that begin as ours do.
        if (!line.StartsWith(Marker, StringComparison.Ordinal)) return Judge(line, withMoves, out record);
        try
        {
            var quick = JsonSerializer.Deserialize(line, withMoves ? Full : Summary);
            if (quick != null && quick.Format == GameRecord.FormatName && quick.Version == GameRecord.CurrentVersion)
            {
                if (!Sensible(quick)) return LineKind.Damaged;
                quick.MovesKept = withMoves ? quick.Moves != null : line.Contains("\"moves\":", StringComparison.Ordinal);
                record = quick;
                return LineKind.Game;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException
                                      or ArgumentException)
        {
        }
        return Judge(line, withMoves, out record);
    }

    private static LineKind Judge(string line, bool withMoves, out GameRecord? record)
    {
        record = null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return LineKind.Foreign;
            if (!root.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.String
                || f.GetString() != GameRecord.FormatName)
            {
                return LineKind.Foreign;
            }
            if (!root.TryGetProperty("version", out var v) || !v.TryGetInt32(out int version) || version < 1)
            {
                return LineKind.Damaged;
            }
            if (version > GameRecord.CurrentVersion) return LineKind.Future;
            var r = root.Deserialize(Full);
            if (r == null || !Sensible(r)) return LineKind.Damaged;
            r.MovesKept = r.Moves != null;
            if (!withMoves) r.Moves = null;
            record = r;
            return LineKind.Game;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException
                                      or ArgumentException)
        {
            // Every line of ours is an object: broken text that starts as one is taken for a damaged
            // game, any other text for someone else's.
            return line.AsSpan().TrimStart().StartsWith("{") ? LineKind.Damaged : LineKind.Foreign;
        }
    }

    private static bool Sensible(GameRecord r)
    {
        if (r.Variant < 0 || r.Variant > GameWorld.GAME_WITH_ALIENS) return false;
        if (r.Size < 3 || r.Size > 10) return false;
        if (r.Clocks == null || r.Clocks.Length != 2) return false;
        if (r.Moves != null)
        {
            foreach (var e in r.Moves)
            {
                if (e == null || e.K < GameEvent.MOVE || e.K > GameEvent.AFTER) return false;
            }
        }
        return true;
    }
}
