/*
 * Checks how a trolley builds its layouts from scenario data, fills them with items and switches
 * between them. A TrolleyWorld sets up the scene from lists of layouts and items and starts the
 * trolley, so most tests just read the outcome: the Layouts list, the active layout, the stored
 * scene objects and the logged messages. Two tests also work the toggles, and one raises the
 * mini-games' item event by reflection to try the test layouts used when a scenario has none. The
 * helpers at the end build the layout and item data.
 */
using System.Numerics;
using System.Reflection;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Rendering;
using Platform.Game.UI;
using VEK.Core.Islands;
using VEK.Core.Procedures.Trolley;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.General.MiniGame;
using VEK.HandInteraction.Grabbables;
using Xunit;

namespace VEK.Tests.HandInteraction.Trolleys;

public sealed class TrolleyTests
{
    [Fact]
    public void EveryLayoutUsesTheOneTemplateTheFirstArrivalIsShownAndEachGetsItsOwnItems()
    {
        // The data carries two deliberate mismatches: an icon path that does not exist, and a Swab
        // whose layout name differs from the real one in letter case.
        using var world = new TrolleyWorld(
            [Layout("IV", "IV set", "iv"), Layout("Dressing", "Dressing set", "missing")],
            [
                Item("Syringe", "IV set", new Vector3(0.1f, 0, 0.2f), new Vector3(0, 90, 0)),
                Item("Gauze", "Dressing set", Vector3.Zero, Vector3.Zero),
                Item("Swab", "dressing set", Vector3.Zero, Vector3.Zero),
            ]);

        var trolley = world.Trolley;
        // The object name and layoutName come from Name, while the ID and the toggle's label come
        // from PrettyName. Items refer to a layout by its pretty name.
        Assert.Equal(["IV", "Dressing"], trolley.Layouts.Select(l => l.GameObject.Name));
        Assert.Equal(["IV", "Dressing"], trolley.Layouts.Select(l => l.layoutName));
        Assert.Equal(["IV set", "Dressing set"], trolley.Layouts.Select(l => l.ID));
        Assert.Equal(["IV set", "Dressing set"], trolley.Layouts.Select(l => l.LayoutToggle!.label!.text));
        Assert.All(trolley.Layouts, l => Assert.Same(world.Trolley.layoutsContent, l.Transform.Parent));
        Assert.All(trolley.Layouts, l => Assert.Same(world.Trolley.buttonsContent, l.LayoutToggle!.Transform.Parent));

        var (iv, dressing) = (trolley.Layouts[0], trolley.Layouts[1]);
        Assert.Same(iv, trolley.ActiveLayout);
        Assert.True(iv.GameObject.ActiveSelf);
        Assert.False(dressing.GameObject.ActiveSelf);
        Assert.True(world.IsOn(iv));
        Assert.False(world.IsOn(dressing));

        var syringe = Assert.Single(iv.Transform.Children);
        Assert.Equal("Syringe", syringe.Name);
        Assert.Equal(new Vector3(0.1f, 0, 0.2f), syringe.LocalPosition);
        // Item rotations are given in degrees: 90 about Y in the data must come out as a turn of
        // π/2.
        AssertClose(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), syringe.LocalRotation);
        // Storage is asked by template name, here in lower case, and not by the UniqueName, which
        // is Syringe1.
        Assert.True(world.Storage.TryGetSceneObject("syringe", out var registered));
        Assert.Same(syringe.GameObject, registered);
        // Items match their layout's pretty name exactly, letter case included.
        Assert.Equal(["Gauze"], dressing.Transform.Children.Select(c => c.Name));
        // An item that matches no layout is not created at all, so storage does not know it
        // either.
        Assert.False(world.Storage.TryGetSceneObject("swab", out _));

        // A missing icon is logged and leaves the toggle working.
        Assert.True(world.Logged("[TrolleyLayout] icon not found! Path: icon/missing"));
        Assert.NotNull(iv.LayoutToggle!.image!.Sprite);
        world.Toggle(dressing, true);
        Assert.Same(dressing, trolley.ActiveLayout);
    }

    [Fact]
    public void SwitchingAToggleOnShowsItsLayoutInPlaceOfTheActiveOneAndSwitchingOneOffDoesNothing()
    {
        using var world = new TrolleyWorld([Layout("A", "A", "iv"), Layout("B", "B", "iv"), Layout("C", "C", "iv")], []);
        var (a, b, c) = (world.Trolley.Layouts[0], world.Trolley.Layouts[1], world.Trolley.Layouts[2]);

        // The first layout is active at the start. Nothing switches its toggle off here, so the
        // trolley itself has to do that as C takes over.
        world.Toggle(c, true);
        Assert.Same(c, world.Trolley.ActiveLayout);
        Assert.Equal([false, false, true], new[] { a, b, c }.Select(l => l.GameObject.ActiveSelf));
        Assert.Equal([false, false, true], new[] { a, b, c }.Select(world.IsOn));

        // Switching the active toggle off must not empty the trolley: C stays active and visible.
        world.Toggle(c, false);
        Assert.Same(c, world.Trolley.ActiveLayout);
        Assert.True(c.GameObject.ActiveSelf);

        // Null is a valid choice that clears the trolley: the old layout is hidden and its toggle
        // goes off.
        world.Trolley.SetActiveLayout(null);
        Assert.Null(world.Trolley.ActiveLayout);
        Assert.False(c.GameObject.ActiveSelf);
        Assert.False(world.IsOn(c));
    }

    /// <summary>
    /// The island's index picks the entry: [false, true] with index 1 shows the item and [true,
    /// false] hides it. An empty list, or [false] with index 1, has no entry for the island, so the
    /// item keeps the visible state it was created with.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], 0, true)]
    [InlineData(new[] { false }, 0, false)]
    [InlineData(new[] { false, true }, 1, true)]
    [InlineData(new[] { false }, 1, true)]
    [InlineData(new[] { true, false }, 1, false)]
    public void AnItemIsShownByItsIslandsEntryAndKeepsItsStateWithoutOne(bool[] activeInIsland, int islandIndex, bool shown)
    {
        var item = Item("Syringe", "IV set", Vector3.Zero, Vector3.Zero);
        item.ActiveInIsland = activeInIsland;
        using var world = new TrolleyWorld([Layout("IV", "IV set", "iv")], [item], islandIndex);

        Assert.Equal(shown, Assert.Single(world.Trolley.Layouts[0].Transform.Children).GameObject.ActiveSelf);
    }

    [Fact]
    public void AnItemAlreadyInTheIslandIsMovedOntoTheTrolleyAndAMissingOneIsLoggedAndSkipped()
    {
        using var world = new TrolleyWorld([Layout("IV", "IV set", "iv")],
            [Item("Syringe", "IV set", new Vector3(0, 0.5f, 0), Vector3.Zero), Item("Scalpel", "IV set", Vector3.Zero, Vector3.Zero)],
            beforeStart: w =>
            {
                // Put under the island and into storage before the trolley starts, so the trolley
                // finds an object of that name and has no need to make its own.
                var existing = new GameObject("Syringe");
                existing.AddComponent<GrabbableItem>();
                existing.Transform.SetParent(w.Island.Transform, false);
                w.Storage.AddObject(existing, false);
            });

        // Two items were asked for but one child is expected: the failed Scalpel is skipped and
        // does not stop the Syringe from being placed.
        var placed = Assert.Single(world.Trolley.Layouts[0].Transform.Children);
        Assert.True(world.Storage.TryGetSceneObject("Syringe", out var registered));
        Assert.Same(registered, placed.GameObject);
        Assert.Equal(new Vector3(0, 0.5f, 0), placed.LocalPosition);
        // Counts inactive objects too, so a hidden duplicate of the Syringe would be caught.
        Assert.Equal(1, world.Island.Transform.GetComponentsInChildren<GrabbableItem>(true).Count(i => i.Name == "Syringe"));
        Assert.True(world.Logged("[Trolley] CreateGrabbableItem failed! ItemName: Scalpel"));
    }

    [Fact]
    public void AMissingLayoutTemplateIsLoggedAndNothingIsShown()
    {
        // The template name leads nowhere, so no layout can be built and the item has none to go
        // to; the trolley logs this and ends up empty.
        using var world = new TrolleyWorld([Layout("IV", "IV set", "iv")], [Item("Syringe", "IV set", Vector3.Zero, Vector3.Zero)],
            template: "Nowhere");

        Assert.Empty(world.Trolley.Layouts);
        Assert.Null(world.Trolley.ActiveLayout);
        Assert.True(world.Logged("[Trolley] Trolley layout Nowhere not found!"));
    }

    [Fact]
    public void ATrolleyOutsideAnyIslandLogsAndBuildsNothing()
    {
        // The layout data is valid here, so the empty result comes from the missing island alone.
        using var world = new TrolleyWorld([Layout("IV", "IV set", "iv")], [], withIsland: false);

        Assert.True(world.Logged("[Trolley] IslandManager not found!"));
        Assert.Empty(world.Trolley.Layouts);
    }

    [Fact]
    public void WithoutScenarioLayoutsTheTestLayoutsShowAndTakeTheItemsMiniGamesCreateAtTheirLocations()
    {
        // Gone cannot be found and is logged, which must not keep Legacy from being built and
        // becoming active.
        using var world = new TrolleyWorld([], [], testLayouts: ["Legacy", "Gone"]);

        var layout = Assert.Single(world.Trolley.Layouts);
        Assert.Same(layout, world.Trolley.ActiveLayout);
        Assert.Equal("Tray", layout.LayoutToggle!.label!.text);
        Assert.True(world.Logged("[Trolley] LoadTestLayout failed. Trolley layout Gone not found!"));

        var gauze = new GameObject("Gauze(Clone)");
        var item = gauze.AddComponent<GrabbableItem>();
        var syringe = new GameObject("Syringe");
        var stray = new GameObject("Stray");
        // The names differ in letter case from the locations' lists on purpose. Gauze also loses
        // the (Clone) ending from its object name.
        RaiseCreateItem("GAUZE", gauze);
        RaiseCreateItem("syringe", syringe);
        RaiseCreateItem("Stray", stray);

        Assert.Equal("Gauze", gauze.Name);
        Assert.Equal("Gauze_Offset", gauze.Transform.Parent!.Name);
        Assert.Equal("Left", syringe.Transform.Parent!.Name);
        // No location lists this name, so the object is left where it was, without a parent.
        Assert.Null(stray.Transform.Parent);
        Assert.Equal(Vector3.Zero, gauze.Transform.LocalPosition);

        var offset = gauze.Transform.Parent;
        // Takes the item off the trolley as a grab might. RestoreParent must lead back to the
        // offset object, which shows that placing the item also set its home parent.
        gauze.Transform.SetParent(null, true);
        item.RestoreParent();
        Assert.Same(offset, gauze.Transform.Parent);

        // A destroyed layout no longer hears the mini-games.
        world.DestroyAndStep(layout.GameObject);
        // Syringe is a name the layout placed earlier, so if the object stays without a parent,
        // the layout has stopped listening.
        RaiseCreateItem("Syringe", stray);
        Assert.Null(stray.Transform.Parent);
    }

    /// <summary>
    /// The name syringe is listed under both Left and Right, and the first location wins. An
    /// unlisted name and a null name both give null and do not throw.
    /// </summary>
    [Theory]
    [InlineData("syringe", "Left")]
    [InlineData("GAUZE", "Left")]
    [InlineData("tape", "Right")]
    [InlineData("needle", null)]
    [InlineData(null, null)]
    public void AnItemLocationIsTheFirstThatListsTheNameInAnyCase(string? name, string? location)
    {
        var layout = new GameObject("Layout").AddComponent<TrolleyLayout>();
        layout.items.Add(new TrolleyLayout.ItemLocation { location = new GameObject("Left").Transform, itemNames = ["Syringe", "Gauze"] });
        layout.items.Add(new TrolleyLayout.ItemLocation { location = new GameObject("Right").Transform, itemNames = ["Tape", "syringe"] });

        Assert.Equal(location, layout.FindItemLocation(name)?.location?.Name);
    }

    // The mini-game controller raises this as it creates an item; the test plays that part.
    private static void RaiseCreateItem(string name, GameObject item) =>
        (typeof(MiniGameController).GetField(nameof(MiniGameController.onCreateItem), BindingFlags.NonPublic | BindingFlags.Static)!
            .GetValue(null) as Action<string, GameObject>)?.Invoke(name, item);

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped; comparing components could fail on equal rotations.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{expected} != {actual}");

    private static TrolleyLayoutData Layout(string name, string pretty, string icon) => new() { Name = name, PrettyName = pretty, Icon = icon };

    /// <summary>
    /// UniqueName gets a 1 added to differ from the template name, so a test can tell which of the
    /// two the trolley uses.
    /// </summary>
    private static TrolleyItemData Item(string template, string layout, Vector3 position, Vector3 rotation) =>
        new() { TemplateName = template, UniqueName = template + "1", LayoutName = layout, Position = position, Rotation = rotation };
}
