// Everything a running game changes that used to live in statics: one object per game, so that
// several games (tests side by side, say) can run in one process without meeting.
namespace Loopline.Engine;

/// <summary>
/// The state of one running game: the random source, and through <see cref="Part{T}"/> one state
/// object per layer (the engine's clocks, input, routines, camera and scene among them).
/// <para>
/// Code reaches it through <see cref="Current"/>, one per flow of work: it follows the code that
/// made it across awaits and into the tasks that code starts, whichever pool thread each part runs
/// on. That is safe because a game is only ever stepped by one piece of work at a time: the
/// desktop's frame thread (and the start-up task it waits for), or one test (a test runner may
/// build a test's class on one thread and run its method or dispose of it on another, so a
/// per-thread object would let one test reset the game of another). A flow's first look makes a
/// fresh object, just as a fresh process had its statics: each test starts on a fresh one.
/// <see cref="Use"/> hands a game to work that did not start it. Background workers (the
/// computer's search, the store writer) are started without the flow, are given what they need
/// and never read it.
/// </para>
/// </summary>
public sealed class PlayContext
{
    // The flow's game, and a copy of it for the thread, which the runtime keeps up to date as the
    // thread takes up one flow after another: read every frame, many times, so read cheaply.
    private static readonly AsyncLocal<PlayContext?> current = new(changed => onThisThread = changed.CurrentValue);
    [ThreadStatic] private static PlayContext? onThisThread;

    /// <summary>The game this flow of work is running.</summary>
    public static PlayContext Current => onThisThread ?? Fresh();

    private static PlayContext Fresh() => current.Value = new PlayContext();

    /// <summary>Makes c the game of this flow (null: a fresh one on next use); answers the one it replaces.</summary>
    public static PlayContext? Use(PlayContext? c)
    {
        var previous = current.Value;
        current.Value = c;
        return previous;
    }

    /// <summary>This is the game of the flow asking (which, unlike <see cref="Current"/>, makes none).</summary>
    public bool IsCurrent => current.Value == this;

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
    // Inlined where it is asked for, the part's index is known there: a frame asks over a hundred times.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T Part<T>() where T : class, new()
    {
        int i = PartIndex<T>.Value;
        return (uint)i < (uint)parts.Length && parts[i] is T part ? part : Make<T>(i);
    }

    private T Make<T>(int i) where T : class, new()
    {
        if (i >= MaxParts) throw new InvalidOperationException("more state parts than " + MaxParts);
        return (T)(parts[i] ??= new T());
    }
}
