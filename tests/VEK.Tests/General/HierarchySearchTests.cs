/*
 * Checks the searches for components below a transform and the lazy walk over a tree of menu
 * nodes. The component tests open a GeneralHost, build the same small island with Fixture and
 * compare which Marker comes back by name, case, activity and order. The walk tests need no host:
 * Node is a plain IMenuNode that counts reads of its child list, and KindA and KindB give the walk
 * two types to tell apart.
 */
using Platform.Game;
using Platform.Game.Diagnostics;
using VEK.Definitions.Interfaces.Engine;
using VEK.General.Extensions;

namespace VEK.Tests.General;

public class HierarchySearchTests
{
    // Island / Door(Marker) / Handle(Marker, Marker) ; Island / Shelf(inactive) / door(Marker)
    private static (GameObject Island, Marker Door, Marker Handle, Marker Handle2, Marker LowerDoor) Fixture()
    {
        var island = GeneralHost.Make("Island");
        var door = GeneralHost.Make("Door", island.Transform, typeof(Marker));
        var handle = GeneralHost.Make("Handle", door.Transform, typeof(Marker));
        // A second Marker on the same object. The searches answer with one Marker per object, so
        // the expected results contain the first and leave this one out.
        var handle2 = handle.AddComponent<Marker>();
        var shelf = GeneralHost.Make("Shelf", island.Transform);
        var lower = GeneralHost.Make("door", shelf.Transform, typeof(Marker));
        // Switching off Shelf makes the lower door inactive through its parent; the searches below
        // must find it all the same.
        shelf.SetActive(false);
        return (island, door.GetComponent<Marker>()!, handle.GetComponent<Marker>()!, handle2, lower.GetComponent<Marker>()!);
    }

    [Fact]
    public void Find_magic_of_a_type_picks_the_single_one_or_the_first_of_the_name()
    {
        using var host = GeneralHost.Create();
        var (island, door, handle, _, lower) = Fixture();
        // Several Markers lie under the island, so here the name decides. "Door" and "door" differ
        // only in case; with case ignored both match, and the first in hierarchy order wins.
        Assert.Same(door, island.Transform.FindMagic<Marker>("Door"));
        Assert.Same(lower, island.Transform.FindMagic<Marker>("door"));
        Assert.Same(door, island.Transform.FindMagic<Marker>("door", caseSensitive: false));
        Assert.Same(handle, island.Transform.FindMagic<Marker>("Handle"));
        Assert.Null(island.Transform.FindMagic<Marker>("gate"));

        // One candidate: returned whatever its name; an inactive object counts.
        Assert.Same(lower, lower.Transform.Parent!.FindMagic<Marker>("nothing by this name"));
        var leaf = GeneralHost.Make("Leaf");
        // The only Transform in reach is the leaf's own, so the start object takes part in this
        // search. With no candidate at all, a matching object name does not help.
        Assert.Same(leaf.Transform, leaf.Transform.FindMagic<Transform>("anything"));
        Assert.Null(leaf.Transform.FindMagic<Marker>("Leaf"));
    }

    [Fact]
    public void Find_magic_of_a_type_gives_its_list_back_and_closes_its_sample_also_when_it_fails()
    {
        using var host = GeneralHost.Create();
        // Carries the name of the sample opened inside FindMagic, so its Count and Open show what
        // that call did.
        var marker = new ProfilerMarker("TransformExtensions.FindMagic<T>");
        var (island, _, _, _, _) = Fixture();
        // A first call warms the list pool, so the count taken next already includes a returned
        // list.
        island.Transform.FindMagic<OtherMarker>("x");
        var pooled = Platform.Game.Collections.ListPool<OtherMarker>.CountInactive;
        var opened = marker.Count;
        // The null transform makes the call fail after it has opened its sample. The pool count
        // must be unchanged and no sample may stay open.
        Assert.Throws<NullReferenceException>(() => ((Transform)null!).FindMagic<OtherMarker>("x"));
        Assert.Equal(pooled, Platform.Game.Collections.ListPool<OtherMarker>.CountInactive);
        Assert.Equal(opened + 1, marker.Count);
        Assert.Equal(0, marker.Open);
    }

    [Fact]
    public void Named_component_needs_the_exact_name_and_children_skip_the_start_object()
    {
        using var host = GeneralHost.Create();
        var (island, door, handle, _, lower) = Fixture();
        Assert.Same(lower, island.Transform.FindNamedComponent<Marker>("door"));
        // Only one Marker is in reach here, yet a name differing in case gives null. FindMagic
        // would have returned that single candidate.
        Assert.Null(lower.Transform.FindNamedComponent<Marker>("Door"));
        Assert.Null(island.Transform.FindNamedComponent<Marker>("DOOR"));

        Assert.Equal([door, handle, lower], island.Transform.MagicGetComponentsInChildren<Marker>());
        // Door has its own Marker but is left out, as the start object does not count as a child.
        Assert.Equal([handle], door.Transform.MagicGetComponentsInChildren<Marker>());
    }

    /// <summary>
    /// A menu node with fixed answers. Reads counts how often the walk asks for children, which is
    /// how the laziness test sees when the tree is touched.
    /// </summary>
    private class Node(string title, params IMenuNode[] children) : IMenuNode
    {
        public int Reads { get; private set; }

        /// <summary>
        /// A leaf holds null instead of an empty list, so the walk has to cope with nodes whose
        /// Nodes is null.
        /// </summary>
        private readonly List<IMenuNode>? _nodes = children.Length == 0 ? null : [.. children];

        public int Level => 0;
        public string? Title => title;
        public string? SubTitle => null;
        public string? ImagePath { get; set; }
        public string? TitleOverride { get; set; }
        public bool RequiresConfirmation { get; set; }
        public bool SearchableChildren { get; set; }

        public List<IMenuNode> Nodes
        {
            get
            {
                Reads++;
                return _nodes!;
            }
        }

        public bool GetIsVisible(string? role) => true;
        public bool GetIsSelectable(string? role) => true;
        public bool GetIsLocked(VEK.Definitions.Enumerations.MenuLocks menuLocks, string? role) => false;
        public override string ToString() => title;
    }

    private sealed class KindA(string title, params IMenuNode[] children) : Node(title, children);

    private sealed class KindB(string title, params IMenuNode[] children) : Node(title, children);

    [Fact]
    public void Node_walk_yields_the_kind_root_first_parents_before_children()
    {
        var y = new KindA("y");
        var x = new KindB("x", y);
        var z = new KindA("z");
        var root = new KindA("root", x, z);
        // x is not a KindA, but its child y is still found: the type filters what is handed out,
        // not where the walk goes.
        Assert.Equal(["root", "y", "z"], root.GetAllNodesOfType<KindA>().Select(n => n.Title));
        Assert.Equal(["x"], root.GetAllNodesOfType<KindB>().Select(n => n.Title));
        Assert.Equal(["root", "x", "y", "z"], root.GetAllNodesOfType<IMenuNode>().Select(n => n.Title));
        Assert.Equal(["y"], new KindA("y").GetAllNodesOfType<KindA>().Select(n => n.Title));
        Assert.Empty(new KindA("leaf").GetAllNodesOfType<KindB>());

        // A node listed twice is handed out twice.
        var shared = new KindA("s");
        Assert.Equal(["s", "s"], new KindB("r", shared, shared).GetAllNodesOfType<KindA>().Select(n => n.Title));
    }

    [Fact]
    public void Node_walk_is_lazy_fresh_per_enumeration_and_cannot_reset()
    {
        var child = new KindA("child");
        var root = new KindA("root", child);
        var walk = root.GetAllNodesOfType<KindA>();
        // Building the walk reads no children, and taking only the first item yields the root
        // before its list is needed.
        Assert.Equal(0, root.Reads);
        Assert.Equal("root", walk.First().Title);
        Assert.Equal(0, root.Reads);

        // Each enumerator keeps its own position: one reaches child while two still stands on
        // root.
        using var one = walk.GetEnumerator();
        using var two = walk.GetEnumerator();
        Assert.True(one.MoveNext());
        Assert.True(one.MoveNext());
        Assert.Same(child, one.Current);
        Assert.True(two.MoveNext());
        Assert.Same(root, two.Current);
        Assert.False(one.MoveNext());
        Assert.Throws<NotSupportedException>(() => two.Reset());
        two.Dispose();
        Assert.False(two.MoveNext());
    }

    [Fact]
    public void Node_walk_fails_on_a_null_root_when_walked_and_on_a_changed_list()
    {
        // A null root goes unnoticed here and fails only once the walk is enumerated.
        var walk = MenuNodeExtensions.GetAllNodesOfType<IMenuNode>(null!);
        Assert.Throws<NullReferenceException>(() => walk.ToList());

        var root = new KindB("root", new KindA("a"), new KindA("b"));
        using var walker = root.GetAllNodesOfType<KindA>().GetEnumerator();
        // The root is a KindB and is skipped, so this step stops on "a", in the middle of the
        // root's list.
        Assert.True(walker.MoveNext());
        // Nodes hands out the live list, so adding to it invalidates the enumeration in progress.
        // The next step throws, and after that the walk is finished.
        root.Nodes.Add(new KindA("c"));
        Assert.Throws<InvalidOperationException>(() => walker.MoveNext());
        Assert.False(walker.MoveNext());
    }
}
