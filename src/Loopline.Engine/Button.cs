// Button component: a click handler the host calls when a press lands on the object's collider.
namespace Loopline.Engine;

public sealed class Button
{
    public Action? OnClick { get; set; }

    /// <summary>A button that is not interactable ignores presses.</summary>
    public bool Interactable { get; set; } = true;

    public Button(Action? onClick = null) => OnClick = onClick;

    public void Click() => OnClick?.Invoke();

    internal Button Clone() => new(OnClick) { Interactable = Interactable };
}
