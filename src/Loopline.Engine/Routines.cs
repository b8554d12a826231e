// Routines: enumerators resumed once per frame by the host, with waits in seconds.
using System.Collections;

namespace Loopline.Engine;

/// <summary>Yielded by a routine to sleep for a number of seconds of game time.</summary>
public sealed class WaitForSeconds
{
    public float Seconds { get; }

    public WaitForSeconds(float seconds) => Seconds = seconds;
}

/// <summary>A running routine; Stop() ends it.</summary>
public sealed class Routine
{
    // Nested enumerators run to their end before the one that yielded them resumes.
    internal readonly Stack<IEnumerator> Frames = new();
    internal double ResumeAt;

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}

/// <summary>
/// A routine runs up to its first yield when started, then once per frame from Tick: yield
/// null waits one frame, a WaitForSeconds waits until that much game time has passed, another
/// IEnumerator runs nested. A routine that throws is ended and logged.
/// </summary>
public static class Routines
{
    internal sealed class State
    {
        public readonly List<Routine> running = new();
        public double now;
    }

    private static State S => PlayContext.Current.Part<State>();

    public static int Count
    {
        get
        {
            int n = 0;
            foreach (var r in S.running) if (!r.IsDone) n++;
            return n;
        }
    }

    public static Routine Start(IEnumerator routine)
    {
        var r = new Routine();
        if (routine == null)
        {
            r.IsDone = true;
            return r;
        }
        r.Frames.Push(routine);
        S.running.Add(r);
        S.now = Time.TimeSinceStart;
        Run(r);
        return r;
    }

    public static void StopAll()
    {
        foreach (var r in S.running) r.IsDone = true;
        S.running.Clear();
    }

    /// <summary>Hosts call this once per frame, after Time.Advance.</summary>
    public static void Tick()
    {
        var s = S;
        s.now = Time.TimeSinceStart;
        // Routines started during this tick wait for the next one: they already ran once.
        int n = s.running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = s.running[i];
            if (!r.IsDone && s.now >= r.ResumeAt) Run(r);
        }
        s.running.RemoveAll(static r => r.IsDone);
    }

    private static void Run(Routine r)
    {
        while (!r.IsDone && r.Frames.Count > 0)
        {
            var top = r.Frames.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"routine failed: {e.Message}");
                r.IsDone = true;
                return;
            }
            if (!more)
            {
                r.Frames.Pop();
                continue;
            }
            switch (top.Current)
            {
                case WaitForSeconds w:
                    r.ResumeAt = S.now + w.Seconds;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                default:
                    r.ResumeAt = S.now;
                    return;
            }
        }
        r.IsDone = true;
    }
}
