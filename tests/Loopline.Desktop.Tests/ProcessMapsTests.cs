// Reading this process's mappings.
using Loopline.Desktop.Platform;

namespace Loopline.Desktop.Tests;

/// <summary>
/// Parses a fixed sample in the layout of Linux's /proc maps, then reads the mappings of the
/// running test process. The second test needs a Linux system and the .NET runtime's own library
/// loaded, as the sample plays no part in it.
/// </summary>
public class ProcessMapsTests
{
    /// <summary>
    /// Seven of the nine lines are mappings; "not a mapping" has no range, and 7f00-7e00 ends
    /// before it starts.
    /// </summary>
    const string Maps = """
        55edc0f31000-55edc2722000 rw-p 00000000 00:00 0                          [heap]
        7f20fce00000-7f210357c000 r-xp 00e00000 08:01 1234                       /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
        7f210357d000-7f2103d9b000 r--p 0777d000 08:01 1234                       /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
        7f2103d9b000-7f2103de1000 rw-p 07f9b000 08:01 1234                       /usr/lib/x86_64-linux-gnu/libLLVM-15.so.1
        7f210a090000-7f210b0da000 r-xp 00090000 08:01 99                         /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so
        7f2d0a000000-7f2d0aedb000 r-xs 00000000 08:01 5                          /opt/my libLLVM copy/libGL.so.1
        7fdbe4000000-7fdbe4429000 rw-p 00000000 00:00 0
        not a mapping
        7f00-7e00 r-xp 00000000 00:00 0
        """;

    /// <summary>
    /// Refused lines become null and drop out while the rest keep their order, so the tests can
    /// pick a mapping by its index.
    /// </summary>
    static List<ProcessMaps.Mapping> Parsed() =>
        Maps.Split('\n').Select(l => ProcessMaps.TryParse(l, out var m) ? m : (ProcessMaps.Mapping?)null)
            .Where(m => m != null).Select(m => m!.Value).ToList();

    [Fact]
    public void Lines_give_their_range_permissions_and_file()
    {
        var all = Parsed();
        Assert.Equal(7, all.Count);
        Assert.Equal(new ProcessMaps.Mapping(0x7f20fce00000, 0x7f210357c000, "r-xp", "/usr/lib/x86_64-linux-gnu/libLLVM-15.so.1"), all[1]);
        // [heap] is a label and not a file, so it gives a null Path, just as a line with no name
        // does.
        Assert.Null(all[0].Path);
        // The spaces inside the path must survive the split into columns.
        Assert.Equal("/opt/my libLLVM copy/libGL.so.1", all[5].Path);
        Assert.Equal((0x7fdbe4000000ul, 0x7fdbe4429000ul, "rw-p", (string?)null), (all[6].Start, all[6].End, all[6].Perms, all[6].Path));
    }

    [Fact]
    public void This_process_lists_its_own_code()
    {
        var mine = ProcessMaps.Read();
        Assert.Contains(mine, m => m.Perms == "r-xp" && m.Path != null && Path.GetFileName(m.Path).StartsWith("libcoreclr", StringComparison.Ordinal));
    }
}
