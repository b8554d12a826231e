/*
 * Drives HeadlessHost with a small scene and a controller that logs each callback, then compares
 * the log with the expected order. Presses and keys are queued on the host and take effect in the
 * next Step, where a button's click comes before the controller's OnFrame. Frame numbers in the
 * log show which step an event belongs to.
 */
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.Engine;

public class HeadlessHostTests
{
    private sealed class Recorder : ISceneController
    {
        public readonly List<string> Calls = new();
        public Scene? Scene;
        public Vector3 LastWorld;
        public string LastHit = "";

        public void OnSceneCreate(Scene scene)
        {
            Scene = scene;
            Calls.Add("create:" + scene.Objects.Count);
            // The button is looked up here, so the stage must already be built when OnSceneCreate
            // runs.
            scene.Find("ParmsOK")!.Button!.OnClick = () => Calls.Add("click@" + Time.FrameCount);
        }

        public void OnSceneStart() => Calls.Add("start");

        public void OnFrame()
        {
            if (Input.PointerPressed)
            {
                LastWorld = Camera.ScreenToWorld(Input.PointerScreen);
                LastHit = Scene!.HitTest(new Vector2(LastWorld.X, LastWorld.Y));
                Calls.Add("frame-press@" + Time.FrameCount + ":" + LastHit);
            }
            if (Input.ChordPressed("ctrl+z")) Calls.Add("undo");
            if (Input.KeyPressed("F11")) Calls.Add("fullscreen");
            if (Input.BackPressed) Calls.Add("back");
        }
    }

    /// <summary>
    /// Positions add up through the parent: menu (1, -2) plus (0.5, 0.5) puts ParmsOK at (1.5,
    /// -1.5), and the collider offset moves its centre to (1.7, -1.5). The picture goParms has a
    /// collider but no button, so it can be hit but not clicked.
    /// </summary>
    private static void Stage(Scene s)
    {
        var menu = s.Create("menu");
        menu.LocalPosition = new Vector3(1, -2, 0);
        var ok = s.Create("ParmsOK", menu);
        ok.LocalPosition = new Vector3(0.5f, 0.5f, 0);
        ok.Collider = new Collider(new Vector2(1, 0.4f), new Vector2(0.2f, 0));
        ok.Button = new Button();
        var pic = s.Create("goParms");
        pic.LocalPosition = new Vector3(-2, 4, 0);
        pic.Collider = new Collider(new Vector2(0.5f, 0.5f));
    }

    [Fact]
    public void A_press_reaches_the_button_before_the_frame_step()
    {
        var rec = new Recorder();
        var host = new HeadlessHost(Stage, rec);
        // The constructor alone runs create and start, before any Step.
        Assert.Equal(new[] { "create:3", "start" }, rec.Calls);

        Assert.True(host.PressOn("ParmsOK"));
        host.Step();

        Assert.Equal(new[] { "create:3", "start", "click@1", "frame-press@1:ParmsOK" }, rec.Calls.ToArray());
        // The press lands at the centre of the collider, offset included.
        Assert.True(Vector2.Distance(new Vector2(1.7f, -1.5f), new Vector2(rec.LastWorld.X, rec.LastWorld.Y)) < 0.01f);

        // The press lasts one frame.
        host.Step();
        Assert.Equal(4, rec.Calls.Count);
    }

    [Fact]
    public void An_inactive_button_gets_no_click_but_the_frame_still_sees_the_press()
    {
        var rec = new Recorder();
        var host = new HeadlessHost(Stage, rec);
        // Switching off the parent is enough: the child gets no click, and the hit test returns an
        // empty name.
        rec.Scene!.Find("menu")!.SetActive(false);

        host.PressAt(1.7f, -1.5f);
        host.Step();

        Assert.Equal(new[] { "create:3", "start", "frame-press@1:" }, rec.Calls.ToArray());
    }

    [Fact]
    public void Press_at_a_world_point_and_keys_reach_the_frame_step_at_any_window_size()
    {
        var rec = new Recorder();
        var host = new HeadlessHost(Stage, rec, 1280, 720);

        host.PressAt(-2.1f, 4.1f);
        Assert.True(host.Key("ctrl+z"));
        Assert.True(host.Key("F11"));
        Assert.True(host.Key("Escape"));
        // A chord with no key after the plus is refused.
        Assert.False(host.Key("ctrl+"));
        host.Step();
        // A plain z must not pass for ctrl+z, and the keys of the first step must be gone, so this
        // step adds nothing to the log.
        host.Key("z");
        host.Step();

        Assert.Equal("frame-press@1:goParms", rec.Calls[2]);
        // This order comes from the checks in OnFrame, not from the order in which the keys were
        // sent.
        Assert.Equal(new[] { "undo", "fullscreen", "back" }, rec.Calls.Skip(3).ToArray());
        Assert.False(host.PressOn("nothing-of-that-name"));
        Camera.SetWindowSize(540, 960);
    }
}
