// Scene object: a named node of the 2D transform hierarchy with optional components.
using System.Numerics;

namespace Loopline.Engine;

public sealed class SceneObject : IPicture
{
    private readonly List<SceneObject> _children = new();
    private SceneObject? _parent;

    // Position in the depth-first walk of the hierarchy; the scene keeps it for draw order.
    internal int TreeIndex;

    public string Name { get; set; }
    public Scene Scene { get; }
    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;

    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Degrees about the view axis, counter-clockwise, relative to the parent.</summary>
    public float Rotation { get; set; }

    /// <summary>Drawing order: higher layers draw on top and win hit tests.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf { get; private set; } = true;
    public bool ActiveInHierarchy => ActiveSelf && (_parent == null || _parent.ActiveInHierarchy);

    public Image? Image { get; set; }
    public Label? Label { get; set; }
    public Button? Button { get; set; }
    public Animator? Animator { get; set; }
    public Collider? Collider { get; set; }

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public void SetActive(bool active) => ActiveSelf = active;

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The first descendant with this name, depth first, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindChild(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>The first label on this object or below it, depth first, or null.</summary>
    public Label? LabelInChildren()
    {
        if (Label != null) return Label;
        foreach (var c in _children)
        {
            var l = c.LabelInChildren();
            if (l != null) return l;
        }
        return null;
    }

    /// <summary>Local-to-world transform of the plane (scale, then rotation, then translation).</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
        * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f))
        * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);

    public Matrix3x2 WorldMatrix => _parent == null ? LocalMatrix : LocalMatrix * _parent.WorldMatrix;

    /// <summary>World position; setting it moves the object within its parent.</summary>
    public Vector3 Position
    {
        get
        {
            if (_parent == null) return LocalPosition;
            var p = Vector2.Transform(new Vector2(LocalPosition.X, LocalPosition.Y), _parent.WorldMatrix);
            var pz = _parent.Position.Z + _parent.LossyScale.Z * LocalPosition.Z;
            return new Vector3(p, pz);
        }
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }
            var local = LocalPosition;
            // A parent scaled to zero has no inverse: the object keeps its local place then.
            if (Matrix3x2.Invert(_parent.WorldMatrix, out var inv))
            {
                var xy = Vector2.Transform(new Vector2(value.X, value.Y), inv);
                local.X = xy.X;
                local.Y = xy.Y;
            }
            float sz = _parent.LossyScale.Z;
            if (sz != 0f) local.Z = (value.Z - _parent.Position.Z) / sz;
            LocalPosition = local;
        }
    }

    /// <summary>World scale: the product of the local scales up the hierarchy.</summary>
    public Vector3 LossyScale => _parent == null ? LocalScale : LocalScale * _parent.LossyScale;

    /// <summary>World rotation in degrees: the sum of the rotations up the hierarchy.</summary>
    public float WorldRotation => _parent == null ? Rotation : Rotation + _parent.WorldRotation;

    /// <summary>
    /// Moves the object under a new parent (null: a root). With worldPositionStays the object
    /// keeps its world position, rotation and scale; otherwise it keeps its local values.
    /// A parent that would make a cycle, or that lives in another scene, is refused.
    /// </summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent != null && (parent.Scene != Scene || parent.IsSelfOrDescendantOf(this)))
        {
            Log.Warn($"SetParent refused: '{parent.Name}' cannot be the parent of '{Name}'");
            return;
        }
        var pos = Position;
        var rot = WorldRotation;
        var scale = LossyScale;

        if (_parent != null) _parent._children.Remove(this);
        _parent = parent;
        if (parent != null) parent._children.Add(this);
        Scene.HierarchyChanged(this);

        if (!worldPositionStays) return;
        var ps = parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(Divide(scale.X, ps.X), Divide(scale.Y, ps.Y), Divide(scale.Z, ps.Z));
        Rotation = rot - (parent?.WorldRotation ?? 0f);
        Position = pos;
    }

    private static float Divide(float v, float by) => by == 0f ? v : v / by;

    internal bool IsSelfOrDescendantOf(SceneObject other)
    {
        for (var o = this; o != null; o = o._parent)
            if (o == other) return true;
        return false;
    }

    /// <summary>Whether a world point lies in this object's collider (false without one).</summary>
    public bool ColliderContains(Vector2 world)
    {
        if (Collider == null) return false;
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        return Collider.ContainsLocal(Vector2.Transform(world, inv));
    }

    /// <summary>World point of the collider's centre, or the world position without a collider.</summary>
    public Vector2 ColliderCentre()
    {
        var local = Collider?.Offset ?? Vector2.Zero;
        return Vector2.Transform(local, WorldMatrix);
    }

    // Copies this object's own state (not its children or parent) onto a fresh object.
    internal void CopyStateTo(SceneObject copy)
    {
        copy.LocalPosition = LocalPosition;
        copy.LocalScale = LocalScale;
        copy.Rotation = Rotation;
        copy.Layer = Layer;
        copy.ActiveSelf = ActiveSelf;
        copy.Image = Image?.Clone();
        copy.Label = Label?.Clone();
        copy.Button = Button?.Clone();
        copy.Animator = Animator?.Clone();
        copy.Collider = Collider?.Clone();
    }

    internal void AttachChild(SceneObject child)
    {
        child._parent = this;
        _children.Add(child);
    }

    public override string ToString() => Name;
}
