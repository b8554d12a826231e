// Which fields a snapshot holds, found by changing each one and watching the snapshot: a field
// that changes it must come back when the snapshot is put back; a field that does not must be
// named with the reason it is left out.
using System.Reflection;

namespace Loopline.Tests.save;

/// <summary>
/// Walks every field reachable from the roots (the game's own classes are entered, their arrays
/// at a few elements), changes each plain value in turn and asks whether the snapshot saw it.
/// </summary>
internal sealed class CaptureCoverage
{
    private const BindingFlags Inst = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags Stat = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Func<string?> snapshot;
    private readonly Action<string> restore;
    private readonly IReadOnlyDictionary<string, string> exempt;
    private readonly Func<Type, bool> enter;
    private readonly IReadOnlyDictionary<string, string> unreachable;

    /// <summary>Type.field of every field the snapshot saw change.</summary>
    public readonly HashSet<string> Captured = new();

    /// <summary>Type.field of every field met, exempt or not.</summary>
    public readonly HashSet<string> Met = new();

    /// <summary>What is wrong: a field neither captured nor exempt, or captured and not put back.</summary>
    public readonly SortedSet<string> Faults = new();

    // Fields whose change the snapshot missed in every place tried; they are faults unless exempt.
    private readonly SortedDictionary<string, string> missed = new();

    /// <param name="snapshot">The state as text, null when none can be taken.</param>
    /// <param name="restore">Puts a text of snapshot back.</param>
    /// <param name="exempt">Type.field (or a type's full name) and why the snapshot leaves it out.</param>
    /// <param name="enter">The types whose own fields are walked.</param>
    /// <param name="unreachable">Type.field whose change alone makes a game the rules never reach: only its capture is checked.</param>
    public CaptureCoverage(Func<string?> snapshot, Action<string> restore, IReadOnlyDictionary<string, string> exempt,
        Func<Type, bool> enter, IReadOnlyDictionary<string, string>? unreachable = null)
    {
        this.unreachable = unreachable ?? new Dictionary<string, string>();
        this.snapshot = snapshot;
        this.restore = restore;
        this.exempt = exempt;
        this.enter = enter;
    }

    /// <summary>Walks a root: its instance fields, and its static ones with statics.</summary>
    public void Walk(Func<object?> root, Type type, bool statics)
    {
        if (statics)
        {
            foreach (var f in type.GetFields(Stat))
            {
                if (f.IsLiteral || f.IsInitOnly || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                Field(new Path(_ => null, type.Name), f);
            }
            // A game's statics live in a state object of this type's own, one per game (PlayContext).
            foreach (var p in type.GetProperties(Stat))
            {
                var pt = p.PropertyType;
                if (pt.DeclaringType != type || !pt.IsClass || p.GetMethod == null || p.SetMethod != null) continue;
                var part = new Path(_ => p.GetValue(null), type.Name);
                foreach (var f in pt.GetFields(Inst)) Field(part, f);
            }
        }
        var start = new Path(_ => root(), type.Name);
        foreach (var f in type.GetFields(Inst)) Field(start, f);
    }

    /// <summary>The faults once every root is walked: fields missed everywhere and not exempt.</summary>
    public SortedSet<string> Finish()
    {
        foreach (var (key, why) in missed)
        {
            if (!Captured.Contains(key) && !IsExempt(key)) Faults.Add(key + ": " + why);
        }
        return Faults;
    }

    /// <summary>Takes in what another walk found, as if its roots had been walked after this one's.</summary>
    public void Merge(CaptureCoverage other)
    {
        Captured.UnionWith(other.Captured);
        Met.UnionWith(other.Met);
        Faults.UnionWith(other.Faults);
        foreach (var (key, why) in other.missed) missed.TryAdd(key, why);
    }

    private bool IsExempt(string key) => exempt.ContainsKey(key);

    private bool IsExemptType(Type t) => exempt.ContainsKey(t.FullName ?? "") || (Nullable.GetUnderlyingType(t) is { } u && IsExemptType(u));

    // A per-game state object's field is named by the type whose statics it holds.
    private static string Key(FieldInfo f) =>
        (f.DeclaringType!.IsNested && f.DeclaringType.Name.EndsWith("State", StringComparison.Ordinal)
            ? f.DeclaringType.DeclaringType!.Name : f.DeclaringType.Name) + "." + Name(f);

    // An auto-property's field is named by its property.
    private static string Name(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.Contains(">k__BackingField") ? f.Name[1..f.Name.IndexOf('>')] : f.Name;

    // Reads an object from the roots each time: putting a snapshot back may replace any object on the way.
    private sealed record Path(Func<object?, object?> Get, string Text);

    private readonly HashSet<(string, object)> walked = new();

    private void Field(Path owner, FieldInfo f)
    {
        string key = Key(f);
        Met.Add(key);
        var t = f.FieldType;
        if (IsExempt(key) || IsExemptType(t) || (t.IsArray && IsExemptType(t.GetElementType()!))) return;
        var ownerObj = owner.Get(null);
        if (!f.IsStatic && ownerObj == null) return;
        object? value = f.GetValue(ownerObj);
        if (IsPlain(t))
        {
            Try(key, owner.Text + "." + f.Name, () => f.GetValue(owner.Get(null)), v => f.SetValue(owner.Get(null), v));
            return;
        }
        if (value == null)
        {
            missed.TryAdd(key, "null where it was walked");
            return;
        }
        if (t.IsArray)
        {
            var e = t.GetElementType()!;
            var arr = (Array)value;
            foreach (var idx in Samples(arr, IsPlain(e)))
            {
                string text = owner.Text + "." + f.Name + "[" + string.Join(",", idx) + "]";
                Func<object?, object?> elem = _ => (f.GetValue(owner.Get(null)) as Array) is { } a && Fits(a, idx) ? a.GetValue(idx) : null;
                if (IsPlain(e))
                {
                    Try(key, text, () => elem(null), v =>
                    {
                        if (f.GetValue(owner.Get(null)) is Array a && Fits(a, idx)) a.SetValue(v, idx);
                    });
                }
                else if (enter(e))
                {
                    Enter(new Path(elem, text), e, arr.GetValue(idx));
                }
                else
                {
                    missed.TryAdd(key, "elements of " + e.Name + " are not walked");
                }
            }
            return;
        }
        if (enter(t))
        {
            Enter(new Path(_ => f.GetValue(owner.Get(null)), owner.Text + "." + f.Name), t, value);
            return;
        }
        missed.TryAdd(key, "a " + t.Name + " is not walked");
    }

    private void Enter(Path p, Type declared, object? obj)
    {
        if (obj == null) return;
        var t = obj.GetType();
        // Each object once per place it is reached from: the same node met through the board and an archive counts twice.
        if (!walked.Add((p.Text, obj))) return;
        for (var k = t; k != null && k != typeof(object); k = k.BaseType)
        {
            foreach (var f in k.GetFields(Inst)) Field(p, f);
        }
    }

    private static bool Fits(Array a, int[] idx)
    {
        if (a.Rank != idx.Length) return false;
        for (int d = 0; d < idx.Length; d++)
        {
            if (idx[d] >= a.GetLength(d)) return false;
        }
        return true;
    }

    // Every element of a short plain array; the first, middle and last element of any other.
    private static IEnumerable<int[]> Samples(Array a, bool plain)
    {
        int n = a.Length;
        if (n == 0) yield break;
        var flat = plain && n <= 24 ? Enumerable.Range(0, n) : new[] { 0, n / 2, n - 1 }.Distinct();
        foreach (int i in flat)
        {
            var idx = new int[a.Rank];
            int rest = i;
            for (int d = a.Rank - 1; d >= 0; d--)
            {
                idx[d] = rest % a.GetLength(d);
                rest /= a.GetLength(d);
            }
            yield return idx;
        }
    }

    private static bool IsPlain(Type t) => t.IsPrimitive || t.IsEnum || t == typeof(string);

    // Two changes where a value has two sides, so that a change landing on the value a snapshot
    // puts back by default (a level forgotten comes back Normal) cannot pass for one kept.
    private static object?[] Changes(object? v) => v switch
    {
        bool b => [!b],
        int i => [i + 1, i - 1],
        long l => [l + 1, l - 1],
        float x => [x + 0.25f, x - 0.25f],
        double x => [x + 0.25, x - 0.25],
        byte b => [(byte)(b + 1), (byte)(b - 1)],
        short s => [(short)(s + 1), (short)(s - 1)],
        char c => [c == 'a' ? 'b' : 'a'],
        string s => [s + "x"],
        null => ["x"],
        _ => [],
    };

    // Changes one value, takes the snapshot, changes it back; a snapshot that saw the change is put
    // back and must bring the changed value with it.
    private void Try(string key, string where, Func<object?> get, Action<object?> set)
    {
        // A change the rules never make (a colour of 2, a level past the table) may be put back as
        // the nearest value they do make: one change of the field coming back whole is enough.
        int seen = 0, back = 0;
        foreach (var now in Changes(get()))
        {
            switch (Try(key, where, get, set, now))
            {
                case true: seen++; back++; break;
                case false: seen++; break;
            }
        }
        if (seen > 0 && back == 0 && !unreachable.ContainsKey(key)) Faults.Add(key + ": captured, but not put back (" + where + " changed)");
    }

    // Null when the snapshot did not see the change; else whether putting it back gave the same snapshot.
    private bool? Try(string key, string where, Func<object?> get, Action<object?> set, object? now)
    {
        string? before = snapshot();
        object? old = get();
        if (before == null) return null;
        string? after;
        try
        {
            set(now);
            after = snapshot();
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or NullReferenceException or InvalidOperationException)
        {
            after = null;
            missed.TryAdd(key, "taking the snapshot fails when " + where + " changes (" + e.GetType().Name + ")");
        }
        finally
        {
            set(old);
        }
        if (after == null)
        {
            missed.TryAdd(key, "no snapshot can be taken when " + where + " changes");
            return null;
        }
        if (after == before)
        {
            missed.TryAdd(key, "the snapshot does not change with " + where);
            return null;
        }
        Captured.Add(key);
        // What the snapshot saw must come back as it saw it: a snapshot put back and taken again is the same.
        restore(after);
        bool same = snapshot() == after;
        restore(before);
        return same;
    }

    /// <summary>Named exemptions that name no field met: left over from a field since removed or renamed.</summary>
    public IEnumerable<string> Stale() => exempt.Keys.Where(k => k.Contains('.') && !k.StartsWith("Loopline.", StringComparison.Ordinal)
        && !k.StartsWith("System.", StringComparison.Ordinal) && !Met.Contains(k));
}
