// The desktop program reaches into the game only through the engine, the view vocabulary and the
// one seam the host drives the game through; read from its compiled type and member references.
// Each project of ours uses only the projects its arrows name; read from its compiled assembly references.
// The game's libraries, for their part, touch no disk and no system library: the desktop does.
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Loopline.Desktop;

namespace Loopline.Desktop.Tests;

public class ArchitectureTests
{
    // The shared vocabulary of view/: usable whole.
    static readonly HashSet<string> ViewTypes = new(StringComparer.Ordinal)
    {
        "Loopline.Sprites", "Loopline.Sounds", "Loopline.Fonts", "Loopline.Palette", "Loopline.Layers",
        "Loopline.PressPreview", "Loopline.PressKind", "Loopline.KeyCursorView",
    };

    // Entry points: the one seam the host drives the game through, made from the run's options.
    static readonly HashSet<string> EntryPoints = new(StringComparer.Ordinal)
    {
        "Loopline.DesktopGame::.ctor",
        // The sheet of every picture builds the stage to find each look it shows.
        "Loopline.Stage::Build",
        // The keys the game answers, which the manual page lists.
        "Loopline.crossscene::shortcutTable",
    };

    // The seam itself, usable whole, and the run's choices handed to it at start.
    static readonly HashSet<string> StartTypes = new(StringComparer.Ordinal)
    {
        "Loopline.IDesktopGame", "Loopline.DesktopGameOptions", "Loopline.GameChoice",
    };

    static bool Allowed(string type, string? member)
    {
        if (type.StartsWith("Loopline.Engine.", StringComparison.Ordinal) || ViewTypes.Contains(type) || StartTypes.Contains(type))
            return true;
        return member != null ? EntryPoints.Contains(type + "::" + member) : EntryPoints.Any(e => e.StartsWith(type + "::", StringComparison.Ordinal));
    }

    /// <summary>Every type of the game's library the desktop names, with each member it uses (null: the type alone).</summary>
    static List<(string Type, string? Member)> CoreReferences()
    {
        using var stream = File.OpenRead(typeof(RaylibHost).Assembly.Location);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var uses = new List<(string, string?)>();
        foreach (var h in md.TypeReferences)
        {
            if (CoreName(md, h) is { } name)
                uses.Add((name, null));
        }
        foreach (var h in md.MemberReferences)
        {
            var m = md.GetMemberReference(h);
            EntityHandle parent = m.Parent;
            if (parent.Kind == HandleKind.TypeSpecification)
                continue; // generic instances; their element types are listed as type references
            if (parent.Kind == HandleKind.TypeReference && CoreName(md, (TypeReferenceHandle)parent) is { } type)
                uses.Add((type, md.GetString(m.Name)));
        }
        return uses;
    }

    // The game and the layers under it that the desktop reaches only through the game's seam.
    static readonly HashSet<string> GameLibraries = new(StringComparer.Ordinal) { "Loopline.Core", "Loopline.Rules", "Loopline.Records" };

    // "Namespace.Name" of a type the game's library defines (nested types by their outermost), else null.
    static string? CoreName(MetadataReader md, TypeReferenceHandle h)
    {
        var t = md.GetTypeReference(h);
        while (t.ResolutionScope.Kind == HandleKind.TypeReference)
            t = md.GetTypeReference((TypeReferenceHandle)t.ResolutionScope);
        if (t.ResolutionScope.Kind != HandleKind.AssemblyReference)
            return null;
        var asm = md.GetAssemblyReference((AssemblyReferenceHandle)t.ResolutionScope);
        if (!GameLibraries.Contains(md.GetString(asm.Name)))
            return null;
        return md.GetString(t.Namespace) + "." + md.GetString(t.Name);
    }

    [Fact]
    public void The_desktop_uses_only_the_engine_the_view_and_the_games_one_seam()
    {
        var uses = CoreReferences();
        Assert.Contains(uses, u => u.Type == "Loopline.IDesktopGame" && u.Member == "PreviewPress");
        var beyond = uses.Where(u => !Allowed(u.Type, u.Member)).Select(u => u.Member == null ? u.Type : u.Type + "::" + u.Member)
            .Distinct().Order().ToList();
        Assert.True(beyond.Count == 0, "the desktop reaches past the seam: " + string.Join(", ", beyond));
    }

    [Fact]
    public void The_check_sees_a_rule_type_as_beyond_the_seam()
    {
        Assert.False(Allowed("Loopline.GameWorld", null));
        Assert.False(Allowed("Loopline.crossscene", "isFullBase"));
        // The controller's own members are past the seam now that the host has one interface.
        Assert.False(Allowed("Loopline.crossscene", "previewPress"));
        Assert.False(Allowed("Loopline.crossscene", "isDebug"));
        Assert.True(Allowed("Loopline.IDesktopGame", "PreviewPress"));
        Assert.False(Allowed("Loopline.Stage", "Items"));
        Assert.True(Allowed("Loopline.Engine.Scene", "HitTest"));
    }

    // The arrows between our projects: each may use only those it names. The base uses none; every
    // layer may use it (the game's one state object, the seeded random source, the log, the store).
    public static readonly TheoryData<string, string[]> Arrows = new()
    {
        { "Loopline.Base", [] },
        { "Loopline.Engine", ["Loopline.Base"] },
        { "Loopline.Rules", ["Loopline.Base"] },
        { "Loopline.Records", ["Loopline.Base", "Loopline.Rules"] },
        { "Loopline.Core", ["Loopline.Base", "Loopline.Engine", "Loopline.Records", "Loopline.Rules"] },
        { "Loopline", ["Loopline.Base", "Loopline.Core", "Loopline.Engine"] },
    };

    /// <summary>The projects of ours (assemblies named Loopline or Loopline.*) the built assembly refers to.</summary>
    static List<string> OurReferences(string assembly)
    {
        using var stream = File.OpenRead(Path.Combine(AppContext.BaseDirectory, assembly + ".dll"));
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        return md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name))
            .Where(n => n == "Loopline" || n.StartsWith("Loopline.", StringComparison.Ordinal)).Order().ToList();
    }

    [Theory]
    [MemberData(nameof(Arrows))]
    public void A_project_uses_only_the_projects_its_arrows_name(string project, string[] allowed)
    {
        var stray = OurReferences(project).Except(allowed).ToList();
        Assert.True(stray.Count == 0, project + " uses " + string.Join(", ", stray) + " past its arrows");
    }

    [Fact]
    public void The_arrow_check_sees_a_use_of_another_project()
    {
        // The compiler leaves out a reference nothing uses, so a listed one is a real use.
        Assert.Equal(["Loopline.Base", "Loopline.Engine", "Loopline.Records", "Loopline.Rules"], OurReferences("Loopline.Core"));
    }

    // What reaches the disk, the system library or the desktop's folders; the game's library names none.
    static readonly HashSet<string> DiskTypes = new(StringComparer.Ordinal)
    {
        "System.IO.File", "System.IO.Directory", "System.IO.FileStream", "System.IO.FileInfo", "System.IO.DirectoryInfo",
        "System.IO.FileSystemInfo", "System.IO.RandomAccess", "System.IO.FileSystemWatcher", "System.IO.DriveInfo",
        "Microsoft.Win32.SafeHandles.SafeFileHandle", "System.Runtime.InteropServices.NativeLibrary",
    };

    static readonly HashSet<string> EnvironmentReads = new(StringComparer.Ordinal)
    {
        "GetEnvironmentVariable", "GetEnvironmentVariables", "ExpandEnvironmentVariables", "GetFolderPath",
    };

    /// <summary>Every use in the assembly at path of a disk type, an environment read or a call into a native library.</summary>
    static List<string> DiskUses(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var uses = new List<string>();
        foreach (var h in md.TypeReferences)
        {
            var t = md.GetTypeReference(h);
            var name = md.GetString(t.Namespace) + "." + md.GetString(t.Name);
            if (DiskTypes.Contains(name))
                uses.Add(name);
        }
        foreach (var h in md.MemberReferences)
        {
            var m = md.GetMemberReference(h);
            if (m.Parent.Kind != HandleKind.TypeReference)
                continue;
            var t = md.GetTypeReference((TypeReferenceHandle)m.Parent);
            if (md.GetString(t.Namespace) == "System" && md.GetString(t.Name) == "Environment" && EnvironmentReads.Contains(md.GetString(m.Name)))
                uses.Add("System.Environment::" + md.GetString(m.Name));
        }
        foreach (var h in md.MethodDefinitions)
        {
            var m = md.GetMethodDefinition(h);
            if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0)
                uses.Add("native call " + md.GetString(md.GetTypeDefinition(m.GetDeclaringType()).Name) + "::" + md.GetString(m.Name));
        }
        return uses.Distinct().Order().ToList();
    }

    [Theory]
    [InlineData("Loopline.Base")]
    [InlineData("Loopline.Engine")]
    [InlineData("Loopline.Rules")]
    [InlineData("Loopline.Records")]
    [InlineData("Loopline.Core")]
    public void The_games_libraries_touch_no_disk_no_environment_and_no_native_library(string library)
    {
        var uses = DiskUses(Path.Combine(AppContext.BaseDirectory, library + ".dll"));
        Assert.True(uses.Count == 0, library + " reaches the system itself: " + string.Join(", ", uses));
    }

    [Fact]
    public void The_disk_check_sees_the_desktops_own_file_guard()
    {
        var uses = DiskUses(typeof(RaylibHost).Assembly.Location);
        Assert.Contains("System.IO.File", uses);
        Assert.Contains("System.Environment::GetEnvironmentVariable", uses);
        Assert.Contains("native call StoredFile::sys_open", uses);
    }
}
