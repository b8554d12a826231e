// Finds functions inside the loaded raylib library that it does not export (its own GLFW copy),
// by reading the library file's full symbol table and the address it was loaded at.
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Loopline.Desktop.Platform;

public sealed class RaylibInternals
{
    /// <summary>Every function the desktop reaches inside raylib.</summary>
    public static readonly string[] Wanted =
    [
        "InitWindow", "glfwInit",
        "glfwGetCurrentContext", "glfwGetPlatform", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback",
        "glfwGetCursorPos", "glfwGetX11Display", "glfwGetX11Window", "glfwPostEmptyEvent",
        "glfwWaitEventsTimeout", "glfwWindowShouldClose", "glfwSetWindowRefreshCallback", "glfwSetKeyCallback", "MouseButtonCallback", "MouseCursorPosCallback", "KeyCallback",
    ];

    readonly Dictionary<string, nint> addresses;

    RaylibInternals(Dictionary<string, nint> addresses) => this.addresses = addresses;

    /// <summary>Address of a function in this process, or 0 when the library lacks it.</summary>
    public nint this[string name] => addresses.GetValueOrDefault(name);

    /// <summary>Null, with the reason, when the library cannot be read this way.</summary>
    public static RaylibInternals? Find(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux())
        {
            problem = "not Linux";
            return null;
        }
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint handle)
            || !NativeLibrary.TryGetExport(handle, "InitWindow", out nint initWindow))
        {
            problem = "the raylib library or its InitWindow was not found";
            return null;
        }
        string? path = MappedFile(initWindow);
        if (path == null)
        {
            problem = "the file of the loaded raylib library was not found in /proc/self/maps";
            return null;
        }
        var symbols = ElfSymbols.ReadFunctions(path, Wanted);
        if (symbols == null || !symbols.TryGetValue("InitWindow", out ulong initValue))
        {
            problem = $"{path} has no readable symbol table";
            return null;
        }
        nint loadBase = initWindow - (nint)initValue;
        var addresses = new Dictionary<string, nint>(StringComparer.Ordinal);
        foreach (var (name, value) in symbols)
            addresses[name] = loadBase + (nint)value;
        return new RaylibInternals(addresses);
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process.</summary>
    static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (var m in ProcessMaps.Read())
            if (at >= m.Start && at < m.End)
                return m.Path;
        return null;
    }
}
