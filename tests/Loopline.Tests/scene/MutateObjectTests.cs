// Size animations: by-time swings and their end, by-step sizes, position and layer, resizing.
using System.Numerics;
using Loopline.Engine;

namespace Loopline.Tests;

/// <summary>
/// Drives the two kinds of size animation on a scene object without a running game. MutateByTime
/// changes the size as addTime passes seconds in, and hides its object when its cycles are over;
/// MutateByStep moves to its next size at each addStep and stays visible at the end. The tests call
/// start first, since an object that was not started ignores time, and then compare exact scales,
/// positions and layers.
/// </summary>
public class MutateObjectTests
{
    private readonly Scene scene = new("test");

    /// <summary>
    /// The scale of 5, the depths 3 and -2 and the layer 4 differ from what the animations set, so
    /// a test can tell an untouched value from a written one.
    /// </summary>
    private SceneObject picture()
    {
        var o = scene.Create("hazard");
        o.LocalScale = new Vector3(5f, 5f, 3f);
        o.LocalPosition = new Vector3(9f, 9f, -2f);
        o.Layer = 4;
        return o;
    }

    // Maximum 1, minimum 0, one half-swing per second, started from the maximum; stepped by
    // quarter seconds. Expected: sizes at each whole second and when the animation ends.
    [Theory]
    [InlineData(0, 1f, 20, -1, "")]               // endless
    [InlineData(1, 1f, 4, 4, "maxCircles 2 ")]    // ends when it first reaches 0
    [InlineData(2, 2f, 8, 8, "maxCircles 1 ")]    // ends when back at 1
    [InlineData(3, 3f, 12, 12, "maxCircles 2 ")]
    public void By_time_swings_and_ends(int cycles, float allTime, int quarters, int endsAt, string endText)
    {
        var o = picture();
        var m = new MutateByTime(o, 1f, 1f, cycles, allTime);
        // One half-swing lasts the whole time divided by the cycles, as in 3 / 3 = 1. With 0
        // cycles, the endless row, the given time is the half-swing itself.
        Assert.Equal(1f, m.stepTime);
        m.start();
        Assert.True(o.ActiveSelf);
        Assert.Equal(new Vector3(1f, 1f, 3f), o.LocalScale);
        for (int q = 1; q <= quarters; q++)
        {
            string text = m.addTime(0.25f);
            float t = q * 0.25f;
            // At its end the object is switched off and the text is returned once, compared here
            // with its trailing space. An endsAt of -1 matches no quarter, so the endless row runs
            // through the whole loop.
            if (q == endsAt)
            {
                Assert.Equal(endText, text);
                Assert.False(m.isActive());
                Assert.False(o.ActiveSelf);
                return;
            }
            Assert.Equal("", text);
            Assert.True(m.isActive());
            // A full swing takes 2 seconds. At t = 0.75 the size is 1 - 0.75 = 0.25 on the way
            // down, and at t = 1.25 it is 1.25 - 1 = 0.25 on the way up.
            float phase = t % 2f;
            float expected = phase <= 1f ? 1f - phase : phase - 1f;
            Assert.Equal(expected, o.LocalScale.X, 5);
            Assert.Equal(expected, o.LocalScale.Y, 5);
            Assert.Equal(3f, o.LocalScale.Z);
        }
        // Reached only when the loop ran out, which is right for the endless row; a row with an
        // end has returned above.
        Assert.Equal(-1, endsAt);
    }

    [Fact]
    public void By_time_from_the_minimum_and_elliptic()
    {
        var o = picture();
        var m = new MutateByTime(o, 1f, 1f, 0, 1f);
        // The minimum pair comes first, then the maximum pair. X covers 2 and Y covers 1 in the
        // same second, so half a second gives 1 and 0.5.
        m.setSize(0f, 0f, 2f, 1f);
        m.startFromMax = false;
        m.start();
        Assert.Equal(new Vector3(0f, 0f, 3f), o.LocalScale);
        m.addTime(0.5f);
        Assert.Equal(new Vector3(1f, 0.5f, 3f), o.LocalScale);
        m.addTime(0.5f);
        Assert.Equal(new Vector3(2f, 1f, 3f), o.LocalScale);
        // On reaching the maximum the steps have already changed sign for the way back.
        Assert.True(m.stepX < 0 && m.stepY < 0);
    }

    [Fact]
    public void Add_time_ignores_inactive_and_step_objects()
    {
        var o = picture();
        var t = new MutateByTime(o, 1f, 1f, 0, 1f);
        // Not started yet, so the time is ignored and the picture keeps its own scale of 5.
        Assert.Equal("", t.addTime(0.5f));
        Assert.Equal(new Vector3(5f, 5f, 3f), o.LocalScale);

        var s = new MutateByStep(o, 1f, 1f, 0.5f, 0.5f, 3);
        s.start();
        // A by-step object moves on addStep alone; passing time leaves both its size and its cycle
        // count as they were.
        Assert.Equal("", s.addTime(0.4f));
        Assert.Equal(1f, s.currentSizeX);
        Assert.Equal(1, s.currentCycle);

        // Attached as eating or confus, a by-time object keeps the size start gave it.
        var e = new MutateByTime(o, 0.7f, 0.7f, 0, 1f);
        new Nexus().setEating(e, 0);
        e.start();
        Assert.Equal("", e.addTime(0.5f));
        Assert.Equal(0.7f, o.LocalScale.X);
    }

    [Theory]
    [InlineData(true, 1f, 0.75f, 0.5f)]
    [InlineData(false, 0.5f, 0.75f, 1f)]
    public void By_step_walks_its_three_sizes(bool fromMax, float first, float second, float third)
    {
        var o = picture();
        // Three sizes have two gaps between them, so each step is (1 - 0.5) / 2 = 0.25.
        var m = new MutateByStep(o, 1f, 1f, 0.5f, 0.5f, 3);
        m.startFromMax = fromMax;
        m.needForStart = true;
        m.start();
        Assert.False(m.needForStart);
        Assert.True(o.ActiveSelf);
        Assert.Equal(first, o.LocalScale.X, 5);
        m.addStep();
        Assert.Equal(second, o.LocalScale.Y, 5);
        m.addStep();
        Assert.Equal(third, o.LocalScale.X, 5);
        Assert.True(m.isActive());
        // The third addStep has no size left to go to: it ends the animation without changing the
        // scale.
        m.addStep();
        Assert.False(m.isActive());
        Assert.True(o.ActiveSelf);  // stays at its last size until the rules take it away
        Assert.Equal(third, o.LocalScale.X, 5);
        Assert.Equal(3f, o.LocalScale.Z);
    }

    [Fact]
    public void By_step_with_one_cycle_shows_its_start_size_only()
    {
        var o = picture();
        var m = new MutateByStep(o, 1f, 0.8f, 0.2f, 0.2f, 1);
        m.start();
        Assert.Equal(new Vector3(1f, 0.8f, 3f), o.LocalScale);
        Assert.True(m.isActive());
        m.addStep();
        Assert.False(m.isActive());
        Assert.Equal(new Vector3(1f, 0.8f, 3f), o.LocalScale);
        // One size has no gap to divide the range by, and 0.8 / 0 would give infinity in floating
        // point, so the step must come out finite some other way.
        Assert.False(float.IsNaN(m.stepX) || float.IsInfinity(m.stepX));
    }

    [Fact]
    public void Position_and_layer()
    {
        var o = picture();
        var m = new MutateByStep(null, 1f, 1f, 3);
        // Attaching an object switches it off; it shows again only after start.
        m.setObj(o);
        Assert.False(o.ActiveSelf);
        Assert.False(m.isActive());

        // setPos changes X and Y alone: the depth of -2 and the layer stay. The start with a
        // position below also moves the object to layer 10.
        m.setPos(1f, 2f);
        Assert.Equal(new Vector3(1f, 2f, -2f), o.LocalPosition);
        Assert.Equal(4, o.Layer);

        m.start(3f, -1f);
        Assert.Equal(new Vector3(3f, -1f, -2f), o.LocalPosition);
        Assert.Equal(10, o.Layer);
        Assert.True(o.ActiveSelf);

        m.setOff();
        Assert.False(o.ActiveSelf);
        Assert.Contains("cycle", m.getDebug());
    }

    [Fact]
    public void Init_and_resize_keep_steps_equal_to_the_range()
    {
        // The steps are maximum minus minimum, 1 - 0.25 and 1 - 0.5, and the step time is 3
        // seconds over 2 cycles.
        var m = new MutateByTime(null, 1f, 1f, 0.25f, 0.5f, 2, 3f);
        Assert.Equal(1.5f, m.stepTime);
        Assert.Equal((0.75f, 0.5f), (m.stepX, m.stepY));
        // The first number is the step time and the other two are the new maximum. The minimum is
        // kept, so the steps are 3 - 0.25 and 4 - 0.5.
        m.init(null, 2f, 3f, 4f);
        Assert.Equal((2.75f, 3.5f, 2f), (m.stepX, m.stepY, m.stepTime));
        // The longer form sets the minimum too: 2 - 1 = 1 across and 5 - 1 = 4 down.
        m.init(null, 1f, 1f, 1f, 2f, 5f);
        Assert.Equal((1f, 4f), (m.stepX, m.stepY));
        m.setSize(0f, 0f, 0.6f, 0.6f);
        Assert.Equal((0f, 0.6f, 0.6f), (m.sizeMinX, m.sizeMaxY, m.stepX));
        m.setSize(); // no object: nothing to write, nothing thrown
    }
}
