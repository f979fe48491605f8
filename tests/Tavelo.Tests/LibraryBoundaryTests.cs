using System.Text.Json;

namespace Tavelo.Tests;

/// <summary>The game reaches raylib, the physics engines and the network library only through the runtime.</summary>
public class LibraryBoundaryTests
{
    static readonly string[] Libraries = ["Raylib-cs", "Aether.Physics2D", "Jitter2", "LiteNetLib"];

    [Fact]
    public void The_game_assembly_references_none_of_the_libraries()
    {
        // The compiler records only references that code uses, so a library that is available but
        // unused wouldn't appear here. The assets test covers that case.
        var names = typeof(TaveloGame).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        // Proves the list has real content; the absence checks would pass on an empty one.
        Assert.Contains("Tavelo.Platform", names);
        foreach (var library in Libraries) Assert.DoesNotContain(library, names);
    }

    [Fact]
    public void The_game_project_gets_the_libraries_to_run_but_not_to_compile_against()
    {
        // What restore resolved for the game project: every file it may compile against, and every file it ships.
        string assets = Path.Combine(RepositoryRoot(), "src", "Tavelo", "obj", "project.assets.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(assets));
        // Single demands exactly one target, so adding another framework or runtime to the project
        // would make this throw.
        var packages = doc.RootElement.GetProperty("targets").EnumerateObject().Single().Value;
        foreach (var library in Libraries)
        {
            var package = packages.EnumerateObject().Single(p => p.Name.StartsWith(library + "/", StringComparison.Ordinal)).Value;
            // "_._" is restore's placeholder for an asset kept private by the runtime's reference.
            var compile = package.TryGetProperty("compile", out var c) ? c.EnumerateObject().Select(f => f.Name).ToList() : [];
            // An empty list passes too: a package without compile assets offers nothing to compile
            // against.
            Assert.All(compile, file => Assert.EndsWith("/_._", file, StringComparison.Ordinal));
            var runtime = package.GetProperty("runtime").EnumerateObject().Select(f => f.Name).ToList();
            Assert.Contains(runtime, file => file.EndsWith(library + ".dll", StringComparison.Ordinal));
        }
        var raylib = packages.EnumerateObject().Single(p => p.Name.StartsWith("Raylib-cs/", StringComparison.Ordinal)).Value;
        Assert.Contains(raylib.GetProperty("runtimeTargets").EnumerateObject(), f => f.Value.GetProperty("assetType").GetString() == "native");
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tavelo.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Tavelo.sln not found above " + AppContext.BaseDirectory);
    }
}
