// The pointer and keys as the window system delivered them since the last frame.
using Loopline.Engine;
using Raylib_cs;

namespace Loopline.Desktop.Host;

/// <summary>
/// With our press callbacks in place (hooked) every press counts, however short; without them
/// the game runs on raylib's polled button state.
/// </summary>
public sealed class RealInput(PointerPresses presses, KeyPresses keys, bool hooked) : IInputSource
{
    public void Poll(int frame, Scene scene, FrameRequests requests)
    {
        Pointer();
        Keyboard.Poll(hooked ? keys : null);
    }

    // A press or release this frame is at the place it happened, even if the pointer has moved on since.
    void Pointer()
    {
        var scale = RaylibHost.RenderScale;
        var mouse = Raylib.GetMousePosition() * scale;
        if (!hooked)
        {
            Input.SetPointer(mouse, Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left))
                Input.ReleasePointer(mouse);
            return;
        }
        bool pressed = presses.TakeFrame(out var at, out bool held);
        Input.SetPointer(pressed ? at * scale : mouse, pressed, held);
        // A drag ends where the button came up, even if the pointer has moved on since.
        if (presses.TakeRelease(out var up))
            Input.ReleasePointer(up * scale);
    }
}
