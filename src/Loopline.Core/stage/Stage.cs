// The stage: builds every object of the scene from the tables, for any host.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

/// <summary>
/// The contents of the scene, as a scene editor would hold them. <see cref="Build"/> is the stage
/// callback of HeadlessHost and of the desktop host; the controller then finds the objects by name.
/// </summary>
public static partial class Stage
{
    /// <summary>
    /// Scale of the label layer. The game counts a label-layer unit as a hundredth of a world unit;
    /// the layer is drawn a little smaller than that so that the menu headers, placed in label
    /// units, sit on their backgrounds and covers, which the game places in world units.
    /// </summary>
    public const float LabelLayerScale = 0.00963f;

    /// <summary>A world length in label-layer units, for labels the stage places itself.</summary>
    internal static float U(float world) => world / LabelLayerScale;

    // Made on first use: the row makers read tables of the other partial files, whose static
    // fields are not yet set while this one's initialiser would run. The same for every game, so
    // made once for the process (the runtime makes a class's statics once, whichever thread asks
    // first) and never changed after.
    private static class Made
    {
        public static readonly IReadOnlyList<StageItem> Items = Concat(
            Backgrounds(), Board(), Hazards(), Hands(), PreviewAndIcons(), PlayLabels(), Dialogs(), Menu());

        public static readonly IReadOnlyDictionary<string, string> ObjectNames = NamesOf(Items);

        private static Dictionary<string, string> NamesOf(IReadOnlyList<StageItem> items)
        {
            var names = new Dictionary<string, string>(items.Count, StringComparer.Ordinal);
            foreach (var it in items) names.TryAdd(it.Key, it.ObjectName);
            return names;
        }
    }

    /// <summary>Every row of the stage, parents before their children.</summary>
    public static IReadOnlyList<StageItem> Items => Made.Items;

    /// <summary>The scene name of the object the row of this key makes; null when no row has the key.</summary>
    public static string? ObjectNameOf(string key) => Made.ObjectNames.TryGetValue(key, out var name) ? name : null;

    /// <summary>Builds the stage into the scene.</summary>
    public static void Build(Scene scene)
    {
        var made = new Dictionary<string, SceneObject>(Items.Count, StringComparer.Ordinal);
        foreach (var it in Items)
        {
            SceneObject? parent = null;
            if (it.Parent != null && !made.TryGetValue(it.Parent, out parent))
                Log.Error($"stage: '{it.Key}' names the unknown parent '{it.Parent}'");
            var o = scene.Create(it.ObjectName, parent);
            o.LocalPosition = new Vector3(it.Pos, 0f);
            o.LocalScale = new Vector3(it.Scale, 1f);
            o.Rotation = it.Rotation;
            o.Layer = it.Layer;
            if (it.Sprite != null) o.Image = new Image(it.Sprite, it.Color, it.Size) { Enabled = it.ImageOn };
            if (it.Text != null)
            {
                o.Label = new Label(it.Text)
                {
                    Color = it.Color,
                    Font = it.Font,
                    FontSize = it.FontSize,
                    Align = it.Align,
                    Enabled = it.TextOn,
                    Size = it.TextBox,
                };
            }
            if (it.ColliderSize is { } hit) o.Collider = new Collider(hit);
            if (it.IsButton) o.Button = new Button();
            if (it.HasAnimator)
            {
                o.Animator = new Animator();
                o.Animator.SetInteger("status", 0);
            }
            o.SetActive(it.Active);
            made[it.Key] = o;
        }
    }

    // ---- row makers ----

    /// <summary>A picture at a world place.</summary>
    internal static StageItem Pic(string key, string sprite, float w, float h, float x, float y, int layer) =>
        new(key) { Sprite = sprite, Size = new Vector2(w, h), Pos = new Vector2(x, y), Layer = layer };

    /// <summary>An invisible object that only catches presses.</summary>
    internal static StageItem Area(string key, float w, float h, float x, float y) =>
        new(key) { HitBox = new Vector2(w, h), Pos = new Vector2(x, y), Layer = Layers.ClickAreas };

    /// <summary>A label under the label layer, at a place in label-layer units.</summary>
    internal static StageItem Text(string key, string text, string font, int size, float x, float y) =>
        new(key)
        {
            Parent = "field",
            Text = text,
            Font = font,
            FontSize = size,
            Pos = new Vector2(x, y),
            Layer = Layers.Labels,
            TextBox = new Vector2(MathF.Max(size * 3f, size * 0.6f * text.Length), size * 1.2f),
        };

    /// <summary>A menu button under the label layer: the button with its press box and, inside it, its text.</summary>
    internal static IEnumerable<StageItem> TextButton(string key, string text, float x, float y, float w, float h,
        int size, string? name = null, string parent = "field")
    {
        yield return new StageItem(key)
        {
            Name = name,
            Parent = parent,
            Pos = new Vector2(x, y),
            Layer = Layers.Labels,
            HitBox = new Vector2(w, h),
            IsButton = true,
            Active = false,
        };
        yield return Text(key + "Text", text, Fonts.Condensed, size, 0f, 0f) with
        {
            Parent = key,
            Color = Palette.On,
            TextBox = new Vector2(w, h),
        };
    }

    private static IReadOnlyList<StageItem> Concat(params IEnumerable<StageItem>[] parts)
    {
        var all = new List<StageItem>();
        foreach (var p in parts) all.AddRange(p);
        return all.AsReadOnly();
    }
}
