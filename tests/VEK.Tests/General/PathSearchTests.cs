/*
 * Fixes the rules for finding objects by name or path in a transform tree, and for the reverse
 * step of naming an object by a path. Tree and Child build small hierarchies inside a headless
 * host, and each test compares results with objects reached by the plain Find. Searches that may
 * log are watched through LoggedLines, because a quiet result and a reported ambiguity are
 * different outcomes.
 */
using Platform.Game;
using VEK.Core.Islands;
using VEK.General;
using VEK.General.Extensions;
using VEK.Tests.Input;

namespace VEK.Tests.General;

public class PathSearchTests
{
    // Builds the objects of "Root/A/B"-style paths under one root, reusing objects already made.
    private static Transform Tree(params string[] paths)
    {
        var root = new GameObject(paths[0].Split('/')[0]).Transform;
        foreach (var path in paths)
        {
            var node = root;
            foreach (var part in path.Split('/').Skip(1))
                node = node.Find(part) ?? Child(node, part);
        }
        return root;
    }

    /// <summary>
    /// Makes a new object even when the parent already has a child of that name, which is how a
    /// test gets duplicate siblings.
    /// </summary>
    private static Transform Child(Transform parent, string name)
    {
        var child = new GameObject(name).Transform;
        child.SetParent(parent, worldPositionStays: false);
        return child;
    }

    /// <summary>
    /// The two matches lie at different depths, so the nearer one wins and nothing is logged. A
    /// path with no match gives null.
    /// </summary>
    [Fact]
    public void A_relative_path_skips_levels_and_the_shallowest_match_wins_quietly()
    {
        using var host = InputHost.Create();
        var root = Tree("Root/A/B", "Root/C/A/B");
        using var log = new LoggedLines();

        var all = root.FindAllMagic("A/B");
        Assert.Equal(["Root/A/B", "Root/C/A/B"], all.Select(t => Lib.GetHierarchyPath(t)));

        var found = root.FindMagic("A/B");
        Assert.Equal("Root/A/B", Lib.GetHierarchyPath(found!));
        Assert.Empty(log.Lines);
        Assert.Null(root.FindMagic("A/Z"));
        Assert.Null(root.FindMagic("Z"));
    }

    /// <summary>
    /// Both objects named B lie two levels down, so depth can't decide. The first is returned, and
    /// one error plus a warning for each match is logged.
    /// </summary>
    [Fact]
    public void An_ambiguous_path_is_logged_and_repaired_by_destroying_all_matches_but_the_first()
    {
        using var host = InputHost.Create();
        var root = Tree("Root/X/B", "Root/Y/B");
        var first = root.Find("X/B");
        host.RunFrame();
        using var log = new LoggedLines();

        Assert.Same(first, root.FindMagic("B"));
        Assert.Equal(["AMBIGUITY ERROR Root.FindMagic: B"], log.Of(LogType.Error));
        Assert.Equal(["    Found transform: X/B", "    Found transform: Y/B"], log.Of(LogType.Warning));

        // Running a frame lets the destruction take effect. The second search then finds a single
        // match, so the error count stays at one.
        host.RunFrame();
        Assert.Same(first, root.FindMagic("B"));
        Assert.Null(root.Find("Y/B"));
        Assert.Single(log.Of(LogType.Error));
    }

    [Fact]
    public void An_absolute_path_walks_child_by_child_and_a_second_sibling_of_a_name_is_never_found()
    {
        using var host = InputHost.Create();
        var root = Tree("Root/A/B", "Root/C/A/B");
        Assert.Same(root.Find("A/B"), root.FindMagic("/A/B"));
        // The leading slash ties the path to the root's own children, and B is a grandchild here.
        Assert.Null(root.FindMagic("/B"));
        Assert.Null(Tree("Other/C/A/B").FindMagic("/A/B"));

        var parent = Tree("P");
        var b1 = Child(parent, "B");
        Child(parent, "B");
        Assert.Same(b1, parent.FindMagic("B"));
        Assert.Equal([b1], parent.FindAllRecursive("B"));
    }

    [Fact]
    public void Name_walks_compare_as_asked_and_count_levels_and_active_children()
    {
        using var host = InputHost.Create();
        var root = Tree("Root/Box/Cube", "Root/Lid");
        Assert.Null(root.FindRecursive("cube"));
        Assert.Same(root.Find("Box/Cube"), root.FindRecursive("cube", StringComparison.OrdinalIgnoreCase));
        Assert.Same(root.Find("Box/Cube"), root.FindDeepChild("Cube"));
        // The level is the number of ancestors: Cube has Box and Root above it. A null transform
        // counts as 0.
        Assert.Equal(2, root.Find("Box/Cube").GetNestingLevel());
        Assert.Equal(0, ((Transform?)null).GetNestingLevel());
        root.Find("Lid")!.GameObject.SetActive(false);
        Assert.Equal(1, root.ChildCountActive());
    }

    [Fact]
    public void The_island_of_an_object_is_its_manager_else_an_island_named_ancestor_else_the_root()
    {
        using var host = InputHost.Create();
        var ward = Tree("Ward/Bay_Island_2/Bed/Rail");
        Assert.Same(ward.Find("Bay_Island_2"), Lib.FindNearestIsland(ward.Find("Bay_Island_2/Bed/Rail")!));
        var plain = Tree("Hall/Desk/Lamp");
        Assert.Same(plain, Lib.FindNearestIsland(plain.Find("Desk/Lamp")!));
        // A manager on Bed makes it the answer for Rail, although Bay_Island_2 above it still has
        // an island's name.
        ward.Find("Bay_Island_2/Bed")!.GameObject.AddComponent<IslandManager>();
        Assert.Same(ward.Find("Bay_Island_2/Bed"), Lib.FindNearestIsland(ward.Find("Bay_Island_2/Bed/Rail")!));
    }

    [Fact]
    public void An_unambiguous_path_puts_parents_in_front_until_one_object_answers()
    {
        using var host = InputHost.Create();
        var island = Tree("Island/Tray/Cup", "Island/Shelf/Cup", "Island/Sink");
        // "Cup" alone fits two objects, so the parent's name is put in front; "Sink" already fits
        // just one.
        Assert.Equal("Tray/Cup", Lib.FindUnambiguousPath(island.Find("Tray/Cup")!));
        Assert.Equal("Sink", Lib.FindUnambiguousPath(island.Find("Sink")!));
    }
}
