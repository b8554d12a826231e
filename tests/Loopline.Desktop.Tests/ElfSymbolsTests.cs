// The symbol reader finds raylib's own GLFW functions, which the library does not export, and
// gives up cleanly on anything that is not a 64-bit ELF file.
using System.Runtime.InteropServices;
using Loopline.Desktop.Platform;
using Raylib_cs;

namespace Loopline.Desktop.Tests;

public class ElfSymbolsTests
{
    static readonly string[] Wanted = ["glfwSetMouseButtonCallback", "MouseButtonCallback", "InitWindow", "CloseWindow"];

    static string RaylibFile()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(path), $"{path} is missing from the test output");
        return path;
    }

    [Fact]
    public void Finds_local_and_exported_functions_at_the_addresses_the_loader_uses()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
            return; // the packaged library checked here is the Linux x64 one
        var found = ElfSymbols.ReadFunctions(RaylibFile(), Wanted);

        Assert.NotNull(found);
        Assert.Equal(Wanted.Order(), found.Keys.Order());
        Assert.Equal(Wanted.Length, found.Values.Distinct().Count());
        // Exported functions sit at one load base away from their table values; a misread
        // symbol entry would put them at different distances.
        nint handle = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        nint initWindow = NativeLibrary.GetExport(handle, "InitWindow");
        nint closeWindow = NativeLibrary.GetExport(handle, "CloseWindow");
        Assert.Equal(initWindow - (nint)found["InitWindow"], closeWindow - (nint)found["CloseWindow"]);
        Assert.Equal(0, (initWindow - (nint)found["InitWindow"]) % Environment.SystemPageSize);
    }

    [Fact]
    public void Names_the_file_does_not_define_are_left_out()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var found = ElfSymbols.ReadFunctions(RaylibFile(), ["InitWindow", "noSuchFunctionAnywhere", "malloc"]);

        Assert.NotNull(found);
        Assert.Equal(["InitWindow"], found.Keys);
    }

    public static TheoryData<string, byte[]> NotElf => new()
    {
        { "text", "this is not a library\n"u8.ToArray() },
        { "empty", [] },
        { "32-bit", [0x7f, (byte)'E', (byte)'L', (byte)'F', 1, 1, 1, 0, .. new byte[56]] },
        { "big-endian", [0x7f, (byte)'E', (byte)'L', (byte)'F', 2, 2, 1, 0, .. new byte[56]] },
    };

    [Theory]
    [MemberData(nameof(NotElf))]
    public void A_file_that_is_not_elf64_reads_as_null(string kind, byte[] content)
    {
        string path = Path.Combine(Path.GetTempPath(), $"loopline-elf-{kind}-{Environment.ProcessId}");
        File.WriteAllBytes(path, content);
        try
        {
            Assert.Null(ElfSymbols.ReadFunctions(path, Wanted));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_cut_short_library_and_a_missing_file_read_as_null()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string path = Path.Combine(Path.GetTempPath(), $"loopline-elf-cut-{Environment.ProcessId}");
        // The header says where the section table lies, but the file ends long before it.
        File.WriteAllBytes(path, File.ReadAllBytes(RaylibFile())[..4096]);
        try
        {
            Assert.Null(ElfSymbols.ReadFunctions(path, Wanted));
            Assert.Null(ElfSymbols.ReadFunctions(path + ".absent", Wanted));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
