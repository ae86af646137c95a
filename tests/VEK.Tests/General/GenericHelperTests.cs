/*
 * Exercises the general helpers on small hand-made inputs: parent and scene searches for
 * components, adding and copying components, shuffling, enumeration parsing, dictionary building,
 * flag bits and string appends. Tests that need game objects open a GeneralHost first, build
 * objects through GeneralHost.Make and let the using declaration close the host when the test
 * ends; the others call the helpers directly. Chain gives the parent walks a fixed hierarchy.
 * Lib.rng is static state, so the test that swaps it puts the old generator back in a finally
 * block.
 */
using System.Numerics;
using System.Text;
using Platform.Game;
using VEK.General;
using VEK.General.Extensions;

namespace VEK.Tests.General;

public class GenericHelperTests
{
    // Root(Marker) / Parent / Child(Marker), and Root / Grand / Mid / Leaf with a Marker on Grand only.
    private sealed class Chain
    {
        /// <summary>
        /// Parents are made before their children, because Make takes the transform of an object
        /// that already exists.
        /// </summary>
        public Chain()
        {
            Root = GeneralHost.Make("Root", null, typeof(Marker));
            Parent = GeneralHost.Make("Parent", Root.Transform);
            Child = GeneralHost.Make("Child", Parent.Transform, typeof(Marker));
            // Grand carries OtherMarker, not Marker. A search for OtherMarker passes over the
            // Marker on Root, so from Child it finds nothing.
            Grand = GeneralHost.Make("Grand", Root.Transform, typeof(OtherMarker));
            Mid = GeneralHost.Make("Mid", Grand.Transform);
            Leaf = GeneralHost.Make("Leaf", Mid.Transform);
        }

        public GameObject Root { get; }
        public GameObject Parent { get; }
        public GameObject Child { get; }
        public GameObject Grand { get; }
        public GameObject Mid { get; }
        public GameObject Leaf { get; }
    }

    [Fact]
    public void Parent_walks_count_the_object_first_and_stop_at_the_nearest_live_component()
    {
        using var host = GeneralHost.Create();
        var c = new Chain();
        // Child and Root both carry a Marker; getting Child's own shows that the walk begins at
        // the given object. Parent has none, so the next search climbs one step to Root.
        Assert.Same(c.Child.GetComponent<Marker>(), Lib.FindClosestParentComponent<Marker>(c.Child.Transform));
        Assert.Same(c.Root.GetComponent<Marker>(), Lib.FindClosestParentComponent<Marker>(c.Parent.Transform));
        Assert.Null(Lib.FindClosestParentComponent<Marker>(null));

        // The list starts with a stale entry to show that the call discards old contents.
        // Afterwards it holds the visited transforms in walking order, the one with the match
        // included.
        var parents = new List<Transform> { c.Root.Transform };
        Assert.Same(c.Grand.GetComponent<OtherMarker>(), Lib.FindClosestParentComponent<OtherMarker>(c.Leaf.Transform, ref parents));
        Assert.Equal([c.Leaf.Transform, c.Mid.Transform, c.Grand.Transform], parents);
        // A failed search still reports its path, here all the way up to Root.
        Assert.Null(Lib.FindClosestParentComponent<OtherMarker>(c.Child.Transform, ref parents));
        Assert.Equal([c.Child.Transform, c.Parent.Transform, c.Root.Transform], parents);
        // A null start is answered with null, but a null list is an error.
        List<Transform> none = null!;
        Assert.Throws<NullReferenceException>(() => Lib.FindClosestParentComponent<Marker>(c.Leaf.Transform, ref none));

        // Nearest first: Child's Marker, then Root's. Parent contributes nothing, and a search
        // without matches gives an empty result, not null.
        Assert.Equal([c.Child.GetComponent<Marker>()!, c.Root.GetComponent<Marker>()!], Lib.FindClosestParentComponents<Marker>(c.Child.Transform));
        Assert.Empty(Lib.FindClosestParentComponents<OtherMarker>(c.Child.Transform));

        // The furthest live one: the root's, and below it the grand's where the root has none.
        Assert.Same(c.Root.GetComponent<Marker>(), Lib.FindFurthestParentComponent<Marker>(c.Child.Transform));
        Assert.Same(c.Grand.GetComponent<OtherMarker>(), Lib.FindFurthestParentComponent<OtherMarker>(c.Leaf.Transform));

        // A destroyed component counts as none.
        EngineObject.DestroyImmediate(c.Child.GetComponent<Marker>());
        Assert.Same(c.Root.GetComponent<Marker>(), Lib.FindClosestParentComponent<Marker>(c.Child.Transform));
    }

    [Fact]
    public void Scene_searches_take_the_nearest_active_candidate_and_names_ignoring_case()
    {
        using var host = GeneralHost.Create();
        var first = GeneralHost.Make("First", null, typeof(Marker));
        first.Transform.Position = new Vector3(1, 0, 0);
        var second = GeneralHost.Make("Second", null, typeof(Marker));
        second.Transform.Position = new Vector3(-1, 0, 0);
        var far = GeneralHost.Make("Board", null, typeof(Marker));
        far.Transform.Position = new Vector3(0, 0, 9);
        // First at x = 1 and Second at x = -1 are both 1 away from the origin, so this is already
        // a tie, and the object made earlier wins.
        Assert.Same(first.GetComponent<Marker>(), Lib.FindNearestSceneObjectComponent<Marker>(Vector3.Zero));
        // From z = 8 Board is 1 away, while First and Second are about 8.06 away.
        Assert.Same(far.GetComponent<Marker>(), Lib.FindNearestSceneObjectComponent<Marker>(new Vector3(0, 0, 8)));

        // Of equal distances the one the engine lists first by id wins, not the first in hierarchy order.
        var later = GeneralHost.Make("Later", first.Transform, typeof(Marker));
        later.Transform.Position = new Vector3(0, 0, 10);
        // 9.5 is exactly 0.5 from Board at 9 and from Later at 10; all these values are exact in
        // binary, so rounding cannot break the tie.
        var tieBreak = new Vector3(0, 0, 9.5f);
        far.Transform.Position = new Vector3(0, 0, 9);
        Assert.Same(far.GetComponent<Marker>(), Lib.FindNearestSceneObjectComponent<Marker>(tieBreak));
        EngineObject.DestroyImmediate(later);
        far.Transform.Position = new Vector3(0, 0, 9);

        Assert.True(Lib.TryFindObjectOfTypeAndName<Marker>("board", out var board));
        Assert.Same(far.GetComponent<Marker>(), board);

        first.SetActive(false);
        second.SetActive(false);
        far.SetActive(false);
        // With all three objects inactive the nearest search finds nothing, whereas the search by
        // name includes inactive objects unless told otherwise.
        Assert.Null(Lib.FindNearestSceneObjectComponent<Marker>(Vector3.Zero));
        Assert.True(Lib.TryFindObjectOfTypeAndName<Marker>("BOARD", out _));
        Assert.False(Lib.TryFindObjectOfTypeAndName<Marker>("board", out var hidden, includeInactive: false));
        Assert.Null(hidden);
    }

    [Fact]
    public void Get_or_add_adds_one_component_and_copy_takes_only_public_fields()
    {
        using var host = GeneralHost.Create();
        var go = GeneralHost.Make("Holder");
        // The three ways in, through the object, through a component on it and through Lib, must
        // agree on one instance; the count at the end would show a second one.
        var added = go.GetOrAddComponent<Marker>();
        Assert.Same(added, go.GetOrAddComponent<Marker>());
        Assert.Same(added, added.GetOrAddComponent<Marker>());
        Assert.Same(added, Lib.GetOrAddComponent<Marker>(go));
        Assert.Single(go.GetComponents<Marker>());

        added.number = 7;
        added.label = "seven";
        // Sets a value that the copy must not receive: Hidden reads 0 on the copy, while number
        // and label carry over.
        added.SetHidden(5);
        var target = GeneralHost.Make("Target");
        // The variable is typed as Component on purpose. The copy has to follow the runtime type,
        // since IsType accepts exactly Marker.
        Component asBase = added;
        var copy = target.CopyComponent(asBase);
        var marker = Assert.IsType<Marker>(copy);
        Assert.Same(target, marker.GameObject);
        Assert.Equal((7, "seven", 0), (marker.number, marker.label, marker.Hidden));
    }

    /// <summary>
    /// Replaces the library generator to log the bound of each draw. It answers 0, which is valid
    /// for any positive bound.
    /// </summary>
    private sealed class RecordingRandom : System.Random
    {
        public List<int> Bounds { get; } = [];

        public override int Next(int maxValue)
        {
            Bounds.Add(maxValue);
            return 0;
        }
    }

    /// <summary>
    /// Bounds fall from the item count to 2: three items draw below 3, then below 2. The last
    /// remaining item has nowhere else to go, so zero or one item needs no draw.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new int[0])]
    [InlineData(3, new[] { 3, 2 })]
    [InlineData(5, new[] { 5, 4, 3, 2 })]
    public void Shuffle_draws_once_per_item_but_the_first_from_the_library_generator(int count, int[] bounds)
    {
        var saved = Lib.rng;
        var recording = new RecordingRandom();
        Lib.rng = recording;
        try
        {
            var items = Enumerable.Range(0, count).ToArray();
            items.Shuffle();
            Assert.Equal(bounds, recording.Bounds);
            // Sorting the result must give back the original range, so no item is lost or doubled.
            Assert.Equal(Enumerable.Range(0, count), items.Order());
        }
        finally
        {
            Lib.rng = saved;
        }
    }

    [Fact]
    public void Shuffle_moves_items_and_keeps_them_all()
    {
        // With 50 items a fair shuffle leaves the order unchanged once in 50! runs, so the
        // NotEqual check does not fail by chance in practice.
        var list = Enumerable.Range(0, 50).ToList();
        list.Shuffle();
        Assert.NotEqual(Enumerable.Range(0, 50), list);
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
        var untouched = new List<int> { 1, 2, 3 };
        // Unlike Shuffle, which reorders the list in place, this call must leave its source as it
        // was.
        untouched.Shuffle2();
        Assert.Equal([1, 2, 3], untouched);
    }

    [Fact]
    public void A_random_item_comes_from_the_list_and_an_empty_list_fails()
    {
        Assert.Equal("only", Lib.RandomListItem(new List<string> { "only" }));
        var items = new List<int> { 1, 2, 3 };
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Contains(Lib.RandomListItem(items), items));
        Assert.Throws<ArgumentOutOfRangeException>(() => Lib.RandomListItem(new List<int>()));
    }

    [Flags]
    private enum Parts
    {
        None = 0,
        Arm = 1,
        Leg = 2,
        Head = 4,
    }

    /// <summary>
    /// Backed by long, to give the flag helpers a width they refuse.
    /// </summary>
    private enum Wide : long
    {
        One = 1,
    }

    [Fact]
    public void Enumeration_values_are_one_shared_array_and_parsing_keeps_case()
    {
        var values = Lib.EnumValues<Parts>();
        // Both calls return the same array, so a caller that writes into it changes what later
        // callers see.
        Assert.Same(values, Lib.EnumValues<Parts>());
        Assert.Equal([Parts.None, Parts.Arm, Parts.Leg, Parts.Head], values);

        Assert.Equal(Parts.Leg, Lib.EnumParse<Parts>("Leg"));
        // A comma-separated list is combined bit by bit, 1 | 4 = 5, and digits are read as the
        // underlying value.
        Assert.Equal(Parts.Arm | Parts.Head, Lib.EnumParse<Parts>("Arm, Head"));
        Assert.Equal(Parts.Head, Lib.EnumParse<Parts>("4"));
        Assert.Throws<ArgumentException>(() => Lib.EnumParse<Parts>("leg"));
        // Assert.Throws demands the exact type, so blank text must give a plain ArgumentException
        // and null the derived ArgumentNullException.
        Assert.Throws<ArgumentException>(() => Lib.EnumParse<Parts>(" "));
        Assert.Throws<ArgumentNullException>(() => Lib.EnumParse<Parts>(null!));
    }

    [Fact]
    public void Index_by_keeps_the_last_item_of_a_key_and_inverse_refuses_shared_values()
    {
        // Four pairs leave two entries: the second "k1" overwrites the first, and the pair with
        // the null key is dropped without an error.
        var index = new (string?, int)[] { ("k1", 1), ("k2", 2), ("k1", 3), (null, 4) }.IndexBy<(string?, int), string>(p => p.Item1);
        Assert.Equal(2, index.Count);
        Assert.Equal(("k1", 3), index["k1"]);
        Assert.Throws<NullReferenceException>(() => Lib.IndexBy<int, int>(null!, i => i));

        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, Lib.Inverse(new Dictionary<int, string> { [1] = "a", [2] = "b" }));
        // Values become keys, so two keys sharing "a" collide, and a null value cannot serve as a
        // key.
        Assert.Throws<ArgumentException>(() => Lib.Inverse(new Dictionary<int, string> { [1] = "a", [2] = "a" }));
        Assert.Throws<ArgumentNullException>(() => Lib.Inverse(new Dictionary<int, string> { [1] = null! }));
    }

    [Fact]
    public void Flags_test_any_common_bit_and_refuse_other_widths()
    {
        // 0110 and 0011 share only bit 0010, and that is enough. A zero mask shares nothing, so it
        // never counts as set.
        Assert.True(FlagsHelper.IsSet(0b0110, 0b0011));
        Assert.False(FlagsHelper.IsSet(0b0110, 0));
        var parts = Parts.Arm | Parts.Leg;
        // Works on the variable through ref: 3 | 6 = 7, and unsetting 2 then leaves 5.
        FlagsHelper.Set(ref parts, Parts.Leg | Parts.Head);
        Assert.Equal(Parts.Arm | Parts.Leg | Parts.Head, parts);
        FlagsHelper.Unset(ref parts, Parts.Leg);
        Assert.Equal(Parts.Arm | Parts.Head, parts);
        // The value 1 would fit an int, yet the call fails: the width of the enumeration decides,
        // not the value.
        Assert.Throws<InvalidCastException>(() => FlagsHelper.IsSet(Wide.One, Wide.One));
    }

    [Fact]
    public void Append_all_appends_every_value_and_returns_the_builder()
    {
        var sb = new StringBuilder();
        Assert.Same(sb, sb.AppendAll("x=", 3));
        Assert.Equal("x=3", sb.ToString());
        string? none = null;
        // A null value adds no text and does not stop the values after it.
        Assert.Equal("a1b", new StringBuilder().AppendAll("a", none, 1, "b").ToString());
        Assert.Equal("123456789", new StringBuilder().AppendAll(1, 2, 3, 4, 5, 6, 7, 8, 9).ToString());
    }
}
