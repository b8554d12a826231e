// Everything a running game changes that used to live in statics: one object per game, so that
// several games (tests side by side, say) can run in one process without meeting.
namespace Loopline.Engine;

/// <summary>
/// The state of one running game: the random source, and through <see cref="Part{T}"/> one state
/// object per layer (the engine's clocks, input, routines, camera and scene among them).
/// <para>
/// Code reaches it through <see cref="Current"/>, one per thread. That is safe because a game is
/// only ever stepped by one thread at a time: the desktop's frame thread (and the start-up task it
/// waits for, which it hands this object to), or one test at a time on an xunit worker thread
/// (tests here are synchronous, so a test runs start to end on the thread that began it). A
/// thread's first look makes a fresh object, just as a fresh process had its statics. A thread
/// that works on a game it did not start (a task a test starts, say) is handed it by
/// <see cref="Use"/>. Background workers (the computer's search, the store writer) are given what
/// they need and never read it.
/// </para>
/// </summary>
public sealed class PlayContext
{
    [ThreadStatic] private static PlayContext? current;

    /// <summary>The game this thread is running.</summary>
    public static PlayContext Current => current ??= new PlayContext();

    /// <summary>Makes c the game of this thread (null: a fresh one on next use); answers the one it replaces.</summary>
    public static PlayContext? Use(PlayContext? c)
    {
        var previous = current;
        current = c;
        return previous;
    }

    internal readonly EngineRandom.State Random = new();

    // The engine and the layers above it keep their state here, one object each, made on first use.
    private const int MaxParts = 32;
    private static int partCount;
    private readonly object?[] parts = new object?[MaxParts];

    private static class PartIndex<T>
    {
        public static readonly int Value = Interlocked.Increment(ref partCount) - 1;
    }

    /// <summary>The state object of type T of this game, made on first use.</summary>
    public T Part<T>() where T : class, new()
    {
        int i = PartIndex<T>.Value;
        if (i >= MaxParts) throw new InvalidOperationException("more state parts than " + MaxParts);
        return (T)(parts[i] ??= new T());
    }
}
