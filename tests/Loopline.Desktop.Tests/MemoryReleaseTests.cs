// When the window gives memory back: once a burst of making has settled, in a still frame, once.
namespace Loopline.Desktop.Tests;

/// <summary>
/// Replays tables of frames through MemoryRelease.Due and compares each answer with the table. Due
/// remembers what earlier frames told it, so each run gets an instance of its own and its frames go
/// in by rising time, one call a frame.
/// </summary>
public class MemoryReleaseTests
{
    /// <summary>
    /// The fixed times 5 and 50 in the first run follow 0.6 + Settle only while Settle stays under
    /// 4.4.
    /// </summary>
    const double Settle = MemoryRelease.SettleSeconds;
    /// <summary>
    /// Growth counts from the last release: after one at 100 bytes, Burst - 1 + 100 is a byte
    /// short, Burst + 100 starts a new wait, and the release comes one Settle later.
    /// </summary>
    const long Burst = MemoryRelease.AllocationBurst;

    // Frames as (textures made so far, bytes allocated so far, time, nothing drawn): whether each gives memory back.
    public static TheoryData<string, (long Made, long Allocated, double Time, bool Idle, bool Due)[]> Runs => new()
    {
        { "start-up: after it settles, in the first still frame, once", [
            (10, 0, 0, false, false), (12, 0, 0.5, true, false), (12, 0, 0.5 + Settle, false, false),
            (12, 0, 0.6 + Settle, true, true), (12, 0, 5, true, false), (12, 0, 50, true, false)] },
        { "new looks wait for their own settling", [
            (10, 0, 0, true, false), (10, 0, Settle, true, true), (11, 0, 2 * Settle, true, false),
            (11, 0, 2.9 * Settle, true, false), (11, 0, 3 * Settle, true, true), (11, 0, 9 * Settle, true, false)] },
        { "looks still being made keep putting it off", [
            (1, 0, 0, true, false), (2, 0, 0.8 * Settle, true, false), (3, 0, 1.6 * Settle, true, false),
            (3, 0, 2.5 * Settle, true, false), (3, 0, 2.6 * Settle, true, true)] },
        { "a burst of managed allocation counts too", [
            (5, 0, 0, true, false), (5, 100, Settle, true, true), (5, Burst - 1 + 100, 3 * Settle, true, false),
            (5, Burst + 100, 4 * Settle, true, false), (5, Burst + 200, 5 * Settle, true, true), (5, Burst + 300, 9 * Settle, true, false)] },
        { "an animation that never stands still never gets it", [
            (5, 0, 0, false, false), (5, 0, 10 * Settle, false, false), (5, 0, 20 * Settle, false, false)] },
    };

    /// <summary>
    /// A new look restarts the wait: with the last made at 1.6 Settle, 2.5 is too early and 2.6 is
    /// due.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void Memory_is_given_back_once_things_settle(string run, (long Made, long Allocated, double Time, bool Idle, bool Due)[] frames)
    {
        var release = new MemoryRelease();
        for (int i = 0; i < frames.Length; i++)
        {
            var f = frames[i];
            Assert.True(f.Due == release.Due(f.Made, f.Allocated, f.Time, f.Idle), $"{run}: frame {i}");
        }
    }
}
