// One row of the stage tables: a scene object with its components and starting place.
using System.Numerics;
using Loopline.Engine;

namespace Loopline;

/// <summary>
/// A scene object as the stage lays it out. Positions and scales are local to the parent (label-layer
/// units under `field`, world units for roots); sizes are native sizes in world units.
/// </summary>
public sealed record StageItem(string Key)
{
    /// <summary>Scene name when it differs from the key (the name a press reports).</summary>
    public string? Name { get; init; }

    public string ObjectName => Name ?? Key;

    /// <summary>Key of the parent row; null for a root.</summary>
    public string? Parent { get; init; }

    public string? Sprite { get; init; }
    public Color Color { get; init; } = Color.White;
    public Vector2 Size { get; init; } = Vector2.One;
    public bool ImageOn { get; init; } = true;

    public Vector2 Pos { get; init; }
    public Vector2 Scale { get; init; } = Vector2.One;
    public float Rotation { get; init; }
    public int Layer { get; init; }
    public bool Active { get; init; } = true;

    /// <summary>A press may name this object: a collider the size of its image (or of HitBox).</summary>
    public bool Click { get; init; }

    /// <summary>Collider size in local units, for objects without an image or with a label.</summary>
    public Vector2? HitBox { get; init; }

    public string? Text { get; init; }
    public string Font { get; init; } = Fonts.Plain;
    public int FontSize { get; init; } = 30;
    public TextAlign Align { get; init; } = TextAlign.Center;
    public bool TextOn { get; init; } = true;

    /// <summary>The label's box in label-layer units; layouts read its width.</summary>
    public Vector2 TextBox { get; init; }

    public bool IsButton { get; init; }
    public bool HasAnimator { get; init; }

    public Vector2? ColliderSize => HitBox ?? (Click ? Size : null);
}
