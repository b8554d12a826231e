// The --input script's actions at their frames; the real mouse is never seen.
using System.Numerics;
using Loopline.Desktop.Cli;
using Loopline.Engine;

namespace Loopline.Desktop.Host;

/// <summary>
/// A run with a fixed step sees only the script's pointer (off the window until the script puts
/// it somewhere); with no script (only a frame count) it sees no pointer at all. Keys still come
/// from the window as well as from the script.
/// </summary>
public sealed class ScriptInput(InputScript? script, PointerPresses presses, KeyPresses keys, bool hooked) : IInputSource
{
    Vector2 pointer = new(-1000, -1000);
    int next;

    public void Poll(int frame, Scene scene, FrameRequests requests)
    {
        presses.Clear();
        Input.SetPointer(pointer, false);
        Keyboard.Poll(hooked ? keys : null);
        Apply(frame, scene, requests);
    }

    /// <summary>Applies every action due by this frame, each once, in the script's order.</summary>
    public void Apply(int frame, Scene scene, FrameRequests requests)
    {
        if (script == null)
            return;
        var actions = script.Actions;
        while (next < actions.Count && actions[next].Frame <= frame)
        {
            var a = actions[next++];
            switch (a.Kind)
            {
                case ScriptActionKind.Press:
                    pointer = Camera.WorldToScreen(new Vector2(a.X, a.Y));
                    Input.SetPointer(pointer, pressed: true);
                    break;
                case ScriptActionKind.Hover:
                    pointer = Camera.WorldToScreen(new Vector2(a.X, a.Y));
                    Input.SetPointer(pointer, pressed: false);
                    break;
                case ScriptActionKind.Release:
                    pointer = Camera.WorldToScreen(new Vector2(a.X, a.Y));
                    Input.SetPointer(pointer, pressed: false);
                    Input.ReleasePointer(pointer);
                    break;
                case ScriptActionKind.PressName:
                    var target = FindPressTarget(scene, a.Name);
                    if (target == null)
                    {
                        Log.Warn($"script line {a.Line}: no object named '{a.Name}' to press");
                    }
                    else
                    {
                        pointer = Camera.WorldToScreen(target.ColliderCentre());
                        Input.SetPointer(pointer, pressed: true);
                    }
                    break;
                case ScriptActionKind.Key:
                    Input.PressChord(a.Key.ToString());
                    break;
                case ScriptActionKind.Screenshot:
                    requests.Screenshots.Add(a.Path);
                    break;
                case ScriptActionKind.Dump:
                    requests.Dumps.Add(a.Path);
                    break;
                case ScriptActionKind.Quit:
                    requests.Quit = true;
                    break;
            }
        }
    }

    // The same choice a test's press on a name makes: the first active object with a collider,
    // else the first object of that name.
    static SceneObject? FindPressTarget(Scene scene, string name)
    {
        SceneObject? first = null;
        foreach (var o in scene.Objects)
        {
            if (o.Name != name)
                continue;
            if (o.Collider != null && o.ActiveInHierarchy)
                return o;
            first ??= o;
        }
        return first;
    }
}
