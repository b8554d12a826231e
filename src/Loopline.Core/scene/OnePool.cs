// One pool of reusable hidden copies of a template scene object.
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

public class OnePool
{
    public List<SceneObject> pool;
    public string poolname;
    public int initialCount;
    public SceneObject sample;
    public bool isFound;

    public OnePool(int c, SceneObject sample, string name)
    {
        init(c, sample, name);
    }

    [MemberNotNull(nameof(pool), nameof(poolname), nameof(sample))]
    public void init(int c, SceneObject sample, string name)
    {
        if (c < 0) c = 0;
        this.sample = sample;
        initialCount = c;
        poolname = name;
        pool = new List<SceneObject>(c);
        for (int i = 0; i < c; i++) pool.Add(makeCopy());
    }

    public SceneObject get() => get(false, Vector2.Zero);

    public SceneObject get(bool setActive) => get(setActive, Vector2.Zero);

    // A copy counts as free while it is not shown, so a caller must show what it took before
    // asking again, or it gets the same copy back.
    public SceneObject get(bool setActive, Vector2 position)
    {
        SceneObject? found = null;
        for (int i = 0; i < pool.Count; i++)
        {
            if (!pool[i].ActiveInHierarchy)
            {
                found = pool[i];
                break;
            }
        }
        if (found == null)
        {
            found = makeCopy();
            pool.Add(found);
        }
        setDef(found, setActive, position);
        return found;
    }

    public void clearAll()
    {
        for (int i = 0; i < pool.Count; i++)
            if (pool[i].ActiveInHierarchy) pool[i].SetActive(false);
    }

    // The dropped copies stay hidden in the scene; nothing refers to them any more.
    public void clearAllObjects()
    {
        clearAll();
        pool.Clear();
    }

    public string getdebug()
    {
        int inUse = 0;
        for (int i = 0; i < pool.Count; i++)
            if (pool[i].ActiveInHierarchy) inUse++;
        return "Pool for " + poolname + " Count: " + pool.Count + " Free: " + inUse;
    }

    private static void setDef(SceneObject o, bool setActive, Vector2 position)
    {
        if (setActive) o.SetActive(true);
        // (0, 0) means "leave it where it is"; callers never ask for the exact origin.
        if (position.X != 0f || position.Y != 0f) o.Position = new Vector3(position.X, position.Y, 0f);
    }

    // A copy lives beside its template, so local positions mean the same for both.
    private SceneObject makeCopy()
    {
        SceneObject copy = sample.Scene.Instantiate(sample, sample.Position, sample.Parent);
        copy.SetActive(false);
        return copy;
    }
}
