/*
 * Checks the menu lookup of a location and the equality of menu nodes without a real island. Node
 * and Island build DispatchProxy objects whose Invoke answers interface calls by method name from
 * plain properties, and the tests pass these to the code under test. A call the fakes don't list
 * throws, so a helper that starts using another member fails here until the fake learns it.
 */
using System.Reflection;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using VEK.General;
using VEK.General.Extensions;

namespace VEK.Tests.General;

public class MenuNodeHelperTests
{
    /// <summary>
    /// Four locations cover the outcomes: one visible child gives true and that child alone, only
    /// hidden children give false and an empty list, and a node without children or a location
    /// without a node gives false and null.
    /// </summary>
    [Fact]
    public void Visible_menu_nodes_of_a_location_are_its_root_children_visible_for_the_player_role()
    {
        var shown = Node("Oxygen", visible: true);
        var hidden = Node("Fluids", visible: false);
        var island = Island(new()
        {
            [LocationName.Monitoring] = Node("Monitoring", true, shown, hidden),
            [LocationName.Sink] = Node("Sink", true, Node("Tap", visible: false)),
            [LocationName.Phone] = Node("Phone", true),
        });

        Assert.True(Lib.TryGetVisibleMenuNodes(island, LocationName.Monitoring, out var nodes));
        Assert.Equal([shown], nodes!);
        Assert.False(Lib.TryGetVisibleMenuNodes(island, LocationName.Sink, out nodes));
        Assert.Empty(nodes!);
        Assert.False(Lib.TryGetVisibleMenuNodes(island, LocationName.Phone, out nodes));
        Assert.Null(nodes);
        Assert.False(Lib.TryGetVisibleMenuNodes(island, LocationName.Computer, out nodes));
        Assert.Null(nodes);
    }

    /// <summary>
    /// Two separately built nodes compare equal, so identity doesn't matter, while a title
    /// differing only in case does. Equal nodes must also hash alike, and null hashes to 0.
    /// </summary>
    [Fact]
    public void Menu_nodes_are_equal_by_title_visibility_and_kind()
    {
        var comparer = new MenuNodeComparer();
        var a = Node("Oxygen", visible: true);
        Assert.True(comparer.Equals(a, Node("Oxygen", visible: true)));
        Assert.Equal(comparer.GetHashCode(a), comparer.GetHashCode(Node("Oxygen", visible: true)));
        Assert.False(comparer.Equals(a, Node("Oxygen", visible: false)));
        Assert.False(comparer.Equals(a, Node("oxygen", visible: true)));
        Assert.False(comparer.Equals(a, null));
        Assert.Equal(0, comparer.GetHashCode(null));
    }

    private static IMenuNode Node(string title, bool visible, params IMenuNode[] children)
    {
        // The created proxy implements the interface and derives from FakeNode, so the same object
        // can be cast to the fake and given its values.
        var node = DispatchProxy.Create<IMenuNode, FakeNode>();
        var fake = (FakeNode)(object)node;
        (fake.Title, fake.Visible, fake.Children) = (title, visible, [.. children]);
        return node;
    }

    private static IIslandManager Island(Dictionary<LocationName, IMenuNode> menus)
    {
        var island = DispatchProxy.Create<IIslandManager, FakeIsland>();
        ((FakeIsland)(object)island).Menus = menus;
        return island;
    }

    /// <summary>
    /// DispatchProxy derives a class from this one at run time, so it must stay unsealed and keep a
    /// parameterless constructor.
    /// </summary>
    public class FakeNode : DispatchProxy
    {
        public string Title { get; set; } = "";

        public bool Visible { get; set; }

        public List<IMenuNode> Children { get; set; } = [];

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => targetMethod?.Name switch
        {
            "get_Title" => Title,
            "get_Nodes" => Children,
            "GetIsVisible" => Visible,
            _ => throw new NotSupportedException(targetMethod?.Name),
        };
    }

    public class FakeIsland : DispatchProxy
    {
        public Dictionary<LocationName, IMenuNode> Menus { get; set; } = [];

        /// <summary>
        /// The scenario manager is answered with null, so the lookups run against an island that
        /// has none.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => targetMethod?.Name switch
        {
            "get_MenuNodes" => Menus,
            "get_ScenarioManager" => null,
            _ => throw new NotSupportedException(targetMethod?.Name),
        };
    }
}
