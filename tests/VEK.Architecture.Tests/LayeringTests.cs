using System.Xml.Linq;

namespace VEK.Architecture.Tests;

/// <summary>The engine layer runs without any client, so it must never reach the platform layer.</summary>
public class LayeringTests
{
    private static readonly string[] EngineLayer =
    [
        "VEK.Definitions", "VEK.Engine.Common.Interfaces", "VEK.Engine.Helpers",
        "VEK.Engine.Common", "VEK.Engine", "VEK.Charts", "VEK.Communication", "VEK.Web",
    ];

    private static readonly string[] Forbidden = ["Platform.Game", "Raylib-cs"];

    private sealed record ProjectInfo(string Name, List<string> Projects, List<string> Packages);

    private static Dictionary<string, ProjectInfo> LoadProjects()
    {
        var root = RepositoryRoot.Find();
        var result = new Dictionary<string, ProjectInfo>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.csproj", SearchOption.AllDirectories))
        {
            var doc = XDocument.Load(file);
            var projects = doc.Descendants("ProjectReference")
                .Select(e => Path.GetFileNameWithoutExtension(((string?)e.Attribute("Include") ?? "").Replace('\\', '/')))
                .ToList();
            var packages = doc.Descendants("PackageReference")
                .Select(e => (string?)e.Attribute("Include") ?? "")
                .ToList();
            var name = Path.GetFileNameWithoutExtension(file);
            result[name] = new ProjectInfo(name, projects, packages);
        }
        return result;
    }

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
            foreach (var dep in info.Projects.Concat(info.Packages))
                if (seen.Add(dep))
                    stack.Push(dep);
        }
        return seen;
    }

    [Fact]
    public void EngineLayerDoesNotReachThePlatformLayer()
    {
        var all = LoadProjects();
        Assert.Contains("VEK.Engine", all.Keys);
        var offences = new List<string>();
        foreach (var project in EngineLayer.Where(all.ContainsKey))
        {
            var reached = Reach(all, project);
            offences.AddRange(Forbidden.Where(reached.Contains).Select(f => $"{project} -> {f}"));
        }
        Assert.Empty(offences);
    }

    [Fact]
    public void PlatformLayerDoesNotReachTheEngineLayer()
    {
        var all = LoadProjects();
        var offences = all.Keys.Where(n => n.StartsWith("Platform.", StringComparison.Ordinal))
            .SelectMany(p => Reach(all, p).Where(d => d.StartsWith("VEK", StringComparison.Ordinal)).Select(d => $"{p} -> {d}"))
            .ToList();
        Assert.Empty(offences);
    }
}
