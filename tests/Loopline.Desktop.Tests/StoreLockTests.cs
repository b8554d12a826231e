// The stored files' lock: a lock held by another copy is told from one that cannot be had.
using Loopline.Engine;
using Loopline.Desktop.Storage;

namespace Loopline.Desktop.Tests;

/// <summary>
/// Each case arranges the folder, asks StoredFile.TryLock for the lock of one path, and compares
/// the status and the returned handle.
/// </summary>
public sealed class StoreLockTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("loopline-lock-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // Only a lock another copy holds is worth a wait; what cannot be had at all says so at once.
    [Theory]
    [InlineData("held by another copy", IStore.LockStatus.Busy)]
    [InlineData("under a file", IStore.LockStatus.Unavailable)]
    [InlineData("a link", IStore.LockStatus.Unavailable)]
    [InlineData("a folder missing", IStore.LockStatus.Held)]
    [InlineData("free", IStore.LockStatus.Held)]
    public void A_lock_tells_busy_from_unavailable(string place, IStore.LockStatus expected)
    {
        // The case "free" matches nothing in the switch and uses this path as it is.
        string path = Path.Combine(dir, "results.json");
        FileStream? other = null;
        switch (place)
        {
            case "held by another copy":
                // Taken in this same process, this handle plays the other copy's part.
                other = StoredFile.TryLock(path);
                Assert.NotNull(other);
                break;
            case "under a file":
                File.WriteAllText(Path.Combine(dir, "file"), "");
                path = Path.Combine(dir, "file", "results.json");
                break;
            case "a link":
                File.WriteAllText(Path.Combine(dir, "theirs"), "theirs");
                // The lock file's name is the path plus ".lock", so the link sits exactly where
                // the lock would be created.
                File.CreateSymbolicLink(path + ".lock", Path.Combine(dir, "theirs"));
                break;
            case "a folder missing":
                path = Path.Combine(dir, "new", "results.json");
                break;
        }
        // Keeps the other lock held during the attempt; using accepts null in the remaining cases.
        using (other)
        {
            var status = StoredFile.TryLock(path, out var held, out var problem);
            using (held)
            {
                Assert.True(expected == status, place + ": " + status + " (" + problem + ")");
                // A handle comes back exactly when the status is Held.
                Assert.Equal(expected == IStore.LockStatus.Held, held != null);
            }
        }
        // The refused attempt must not have changed the link's target.
        if (place == "a link") Assert.Equal("theirs", File.ReadAllText(Path.Combine(dir, "theirs")));
    }
}
