/*
 * Builds small scenes in memory and checks what Scene gives back: copies made by Instantiate,
 * names picked by HitTest, the sequence from DrawOrder and the events of the scene's audio. Each
 * test makes its own Scene, so objects never carry over. Box prepares the hit-test scenes, because
 * an object without a collider cannot be hit. Results are mostly compared by name, so objects in
 * one test need distinct names unless a copy is meant.
 */
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests.Engine;

public class SceneTests
{
    /// <summary>
    /// The collider is centred and one unit wide, so an unscaled root box at x = 0.3 covers -0.2 to
    /// 0.8. The position is local: under a parent it is relative to that parent.
    /// </summary>
    private static SceneObject Box(Scene s, string name, float x, float y, int layer = 0, SceneObject? parent = null)
    {
        var o = s.Create(name, parent);
        o.LocalPosition = new Vector3(x, y, 0);
        o.Layer = layer;
        o.Collider = new Collider(new Vector2(1, 1));
        return o;
    }

    [Fact]
    public void Instantiate_copies_children_names_and_components()
    {
        var s = new Scene();
        var t = s.Create("goForb");
        t.LocalScale = new Vector3(2, 2, 1);
        t.Rotation = 45;
        t.Layer = 3;
        t.Image = new Image("forbidden", new Color(1, 0, 0, 1), new Vector2(1, 1));
        var face = s.Create("face", t);
        face.LocalPosition = new Vector3(0.5f, 0, 0);
        face.Label = new Label("x") { FontSize = 12 };
        var eye = s.Create("eye", face);
        eye.SetActive(false);

        var copy = s.Instantiate(t, new Vector3(1, 1, 0));

        Assert.NotSame(t, copy);
        Assert.Equal("goForb", copy.Name);
        Assert.Null(copy.Parent);
        Assert.Equal(new Vector3(1, 1, 0), copy.Position);
        // The template is turned by 45 degrees, yet the copy starts at 0: scale and layer are
        // taken over, rotation is not.
        Assert.Equal(0f, copy.WorldRotation);
        Assert.Equal(new Vector3(2, 2, 1), copy.LocalScale);
        Assert.Equal(3, copy.Layer);
        var cface = Assert.Single(copy.Children);
        Assert.Equal("face", cface.Name);
        Assert.Equal(new Vector3(0.5f, 0, 0), cface.LocalPosition);
        Assert.Equal(12, cface.Label!.FontSize);
        var ceye = Assert.Single(cface.Children);
        Assert.Equal("eye", ceye.Name);
        Assert.False(ceye.ActiveSelf);

        // The copy's components are its own: changing them leaves the template alone.
        copy.Image!.Color = Color.Black;
        cface.Label.Text = "changed";
        Assert.Equal(new Color(1, 0, 0, 1), t.Image.Color);
        Assert.Equal("x", face.Label.Text);
        // Three template objects and three copies; the inactive eye counts as well.
        Assert.Equal(6, s.Objects.Count);
        // Two objects now carry this name, and the lookup must still give the template, which was
        // made first.
        Assert.Same(t, s.Find("goForb"));
    }

    [Fact]
    public void Instantiate_under_a_parent_puts_the_copy_at_the_world_point()
    {
        var s = new Scene();
        var field = s.Create("field");
        field.LocalScale = new Vector3(0.01f, 0.01f, 1);
        field.LocalPosition = new Vector3(0, 1, 0);
        var t = s.Create("tempText");

        var copy = s.Instantiate(t, new Vector3(2, 3, 0), field);

        Assert.Same(field, copy.Parent);
        Assert.True(Vector3.Distance(new Vector3(2, 3, 0), copy.Position) < 1e-4f);
        // The inverse of the field's transform: (2 - 0) / 0.01 = 200 and (3 - 1) / 0.01 = 200.
        // Dividing by 0.01 also magnifies rounding a hundredfold, hence the wider tolerance.
        Assert.True(Vector3.Distance(new Vector3(200, 200, 0), copy.LocalPosition) < 1e-2f);
    }

    [Fact]
    public void Hit_test_skips_objects_without_collider_and_inactive_ones_and_picks_the_topmost()
    {
        var s = new Scene();
        var bare = s.Create("background");
        // The highest layer and a large image, so it would win at each point below if an image
        // alone made an object hittable.
        bare.Layer = 100;
        bare.Image = new Image("bg", Color.White, new Vector2(20, 20));
        Box(s, "low", 0, 0, layer: 1);
        var hidden = Box(s, "hidden", 0, 0, layer: 9);
        hidden.SetActive(false);
        var parent = s.Create("panel");
        parent.SetActive(false);
        Box(s, "underHiddenParent", 0, 0, layer: 9, parent: parent);
        Box(s, "high", 0.3f, 0, layer: 5);

        // At x = 0.1 both low (-0.5 to 0.5) and high (-0.2 to 0.8) are under the point, and layer
        // 5 beats layer 1. At -0.4 only low is left.
        Assert.Equal("high", s.HitTest(new Vector2(0.1f, 0)));
        Assert.Equal("low", s.HitTest(new Vector2(-0.4f, 0)));
        Assert.Equal("", s.HitTest(new Vector2(3, 3)));

        // The child's own flag was on the whole time, so waking the parent is enough for its layer
        // 9 to beat high.
        parent.SetActive(true);
        Assert.Equal("underHiddenParent", s.HitTest(new Vector2(0.1f, 0)));
    }

    [Fact]
    public void Hit_test_on_one_layer_picks_what_is_drawn_last_and_follows_scale_and_rotation()
    {
        var s = new Scene();
        var parent = Box(s, "parent", 0, 0);
        Box(s, "child", 0, 0, parent: parent);
        Assert.Equal("child", s.HitTest(Vector2.Zero));

        // A long thin bar turned upright is hit above its centre, not beside it.
        var bar = Box(s, "bar", 5, 0, layer: 2);
        bar.LocalScale = new Vector3(4, 0.2f, 1);
        bar.Rotation = 90;
        // Scaled to 4 by 0.2 and turned, the bar spans 4.9 to 5.1 in x and -2 to 2 in y. Without
        // the turn it would reach from 3 to 7 in x, and the second point would hit.
        Assert.Equal("bar", s.HitTest(new Vector2(5, 1.8f)));
        Assert.Equal("", s.HitTest(new Vector2(6.8f, 0)));
    }

    [Fact]
    public void Draw_order_is_by_layer_with_parents_before_children()
    {
        var s = new Scene();
        // Created first but drawn last, since layer outranks creation order.
        var top = s.Create("top");
        top.Layer = 2;
        var root = s.Create("root");
        var kid = s.Create("kid", root);
        var later = s.Create("later");

        var order = s.DrawOrder().Select(o => o.Name).ToArray();

        Assert.Equal(new[] { "root", "kid", "later", "top" }, order);
    }

    [Fact]
    public void Draw_order_follows_a_layer_change_a_new_object_and_a_new_parent_after_it_was_taken()
    {
        var s = new Scene();
        var a = s.Create("a");
        var b = s.Create("b");
        var c = s.Create("c");
        // Asks for the order anew on each call, so an order remembered from before a change would
        // show up as a failure.
        string Order() => string.Join(" ", s.DrawOrder().Select(o => o.Name));
        Assert.Equal("a b c", Order());
        a.Layer = 3;
        Assert.Equal("b c a", Order());
        s.Create("d", b);
        Assert.Equal("b d c a", Order());
        // c keeps layer 0, so it is drawn before its new parent on layer 3. It passes b because a,
        // whose subtree it joined, comes before b.
        c.SetParent(a);
        Assert.Equal("c b d a", Order());
        a.Layer = 0;
        Assert.Equal("a c b d", Order());
    }

    [Fact]
    public void A_new_clip_cuts_off_the_playing_one()
    {
        var audio = new Scene().Audio;
        string log = "";
        audio.Started += c => log += "+" + c;
        audio.Stopped += () => log += "-";

        audio.Clip = "collapseSound";
        audio.Play();
        Assert.True(audio.IsPlaying);
        // Assigning a clip stops the sound but does not start the new one; that takes a second
        // Play, so the log holds one "-" between two starts.
        audio.Clip = "gameoverSound";
        Assert.False(audio.IsPlaying);
        audio.Play();

        Assert.Equal("+collapseSound-+gameoverSound", log);
        Assert.Equal(2, audio.PlayCount);
    }
}
