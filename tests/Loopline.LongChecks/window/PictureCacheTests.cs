// Pictures kept between launches: a start from the cache shows the same pixels as a start that
// computed them, and a damaged or foreign file is computed again, never shown.
using System.Diagnostics;

namespace Loopline.Tests.Window;

public class PictureCacheTests
{
    static ProgramRun Run(TempFolder dir, string cache, string png)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["XDG_CACHE_HOME"] = cache;
        foreach (var a in new[] { DesktopProgram.FindDll(), "--variant", "simple", "--size", "5", "--seed", "3", "--new",
                     "--frames", "2", "--screenshot", png, "--mute", "--data-dir", dir.File("data") })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(90)), "the program did not end");
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{errors.Result}");
        return new ProgramRun(p.ExitCode, output.Result, errors.Result);
    }

    [SkippableFact]
    public void A_start_from_the_cache_or_from_a_damaged_cache_shows_the_same_pixels()
    {
        WindowRun.Require();
        using var dir = new TempFolder();
        string cache = dir.File("cache");
        Run(dir, cache, dir.File("cold.png"));
        var folder = Assert.Single(Directory.GetDirectories(Path.Combine(cache, "loopline"), "pictures-*"));
        var files = Directory.GetFiles(folder, "*.rgba");
        Assert.NotEmpty(files);

        Run(dir, cache, dir.File("warm.png"));
        Assert.Equal(PngFile.Read(dir.File("cold.png")).Rgba, PngFile.Read(dir.File("warm.png")).Rgba);

        // Every picture damaged: one byte of its pixels turned, another cut short; and a folder
        // of another build left behind.
        for (int i = 0; i < files.Length; i++)
        {
            var bytes = File.ReadAllBytes(files[i]);
            if (i % 2 == 0)
                bytes[^(1 + i % 7)] ^= 0x5a;
            else
                Array.Resize(ref bytes, bytes.Length - 4);
            File.WriteAllBytes(files[i], bytes);
        }
        string other = Path.Combine(cache, "loopline", "pictures-0123456789abcdef0123456789abcdef");
        Directory.CreateDirectory(other);
        File.Copy(files[0], Path.Combine(other, Path.GetFileName(files[0])));

        Run(dir, cache, dir.File("damaged.png"));
        Assert.Equal(PngFile.Read(dir.File("cold.png")).Rgba, PngFile.Read(dir.File("damaged.png")).Rgba);
    }
}
