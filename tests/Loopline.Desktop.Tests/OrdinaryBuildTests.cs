// The ordinary build (dotnet build, dotnet run, the tests) against the native program players run:
// it fetches nothing only publishing needs, and runs with the same switches.
using System.Text.Json;

namespace Loopline.Desktop.Tests;

public class OrdinaryBuildTests
{
    static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Loopline.sln")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("no Loopline.sln above the tests");
    }

    // A package only publishing needs: the compiler itself, its native half, and runtime packs.
    static bool PublishOnly(string name) =>
        name.Contains("ILCompiler", StringComparison.OrdinalIgnoreCase)
        || name.Contains("NativeAOT", StringComparison.OrdinalIgnoreCase)
        || name.StartsWith("Microsoft.NETCore.App.Runtime.", StringComparison.OrdinalIgnoreCase)
        || name.StartsWith("Microsoft.AspNetCore.App.Runtime.", StringComparison.OrdinalIgnoreCase);

    // Running the game needs neither the ahead-of-time compiler nor the runtime packs a
    // self-contained publish brings (about 300 MB together): a first `dotnet run` must not wait for them.
    [Fact]
    public void The_desktop_programs_restore_fetches_nothing_only_publishing_needs()
    {
        // Written by the restore this test run began with (dotnet test restores first).
        var path = Path.Combine(Root(), "src", "Loopline", "obj", "project.assets.json");
        Assert.True(File.Exists(path), $"{path} is missing; restore the solution first");
        using var assets = JsonDocument.Parse(File.ReadAllText(path));
        var root = assets.RootElement;

        var fetched = root.GetProperty("libraries").EnumerateObject().Select(p => p.Name.Split('/')[0]).ToList();
        foreach (var framework in root.GetProperty("project").GetProperty("frameworks").EnumerateObject())
        {
            if (framework.Value.TryGetProperty("downloadDependencies", out var downloads))
                fetched.AddRange(downloads.EnumerateArray().Select(d => d.GetProperty("name").GetString()!));
        }
        Assert.Contains("Raylib-cs", fetched);
        var publishOnly = fetched.Where(PublishOnly).Distinct().ToList();
        Assert.True(publishOnly.Count == 0,
            $"the ordinary restore fetches {string.Join(", ", publishOnly)}; only the publishing scripts should ask for "
            + "ahead-of-time compilation (-p:PublishAot=true). If a publish ran in this tree since, restore again.");
        // A runtime-specific target is what pulls the runtime packs in.
        Assert.DoesNotContain(root.GetProperty("targets").EnumerateObject(), t => t.Name.Contains('/'));
    }

    // Code that works only with run-time code generation or reflection-based JSON must fail in
    // the tests and under `dotnet run` as it would in the native program.
    [Fact]
    public void The_ordinary_build_runs_with_the_native_programs_switches()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Loopline.runtimeconfig.json");
        using var config = JsonDocument.Parse(File.ReadAllText(path));
        var switches = config.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        foreach (var (name, value) in new[]
        {
            ("System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported", false),
            ("System.Text.Json.JsonSerializer.IsReflectionEnabledByDefault", false),
            ("System.Diagnostics.Tracing.EventSource.IsSupported", false),
            ("System.Linq.Enumerable.IsSizeOptimized", true),
        })
        {
            Assert.True(switches.TryGetProperty(name, out var set), $"{name} is not set in {path}");
            Assert.Equal(value, set.GetBoolean());
        }
    }
}
