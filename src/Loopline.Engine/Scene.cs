// Scene: the registry of scene objects, lookup by name, copies of templates, hit testing and draw order.
using System.Numerics;

namespace Loopline.Engine;

public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _drawOrder = new();
    private bool _orderDirty = true;

    private static readonly Comparison<SceneObject> ByLayerThenTree = (x, y) =>
    {
        int c = x.Layer.CompareTo(y.Layer);
        return c != 0 ? c : x.TreeIndex.CompareTo(y.TreeIndex);
    };

    /// <summary>The scene the running host built last; null before any.</summary>
    private sealed class Running { public Scene? Scene; }

    public static Scene? Current { get => PlayContext.Current.Part<Running>().Scene; internal set => PlayContext.Current.Part<Running>().Scene = value; }

    public string Name { get; }

    /// <summary>Every object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    public AudioSource Audio { get; } = new();

    public Scene(string name = "main") => Name = name;

    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        _objects.Add(o);
        if (parent != null && parent.Scene == this) parent.AttachChild(o);
        else _roots.Add(o);
        _orderDirty = true;
        return o;
    }

    /// <summary>The first object with this name, active or not, in creation order; null when none.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
            if (o.Name == name) return o;
        return null;
    }

    /// <summary>
    /// Copies a template with its components and children (names kept) and puts the copy at a
    /// world position with a world rotation, under parent (null: a root). Local scale, layer and
    /// active state come from the template.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 worldPosition, SceneObject? parent = null,
        float worldRotation = 0f)
    {
        var copy = CopyTree(template, parent != null && parent.Scene == this ? parent : null);
        copy.Rotation = worldRotation - (copy.Parent?.WorldRotation ?? 0f);
        copy.Position = worldPosition;
        return copy;
    }

    /// <summary>A copy of the template under the template's own parent, at its local place.</summary>
    public SceneObject Instantiate(SceneObject template)
    {
        var parent = template.Scene == this ? template.Parent : null;
        return CopyTree(template, parent);
    }

    private SceneObject CopyTree(SceneObject template, SceneObject? parent)
    {
        var copy = Create(template.Name, parent);
        template.CopyStateTo(copy);
        // Children are copied from a snapshot count: a template copied under itself must not recurse forever.
        int n = template.ChildCount;
        for (int i = 0; i < n; i++) CopyTree(template.GetChild(i), copy);
        return copy;
    }

    /// <summary>Name of the topmost active object whose collider holds the world point, else "".</summary>
    public string HitTest(Vector2 world) => ObjectAt(world)?.Name ?? "";

    /// <summary>The topmost active object whose collider holds the world point, or null.</summary>
    public SceneObject? ObjectAt(Vector2 world)
    {
        RefreshTreeOrder();
        SceneObject? best = null;
        foreach (var o in _objects)
        {
            if (o.Collider == null || !o.ActiveInHierarchy || !o.ColliderContains(world)) continue;
            if (best == null || ByLayerThenTree(o, best) > 0) best = o;
        }
        return best;
    }

    /// <summary>
    /// Every object in drawing order: by layer, and within a layer parents before children and
    /// siblings in order. The list is the scene's own buffer; inactive objects are included.
    /// </summary>
    public IReadOnlyList<SceneObject> DrawOrder()
    {
        // Asked twice a frame, sixty times a second, of a thousand objects that rarely move
        // between layers: the last order is kept while the tree stands and it is still in order
        // (one pass, where sorting anew was most of a still window's cost).
        bool renumbered = RefreshTreeOrder();
        if (renumbered || _drawOrder.Count != _objects.Count || !StillInOrder())
        {
            _drawOrder.Clear();
            _drawOrder.AddRange(_objects);
            _drawOrder.Sort(ByLayerThenTree);
        }
        return _drawOrder;
    }

    private bool StillInOrder()
    {
        for (int i = 1; i < _drawOrder.Count; i++)
            if (ByLayerThenTree(_drawOrder[i - 1], _drawOrder[i]) > 0) return false;
        return true;
    }

    /// <summary>Advances every animator (unless <paramref name="animate"/> is false) and the audio source by one frame.</summary>
    public void Advance(float dt, bool animate = true)
    {
        if (animate)
            foreach (var o in _objects) o.Animator?.Advance(dt);
        Audio.Advance(dt);
    }

    internal void HierarchyChanged(SceneObject o)
    {
        if (o.Parent == null)
        {
            if (!_roots.Contains(o)) _roots.Add(o);
        }
        else
        {
            _roots.Remove(o);
        }
        _orderDirty = true;
    }

    // Numbers the tree anew when it changed; answers whether it did.
    private bool RefreshTreeOrder()
    {
        if (!_orderDirty) return false;
        int next = 0;
        foreach (var r in _roots) next = Number(r, next);
        _orderDirty = false;
        return true;
    }

    private static int Number(SceneObject o, int next)
    {
        o.TreeIndex = next++;
        // By index: an enumerator through the interface would be one allocation per parent.
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) next = Number(children[i], next);
        return next;
    }
}
