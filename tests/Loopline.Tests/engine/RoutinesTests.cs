/*
 * Checks the coroutine scheduler: when a routine starts, waits, nests, stops and fails. Time and
 * Routines are static, so each test resets the clock and stops leftover routines first. Frames are
 * then played by hand, and a log or counter shows how far each routine got.
 */
using System.Collections;
using Loopline.Engine;

namespace Loopline.Tests.Engine;

public class RoutinesTests
{
    /// <summary>
    /// The clock moves before the tick, so a routine resumed in this frame already sees the new
    /// time.
    /// </summary>
    private static void Frame(float dt)
    {
        Time.Advance(dt);
        Routines.Tick();
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_and_resumes_only_after_it()
    {
        Time.Reset();
        Routines.StopAll();
        var log = new List<string>();

        IEnumerator Waiting()
        {
            log.Add("start@" + Time.TimeSinceStart.ToString("0.0"));
            yield return new WaitForSeconds(0.5f);
            log.Add("after wait@" + Time.TimeSinceStart.ToString("0.0"));
            yield return null;
            log.Add("next frame@" + Time.TimeSinceStart.ToString("0.0"));
        }

        Routines.Start(Waiting());
        // Start runs the routine up to its first yield at once, without waiting for a frame.
        Assert.Equal(new[] { "start@0.0" }, log);
        for (int i = 0; i < 4; i++) Frame(0.1f);
        Assert.Single(log);
        // Four frames reach 0.4, short of the 0.5 wait; this one jumps to 0.6, and the routine
        // resumes on the first frame past the due time.
        Frame(0.2f);
        Assert.Equal("after wait@0.6", log[1]);
        Assert.Equal(2, log.Count);
        Frame(0.1f);
        Assert.Equal("next frame@0.7", log[2]);
        Assert.Equal(0, Routines.Count);
    }

    [Fact]
    public void Nested_routines_finish_before_the_outer_resumes_and_stop_ends_one()
    {
        Time.Reset();
        Routines.StopAll();
        var log = new List<int>();

        IEnumerator Inner()
        {
            log.Add(1);
            yield return new WaitForSeconds(0.2f);
            log.Add(2);
        }

        IEnumerator Outer()
        {
            yield return Inner();
            log.Add(3);
        }

        IEnumerator Forever()
        {
            while (true)
            {
                log.Add(9);
                yield return null;
            }
        }

        Routines.Start(Outer());
        var forever = Routines.Start(Forever());
        forever.Stop();
        for (int i = 0; i < 3; i++) Frame(0.1f);

        // 1 and 9 are logged inside the Start calls. Forever is stopped before any frame, so 9
        // appears once, and Outer adds 3 only after Inner has ended with 2.
        Assert.Equal(new[] { 1, 9, 2, 3 }, log);
        Assert.True(forever.IsDone);
    }

    [Fact]
    public void A_routine_that_throws_is_ended_and_the_others_go_on()
    {
        Time.Reset();
        Routines.StopAll();
        int ticks = 0;

        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        IEnumerator Good()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var bad = Routines.Start(Bad());
        Routines.Start(Good());
        Frame(0.1f);
        Frame(0.1f);

        Assert.True(bad.IsDone);
        // One tick comes from Start and one from each of the two frames, including the frame in
        // which Bad throws.
        Assert.Equal(3, ticks);
        // Good never ends by itself, so it is stopped here and does not run on into another test.
        Routines.StopAll();
    }
}
