// The stored text of a results table: writing it exactly, and reading back whatever of it is sound.
using System.Text;
using System.Text.Json;
using Loopline.Engine;

namespace Loopline;

internal static class ResultsJson
{
    /// <summary>
    /// {"res":[ten rows],"allLeft":n,"allRight":n}, each row {"balls","level","ballsr","datetime"} in
    /// that order; a slot without a record is written as a zero row so every table has ten rows.
    /// </summary>
    public static string Write(ResultsTable t)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteStartArray("res");
            for (int i = 0; i < ResultsTable.maxResults; i++)
            {
                OneResult? r = i < t.res.Length ? t.res[i] : null;
                w.WriteStartObject();
                w.WriteNumber("balls", r?.balls ?? 0);
                w.WriteNumber("level", r?.level ?? 0);
                w.WriteNumber("ballsr", r?.ballsr ?? 0);
                w.WriteString("datetime", r?.datetime ?? "");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteNumber("allLeft", t.allLeft);
            w.WriteNumber("allRight", t.allRight);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// A new table from a stored text. A text that does not parse gives an empty table; rows
    /// or counters of the wrong shape or with negative values are left out, the sound rows
    /// closing up in their order. Every problem is logged under the given key; nothing throws.
    /// </summary>
    public static ResultsTable Read(string text, string key) => Read(text, key, out _);

    /// <summary>As Read; damaged tells that a part of the text was left out (a row, a counter, or all of it).</summary>
    public static ResultsTable Read(string text, string key, out bool damaged)
    {
        damaged = true;
        var t = new ResultsTable();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            Log.Warn("results " + key + ": stored text does not parse, starting an empty table (" + e.Message + ")");
            return t;
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Warn("results " + key + ": stored text is not a table, starting an empty table");
                return t;
            }
            bool sound = readRows(root, t, key);
            sound &= readCounter(root, "allLeft", key, out t.allLeft);
            sound &= readCounter(root, "allRight", key, out t.allRight);
            damaged = !sound;
        }
        return t;
    }

    private static bool readRows(JsonElement root, ResultsTable t, string key)
    {
        if (!root.TryGetProperty("res", out JsonElement rows) || rows.ValueKind != JsonValueKind.Array)
        {
            Log.Warn("results " + key + ": no rows stored, starting with none");
            return false;
        }
        bool sound = true;
        int count = rows.GetArrayLength();
        if (count != ResultsTable.maxResults)
        {
            Log.Warn("results " + key + ": " + count + " rows stored instead of " + ResultsTable.maxResults);
            sound = false;
        }
        int next = 0;
        int index = 0;
        foreach (JsonElement row in rows.EnumerateArray())
        {
            if (next >= ResultsTable.maxResults)
            {
                break;
            }
            OneResult? r = readRow(row);
            if (r == null)
            {
                Log.Warn("results " + key + ": row " + index + " is damaged and left out");
                sound = false;
            }
            else
            {
                t.res[next++] = r;
            }
            index++;
        }
        return sound;
    }

    private static OneResult? readRow(JsonElement row)
    {
        if (row.ValueKind != JsonValueKind.Object
            || !readCount(row, "balls", out int balls)
            || !readCount(row, "level", out int level)
            || !readCount(row, "ballsr", out int ballsr)
            || !row.TryGetProperty("datetime", out JsonElement dt)
            || dt.ValueKind != JsonValueKind.String)
        {
            return null;
        }
        try
        {
            return new OneResult(balls, ballsr, dt.GetString() ?? "", level);
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate ("\ud800") is valid JSON but no text.
            return null;
        }
    }

    private static bool readCounter(JsonElement root, string name, string key, out int value)
    {
        if (readCount(root, name, out value))
        {
            return true;
        }
        Log.Warn("results " + key + ": counter " + name + " is missing or damaged, counting from 0");
        value = 0;
        return false;
    }

    // A whole number from 0 up that fits an int; anything else is damage.
    private static bool readCount(JsonElement obj, string name, out int value)
    {
        value = 0;
        return obj.TryGetProperty(name, out JsonElement e)
            && e.ValueKind == JsonValueKind.Number
            && e.TryGetInt32(out value)
            && value >= 0;
    }
}
