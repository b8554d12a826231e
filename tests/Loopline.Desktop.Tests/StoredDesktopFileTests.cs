// The desktop's own files, the window state and the picture cache, with a link, a FIFO, a link to
// /dev/zero or a folder in their place: nothing waits, nothing is read or written through a link.
using System.Runtime.InteropServices;
using Loopline.Desktop;
using Loopline.Desktop.Art;

namespace Loopline.Desktop.Tests;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class StoredDesktopFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("loopline-desktop-").FullName;
    private readonly string? cacheBefore = PictureCache.Folder;

    private string Theirs => Path.Combine(dir, "theirs");

    public void Dispose()
    {
        PictureCache.Folder = cacheBefore;
        Directory.Delete(dir, recursive: true);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    private void Make(string path, string kind)
    {
        switch (kind)
        {
            case "link":
                File.CreateSymbolicLink(path, Theirs);
                break;
            case "fifo":
                Assert.Equal(0, mkfifo(path, Convert.ToUInt32("644", 8)));
                break;
            case "/dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
    }

    private static T Soon<T>(Func<T> f)
    {
        var t = Task.Run(f);
        Assert.True(t.Wait(TimeSpan.FromSeconds(20)), "waited on a special file");
        return t.Result;
    }

    public static TheoryData<string> Kinds => new() { "link", "fifo", "/dev/zero", "folder" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_window_state_that_is_no_file_of_ours_is_set_aside_and_written_anew(string kind)
    {
        // The link points to what would pass for a window state: it must still not be read through.
        const string state = "{\"Width\":800,\"Height\":900,\"X\":10,\"Y\":20}";
        File.WriteAllText(Theirs, state);
        string path = Path.Combine(dir, WindowState.FileName);
        Make(path, kind);

        Assert.Null(Soon(() => WindowState.Load(dir)));
        Assert.Single(Directory.GetFileSystemEntries(dir, WindowState.FileName + ".corrupt-*"));
        new WindowState { Width = 700, Height = 800 }.Save(dir);

        Assert.Equal(state, File.ReadAllText(Theirs));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(700, WindowState.Load(dir)?.Width);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_cached_picture_that_is_no_file_of_ours_reads_as_missing_and_is_stored_anew(string kind)
    {
        PictureCache.Folder = Path.Combine(dir, "pictures");
        Directory.CreateDirectory(PictureCache.Folder);
        var pixels = new byte[2 * 3 * 4];
        new Random(5).NextBytes(pixels);
        // A good picture elsewhere, which a link must not bring in.
        PictureCache.Store(0, 2, 3, pixels);
        File.Move(Path.Combine(PictureCache.Folder, "0-2x3.rgba"), Theirs);
        byte[] theirs = File.ReadAllBytes(Theirs);
        Make(Path.Combine(PictureCache.Folder, "0-2x3.rgba"), kind);

        Assert.Null(Soon(() => PictureCache.Load(0, 2, 3)));
        bool stored = PictureCache.Store(0, 2, 3, pixels);

        Assert.Equal(theirs, File.ReadAllBytes(Theirs));
        // A folder in the picture's place stays (the cache is safe to lose); anything else is replaced.
        Assert.Equal(kind != "folder", stored);
        if (stored) Assert.Equal(pixels, PictureCache.Load(0, 2, 3));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("/dev/zero")]
    [InlineData("folder")]
    public void An_input_script_that_is_no_regular_file_is_one_error_and_no_wait(string kind)
    {
        string path = Path.Combine(dir, "script.input");
        Make(path, kind);
        var script = Soon(() => Loopline.Desktop.Cli.InputScript.Load(path));
        Assert.Empty(script.Actions);
        Assert.StartsWith("cannot read the script: ", Assert.Single(script.Errors));
    }

    [Fact]
    public void An_input_script_given_through_a_link_is_read()
    {
        File.WriteAllText(Theirs, "5 quit\n");
        string path = Path.Combine(dir, "script.input");
        Make(path, "link");
        Assert.Equal(Loopline.Desktop.Cli.ScriptActionKind.Quit, Assert.Single(Loopline.Desktop.Cli.InputScript.Load(path).Actions).Kind);
    }
}
