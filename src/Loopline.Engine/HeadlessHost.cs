// A host without a window: tests build the scene and drive frames with injected input.
using System.Numerics;

namespace Loopline.Engine;

/// <summary>
/// The null front end. Construction resets the engine's clocks, input, routines and quit flag,
/// builds the stage and runs scene creation and scene start. Presses, releases and keys queued
/// with PressAt, PressOn, ReleaseAt and Key apply to the next Step (a release waits while a press is queued).
/// </summary>
public sealed class HeadlessHost
{
    private readonly SceneRunner _runner;
    private bool _pressQueued, _releaseQueued;
    private Vector2 _pressWorld, _releaseWorld;
    private readonly List<string> _keys = new();

    public Scene Scene => _runner.Scene;
    public ISceneController Controller => _runner.Controller;

    /// <summary>Frames stepped so far.</summary>
    public int Frame { get; private set; }

    public HeadlessHost(Action<Scene> buildStage, ISceneController controller, int windowWidth = 540,
        int windowHeight = 960)
    {
        Time.Reset();
        Input.Reset();
        Routines.StopAll();
        Application.Reset();
        Camera.SetWindowSize(windowWidth, windowHeight);
        Camera.SetPanes(ReadOnlySpan<Pane>.Empty);
        _runner = new SceneRunner(buildStage, controller);
        _runner.Start();
    }

    /// <summary>Queues a press at a world point for the next step.</summary>
    public void PressAt(Vector2 world)
    {
        _pressQueued = true;
        _pressWorld = world;
    }

    public void PressAt(float x, float y) => PressAt(new Vector2(x, y));

    /// <summary>Queues the button's release at a world point for the next step (the pointer goes there).</summary>
    public void ReleaseAt(Vector2 world)
    {
        _releaseQueued = true;
        _releaseWorld = world;
    }

    /// <summary>
    /// Queues a press at the centre of the named object's collider (the first active one with a
    /// collider, else the first of that name). Answers false, queueing nothing, when no object has
    /// the name.
    /// </summary>
    public bool PressOn(string name)
    {
        SceneObject? target = null;
        foreach (var o in Scene.Objects)
        {
            if (o.Name != name) continue;
            if (o.Collider != null && o.ActiveInHierarchy)
            {
                target = o;
                break;
            }
            target ??= o;
        }
        if (target == null)
        {
            Log.Warn($"press on '{name}': no such object");
            return false;
        }
        PressAt(target.ColliderCentre());
        return true;
    }

    /// <summary>Queues a key or chord ("F11", "Escape", "ctrl+z") for the next step; false if it does not parse.</summary>
    public bool Key(string chord)
    {
        if (!Input.TryParseChord(chord, out _, out _, out _, out _)) return false;
        _keys.Add(chord);
        return true;
    }

    /// <summary>One frame: the queued input, then the frame of the scene runner.</summary>
    public void Step(float dt = 1f / 60f)
    {
        if (_pressQueued)
        {
            var screen = Camera.WorldToScreen(_pressWorld);
            Input.SetPointer(screen, pressed: true);
            _pressQueued = false;
        }
        else if (_releaseQueued)
        {
            Input.ReleasePointer(Camera.WorldToScreen(_releaseWorld));
            _releaseQueued = false;
        }
        foreach (var k in _keys) Input.PressChord(k);
        _keys.Clear();
        _runner.Frame(dt);
        Frame++;
    }

    /// <summary>Steps frames until the count is reached or the game asks to quit.</summary>
    public void Run(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames && !Application.QuitRequested; i++) Step(dt);
    }

    /// <summary>A press on the named object followed by one step; false when the name is unknown.</summary>
    public bool Click(string name, float dt = 1f / 60f)
    {
        if (!PressOn(name)) return false;
        Step(dt);
        return true;
    }
}
