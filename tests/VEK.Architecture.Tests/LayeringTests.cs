/*
 * Checks the repository's project structure by reading project files, the solution file and C#
 * sources from disk, without building anything. LoadProjects turns each project file under src/
 * into a ProjectInfo, Placements derives its layers from its name and folder, and Reach follows
 * its references transitively. The tests combine these and share no state, as each reads the files
 * anew. Each gathers its offences into a list and asserts that it is empty, so one failure names
 * them all.
 */
using System.Xml.Linq;

namespace VEK.Architecture.Tests;

/// <summary>
/// Every project of src/ sits in exactly one layer. The engine runs without any client, so it never reaches the
/// client or platform layers; the platform stand-ins are generic, so they never reach the engine or the client. The
/// tools (src/Tools) may use every layer, and no layer uses them.
/// </summary>
public class LayeringTests
{
    /// <summary>
    /// The member names are also text: the solution test builds its expected folders from them, so
    /// renaming Engine would change "/src/Engine/" too.
    /// </summary>
    private enum Layer
    {
        Engine,
        Client,
        Platform,
        Tools,
    }

    private static readonly string[] EngineLayer =
    [
        "VEK.Definitions", "VEK.Engine.Common.Interfaces", "VEK.Engine.Helpers", "VEK.Engine.Common", "VEK.Engine",
        "VEK.Charts", "VEK.Communication", "VEK.Web", "VEK.Common",
    ];

    // VEK.Core.Logger and VEK.Container hook the game log and objects, so they are client assemblies.
    private static readonly string[] ClientLayer =
    [
        "VEK.Core.Logger", "VEK.Container", "VEK.Events", "VEK", "VEK.Audio", "VEK.Spelling", "ShapeDrivers", "Rig",
    ];

    // Packages that only the platform layer may use (the engine must not reach them even through a project).
    private static readonly string[] PlatformOnlyPackages = ["Raylib-cs", "PuppeteerSharp"];

    /// <summary>
    /// Projects and Packages hold only the direct references, by name; Reach adds the indirect
    /// ones. Folder is relative to the repository root and uses forward slashes on every system,
    /// which the prefix tests in Placements rely on.
    /// </summary>
    private sealed record ProjectInfo(string Name, string Folder, List<string> Projects, List<string> Packages);

    private static Dictionary<string, ProjectInfo> LoadProjects()
    {
        var root = RepositoryRoot.Find();
        // Names are compared without case, so a reference finds its project even when the two are
        // spelled with different case. Two project files of one name share an entry, and the one
        // read last stays.
        var result = new Dictionary<string, ProjectInfo>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.csproj", SearchOption.AllDirectories))
        {
            var doc = XDocument.Load(file);
            // Backslashes are replaced first because outside Windows they do not separate folders:
            // "..\VEK.Engine\VEK.Engine.csproj" must come out as "VEK.Engine", the key its project
            // is stored under.
            var projects = doc.Descendants("ProjectReference")
                .Select(e => Path.GetFileNameWithoutExtension(((string?)e.Attribute("Include") ?? "").Replace('\\', '/')))
                .ToList();
            var packages = doc.Descendants("PackageReference")
                .Select(e => (string?)e.Attribute("Include") ?? "")
                .ToList();
            var name = Path.GetFileNameWithoutExtension(file);
            var folder = Path.GetRelativePath(root, Path.GetDirectoryName(file)!).Replace('\\', '/');
            result[name] = new ProjectInfo(name, folder, projects, packages);
        }
        return result;
    }

    /// <summary>The layers a project is placed in: by the lists, and by living under src/Platform/.</summary>
    private static List<Layer> Placements(ProjectInfo project)
    {
        // All four rules are tried rather than stopping at the first hit, so that a project placed
        // twice shows up as two entries. The closing slash in the prefixes keeps a folder such as
        // "src/PlatformExtras" out of the platform layer.
        var layers = new List<Layer>();
        if (EngineLayer.Contains(project.Name, StringComparer.Ordinal)) layers.Add(Layer.Engine);
        if (ClientLayer.Contains(project.Name, StringComparer.Ordinal)) layers.Add(Layer.Client);
        if (project.Folder.StartsWith("src/Platform/", StringComparison.Ordinal)) layers.Add(Layer.Platform);
        if (project.Folder.StartsWith("src/Tools/", StringComparison.Ordinal)) layers.Add(Layer.Tools);
        return layers;
    }

    /// <summary>
    /// Walks the references depth first and returns the names of projects and packages alike. A
    /// package has no entry in the dictionary, so it is recorded but leads no further. The start
    /// itself is not in the result unless a cycle leads back to it.
    /// </summary>
    private static HashSet<string> Reach(Dictionary<string, ProjectInfo> all, string start)
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var stack = new Stack<string>();
        stack.Push(start);
        while (stack.Count > 0)
        {
            var name = stack.Pop();
            if (!all.TryGetValue(name, out var info))
                continue;
            // A name is pushed only when first seen, which ends the walk even if references form a
            // cycle.
            foreach (var dep in info.Projects.Concat(info.Packages))
                if (seen.Add(dep))
                    stack.Push(dep);
        }
        return seen;
    }

    [Fact]
    public void EveryProjectOfSrcSitsInExactlyOneLayer()
    {
        var all = LoadProjects();
        // These two known projects prove that the search found something; with no projects loaded,
        // the list below would be empty and the test would pass without checking anything.
        Assert.Contains("VEK.Engine", all.Keys);
        Assert.Contains("Platform.Game", all.Keys);
        var misplaced = all.Values
            .Select(p => (p.Name, Layers: Placements(p)))
            .Where(p => p.Layers.Count != 1)
            .Select(p => p.Layers.Count == 0 ? $"{p.Name}: in no layer (add it to a layer list of this test)" : $"{p.Name}: in {string.Join(" and ", p.Layers)}")
            .ToList();
        Assert.Empty(misplaced);
    }

    [Fact]
    public void EachLayerReachesOnlyWhatItMay()
    {
        var all = LoadProjects();
        // Projects in no layer or in several are left out here, since
        // EveryProjectOfSrcSitsInExactlyOneLayer reports them.
        var layerOf = all.Values.Where(p => Placements(p).Count == 1).ToDictionary(p => p.Name, p => Placements(p)[0], StringComparer.OrdinalIgnoreCase);
        var offences = new List<string>();
        foreach (var (name, layer) in layerOf)
        {
            foreach (var dep in Reach(all, name))
            {
                // Null stands for whatever has no single layer, which is above all the packages.
                var depLayer = layerOf.TryGetValue(dep, out var l) ? l : (Layer?)null;
                var allowed = depLayer != Layer.Tools || layer == Layer.Tools;
                // The engine may reach its own layer and packages, except the platform-only ones:
                // if VEK.Engine referenced a project that uses Raylib-cs, the offence would read
                // "VEK.Engine (Engine) -> Raylib-cs". The platform may reach itself and any
                // package. Client and tools projects are bound only by the rule on tools above.
                allowed &= layer switch
                {
                    Layer.Engine => depLayer is null or Layer.Engine && !PlatformOnlyPackages.Contains(dep, StringComparer.OrdinalIgnoreCase),
                    Layer.Platform => depLayer is null or Layer.Platform,
                    _ => true,
                };
                if (!allowed)
                    offences.Add($"{name} ({layer}) -> {dep}" + (depLayer is { } d ? $" ({d})" : ""));
            }
        }
        Assert.Empty(offences);
    }

    [Fact]
    public void OnlyTheWindowHostsRaylibFolderCallsRaylib()
    {
        var root = RepositoryRoot.Find();
        // The closing separator limits the prefix to this very folder and what lies below it, not
        // to siblings whose names begin with "Window".
        var allowed = Path.Combine(root, "src", "Platform", "Platform.Game", "Hosting", "Window") + Path.DirectorySeparatorChar;
        // The window benchmark's peer is a bare raylib loop by design: the program is measured against it.
        var bareLoop = Path.Combine(root, "bench", "VEK.Benchmarks", "Window", "BareLoop.cs");
        var offenders = new[] { "src", "bench" }
            .Select(f => Path.Combine(root, f))
            .Where(Directory.Exists)
            .SelectMany(f => Directory.EnumerateFiles(f, "*.cs", SearchOption.AllDirectories))
            .Where(f => !IsBuildOutput(f) && !f.StartsWith(allowed, StringComparison.Ordinal) && f != bareLoop)
            .Where(f => File.ReadAllText(f).Contains("Raylib_cs", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(root, f))
            .ToList();
        Assert.Empty(offenders);
        // The counterpart of the check above: the allowed folder must itself contain the searched
        // text, or the search would prove nothing, for example after the namespace changed its
        // name.
        Assert.Contains(Directory.EnumerateFiles(allowed, "*.cs"), f => File.ReadAllText(f).Contains("Raylib_cs", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSolutionFoldsTheProjectsOfSrcByLayer()
    {
        var root = RepositoryRoot.Find();
        var all = LoadProjects();
        var solution = XDocument.Load(Path.Combine(root, "VEK.slnx"));
        // Maps each project in the solution to the name of the folder element around it. A project
        // directly under the root, which has no Name, gets "/". A project listed twice makes
        // ToDictionary throw, which fails the test.
        var folderOf = solution.Descendants("Project")
            .ToDictionary(p => Path.GetFileNameWithoutExtension(((string?)p.Attribute("Path") ?? "").Replace('\\', '/')),
                p => (string?)p.Parent?.Attribute("Name") ?? "/", StringComparer.OrdinalIgnoreCase);
        // A project missing from the solution has a null Actual, which differs from any expected
        // folder and is reported as "no folder".
        var wrong = all.Values
            .Where(p => Placements(p).Count == 1)
            .Select(p => (p.Name, Expected: $"/src/{Placements(p)[0]}/", Actual: folderOf.GetValueOrDefault(p.Name)))
            .Where(p => p.Actual != p.Expected)
            .Select(p => $"{p.Name}: in {p.Actual ?? "no folder"} instead of {p.Expected}")
            .ToList();
        Assert.Empty(wrong);
    }

    /// <summary>
    /// Separators on both sides make only whole folder names count: a file below "obj" is build
    /// output, one below "objects" is not.
    /// </summary>
    private static bool IsBuildOutput(string path) =>
        path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
        || path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal);
}
