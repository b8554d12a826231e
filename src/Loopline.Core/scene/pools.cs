// Registry of named pools of reusable scene objects.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

/// <summary>
/// Each name maps to an index in the list of pools: addPool fills both, and get and clear look a
/// name up in the dictionary, then hand the work to the OnePool at that index. No method here
/// removes or reorders list entries, which keeps the stored indexes valid.
/// </summary>
public class pools
{
    // This game's values of the statics below (see PlayContext).
    private sealed class RegistryState
    {
        public pools? p;
    }

    private static RegistryState registryState => PlayContext.Current.Part<RegistryState>();

    /// <summary>
    /// Held per PlayContext, and null until start or another caller sets it.
    /// </summary>
    public static pools? p { get => registryState.p; set => registryState.p = value; }

    public Dictionary<string, int> poolsdict;
    public List<OnePool> poolslist;

    public pools()
    {
        poolsdict = new Dictionary<string, int>();
        poolslist = new List<OnePool>(20);
    }

    // Scene start: publish this registry as the global one.
    public void start() => p = this;

    public pools getPools() => this;

    public void addPool(SceneObject template) => addPool(template, template.Name, 20, false);

    public void addPool(SceneObject template, int c) => addPool(template, template.Name, c, false);

    public void addPool(SceneObject template, string name, int c) => addPool(template, name, c, false);

    /// <summary>
    /// For a name already registered, the new template and count are ignored unless withClear is
    /// true; then the pool is hidden, emptied and refilled in place, so its index still holds.
    /// </summary>
    public void addPool(SceneObject template, string name, int c, bool withClear)
    {
        if (poolsdict.TryGetValue(name, out int index))
        {
            if (!withClear) return;
            OnePool op = poolslist[index];
            op.clearAllObjects();
            op.init(c, template, name);
            return;
        }
        poolslist.Add(new OnePool(c, template, name));
        poolsdict[name] = poolslist.Count - 1;
    }

    public SceneObject? get(string name) => get(name, false, Vector2.Zero);

    /// <summary>
    /// Finds the pool by the template's name, so one registered under a custom name is missed.
    /// </summary>
    public SceneObject? get(SceneObject template) => get(template.Name, false, Vector2.Zero);

    /// <summary>
    /// Null means an unregistered name; an exhausted pool grows instead.
    /// </summary>
    public SceneObject? get(string name, bool setActive, Vector2 position)
    {
        if (!poolsdict.TryGetValue(name, out int index)) return null;
        return poolslist[index].get(setActive, position);
    }

    public void clear(string name)
    {
        if (poolsdict.TryGetValue(name, out int index)) poolslist[index].clearAll();
    }

    public void clear(SceneObject template) => clear(template.Name);

    public string debug()
    {
        string s = "";
        for (int i = 0; i < poolslist.Count; i++) s += poolslist[i].getdebug();
        return s;
    }
}
