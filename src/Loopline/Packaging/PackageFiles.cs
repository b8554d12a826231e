// Everything a package puts under /usr/share besides the program: menu entry, AppStream file, icons, manual page.
using System.CommandLine;
using Loopline.Desktop.Art;

namespace Loopline.Desktop.Packaging;

public static class PackageFiles
{
    /// <summary>The files, by their path under a share folder, and how to make each one's bytes.</summary>
    public static IEnumerable<(string Path, Func<byte[]> Make)> All(RootCommand root)
    {
        yield return ($"applications/{DesktopEntry.FileName}", () => Utf8(DesktopEntry.Write()));
        yield return ($"metainfo/{Metainfo.FileName}", () => Utf8(Metainfo.Write()));
        foreach (int size in IconDesign.Sizes)
            yield return ($"icons/hicolor/{size}x{size}/apps/{AppInfo.Id}.png", () => IconRaster.Png(size));
        yield return ($"icons/hicolor/scalable/apps/{AppInfo.Id}.svg", () => Utf8(IconSvg.Write()));
        yield return ($"man/man6/{ManPage.FileName}", () => Utf8(ManPage.Write(root)));
        yield return ($"doc/{AppText.Command}/changelog", () => Utf8(DebianChangelog.Write()));
    }

    /// <summary>Writes every file under <paramref name="shareDir"/>, laid out as /usr/share is; false when one could not be written.</summary>
    public static bool Write(RootCommand root, string shareDir)
    {
        bool ok = true;
        foreach (var (path, make) in All(root))
        {
            var full = Path.GetFullPath(Path.Combine(shareDir, path));
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllBytes(full, make());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"loopline: cannot write {full}: {e.Message}");
                ok = false;
            }
        }
        return ok;
    }

    static byte[] Utf8(string text) => new System.Text.UTF8Encoding(false).GetBytes(text);
}
