/*
 * Walks through the tablet menu as a user would: home icons, option lists, back, confirmation,
 * search, calculator, documents and a long list. Root supplies a small menu tree, and TabletWorld
 * wires the display, its header and a document display that records calls. Tests choose entries by
 * title or icon index, let the world settle, and then compare the active page, listed titles,
 * history and executed action codes. History holds the menus passed on the way down, and it drives
 * the back button.
 */
using Platform.Game;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Menus;
using VEK.UI.NodeMenus.Documents;
using VEK.Ui.NodeMenus.BespokeUI.Touch.Tablet;
using static VEK.Tests.UI.NodeMenus.Nodes;
using Page = VEK.Ui.NodeMenus.BespokeUI.Touch.Tablet.TabletMenuDisplay.TouchScreenPage;

namespace VEK.Tests.UI.Tablet;

public class TabletMenuTests
{
    /// <summary>
    /// The two sub-menus become home icons 0 and 1. Actions have a code and a title: entries are
    /// chosen by title, while the list of executed actions holds codes.
    /// </summary>
    private static SelectableMenu Root() => Menu("Tablet",
        Menu("Observations", Action("PULSE", "Pulse"), Menu("Bloods", Action("FBC", "Full blood count"), Action("UE", "Urea and electrolytes"))),
        Menu("Tools", Action("CALC", TabletMenuDisplay.Calculator)));

    /// <summary>
    /// The limit decides when to shorten and does not cap the result. The first path is 48
    /// characters long and loses its middle, yet the outcome still has 33. The second has 50 but
    /// only two titles, so there is no middle to drop, and the third has 14 and fits.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Observations", "Bloods", "Haematology", "Full blood count" }, 30, "Observations/.../Full blood count")]
    [InlineData(new[] { "A very long first title", "and a very long second one" }, 30, "A very long first title/and a very long second one")]
    [InlineData(new[] { "Obs", "Bloods", "FBC" }, 30, "Obs/Bloods/FBC")]
    public void TheBreadcrumbKeepsTheEndsOfALongPathOfMoreThanTwo(string[] titles, int max, string expected) =>
        Assert.Equal(expected, TabletMenuDisplay.Breadcrumb(titles, max));

    [Fact]
    public void AHomeIconListsItsChildrenAndTheListWalksDownAndBackWithItsBreadcrumb()
    {
        using var world = new TabletWorld();
        world.Tablet.DisplayMenu(Root(), null);
        Assert.Equal((Page.Home, 2), (world.Tablet.ActivePage, world.Tablet.HomeIcons.Count));
        Assert.False(world.Header.GameObject.ActiveSelf);

        world.ChooseIcon(0);
        Assert.Equal(Page.OptionsMenu, world.Tablet.ActivePage);
        Assert.Equal(["Pulse", "Bloods"], world.ListedTitles);
        // The first list has nothing in its history, so there is no way back but home. The root's
        // own title is left out of the breadcrumb.
        Assert.False(world.Header.backButton!.GameObject.ActiveSelf);
        Assert.Equal("Observations", world.Header.Title);

        world.Choose("Bloods");
        Assert.Equal(["Full blood count", "Urea and electrolytes"], world.ListedTitles);
        Assert.Equal("Observations/Bloods", world.Header.Title);
        Assert.True(world.Header.backButton.GameObject.ActiveSelf);

        // The button's submit handler is called directly, with no event data.
        world.Header.backButton.OnSubmit(null!);
        world.Settle();
        Assert.Equal(["Pulse", "Bloods"], world.ListedTitles);
        Assert.Empty(world.Tablet.History);

        world.Choose("Pulse");
        Assert.Equal(["PULSE"], world.World.Island.Done);

        // Opening the menu again replaces the icons.
        world.Tablet.DisplayMenu(Root(), null);
        world.World.Frames();
        Assert.Equal(2, world.Tablet.HomeIcons.Count);
        // Destroyed icons may still be listed as children, so they are filtered out; two live ones
        // show that the old set was replaced and not added to.
        Assert.Equal(2, world.Tablet.menuPanelContent!.Children.Count(c => !c.GameObject.IsDestroyed));
    }

    [Fact]
    public void ConfirmationAsksWithTheTitleAndCancelLeavesThePageAndHistory()
    {
        using var world = new TabletWorld();
        var root = Root();
        // The nodes are flagged before the menu is displayed. Pulse is an action and Bloods a
        // sub-menu, which behave differently when they ask for confirmation.
        var pulse = ((IMenuNode)root.Nodes[0]).Nodes[0];
        pulse.RequiresConfirmation = true;
        var bloods = ((IMenuNode)root.Nodes[0]).Nodes[1];
        bloods.RequiresConfirmation = true;
        world.Tablet.DisplayMenu(root, null);
        world.ChooseIcon(0);

        world.Choose("Pulse");
        Assert.True(world.Tablet.IsConfirming);
        Assert.Equal("Are you sure you want to select \\n <b> Pulse?", world.Tablet.confirmationText!.text);
        world.Tablet.cancelButton!.OnSubmit(null!);
        Assert.False(world.Tablet.IsConfirming);
        Assert.Equal((Page.OptionsMenu, 0), (world.Tablet.ActivePage, world.Tablet.History.Count));
        // Cancelling must leave no trace: the page is unchanged, the history empty and nothing
        // executed. The same entry can then be chosen again and confirmed.
        Assert.Empty(world.World.Island.Done);

        world.Choose("Pulse");
        world.Tablet.confirmButton!.OnSubmit(null!);
        Assert.Equal(["PULSE"], world.World.Island.Done);

        // A sub-menu has pushed its parent before it asks.
        world.Choose("Bloods");
        Assert.True(world.Tablet.IsConfirming);
        Assert.Equal(["Observations"], world.Tablet.History.Select(n => n.Title));
    }

    [Fact]
    public void SearchingFindsActionsOfTheSubTreeAndClearingRestoresTheChildren()
    {
        using var world = new TabletWorld();
        var root = Root();
        ((IMenuNode)root.Nodes[0]).SearchableChildren = true;
        world.Tablet.DisplayMenu(root, null);
        world.ChooseIcon(0);
        Assert.True(world.Tablet.searchField!.Transform.Parent!.GameObject.ActiveSelf);
        // The search data is the flattened sub-tree. It holds the actions at any depth, with those
        // under Bloods included, but not the Bloods menu itself.
        Assert.Equal(["Pulse", "Full blood count", "Urea and electrolytes"], world.Tablet.SearchData.Select(d => d.Node.Title));

        // The query is in capitals and the title is not, so matching ignores case.
        world.Tablet.searchField.Text = "UREA";
        world.Settle();
        Assert.Equal(["Urea and electrolytes"], world.ListedTitles);
        Assert.True(world.Tablet.clearSearchButton!.GameObject.ActiveSelf);
        world.Choose("Urea and electrolytes");
        Assert.Equal(["UE"], world.World.Island.Done);
        // The action lies one level down in Bloods, but running it from the results does not push
        // that menu.
        Assert.Empty(world.Tablet.History);

        world.Tablet.searchField.Text = "xyz";
        world.Settle();
        Assert.Empty(world.ListedTitles);
        world.Tablet.searchField.Text = "";
        world.Settle();
        // An empty query brings back the direct children, Bloods included, and not the flat list
        // that is searched.
        Assert.Equal(["Pulse", "Bloods"], world.ListedTitles);
        Assert.False(world.Tablet.clearSearchButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheCalculatorEntryOpensItsPageAndStaysUnselectableWhileTheFloatingOneIsOpen()
    {
        using var world = new TabletWorld();
        world.Tablet.DisplayMenu(Root(), null);
        world.ChooseIcon(1);
        // The entry is recognised by its title and opens a page of its own, so no action code
        // reaches the executed list.
        world.Choose(TabletMenuDisplay.Calculator);
        Assert.Equal(Page.Calculator, world.Tablet.ActivePage);
        Assert.Empty(world.World.Island.Done);

        world.Header.expandButton!.OnSubmit(null!);
        Assert.True(world.Tablet.IsCalculatorExpanded);
        Assert.True(world.World.Ui.CalculatorOpen);
        world.ChooseIcon(1);
        // Tools has this single entry. It is disabled while the floating calculator is open, and
        // closing that one enables it in the list already shown, without opening the menu again.
        Assert.False(world.Listed.Single().IsInteractable);
        world.World.Ui.CloseCalculator();
        Assert.True(world.Listed.Single().IsInteractable);
    }

    [Fact]
    public void ALoadingDocumentTurnsToTheDocumentPageAndANewsCardHidesExpand()
    {
        using var world = new TabletWorld();
        world.Tablet.DisplayMenu(Root(), null);
        world.ChooseIcon(0);
        // Preparing alone turns the page, before there is any document to show, so the user sees
        // the loading state.
        world.Documents.PrepareDisplayDocument();
        Assert.Equal(Page.DocumentHolder, world.Tablet.ActivePage);
        Assert.True(world.Header.expandButton!.GameObject.ActiveSelf);
        var card = new GameObject("Card").AddComponent<VEK.UI.Reports.NEWS>();
        world.Documents.DisplayDocumentProcess(new NEWSDocument(card));
        Assert.False(world.Header.expandButton.GameObject.ActiveSelf);

        // Going home also closes the document, which the recording display notes as a close call
        // with true.
        world.Header.homeButton!.OnSubmit(null!);
        Assert.Equal(Page.Home, world.Tablet.ActivePage);
        Assert.Contains("close True", world.Documents.Seen);
    }

    [Fact]
    public void ScrollingTwoHundredEntriesTakesEveryButtonFromTheWarmPool()
    {
        using var world = new TabletWorld();
        var many = Enumerable.Range(0, 200).Select(i => (IMenuNode)Action("A" + i, "Entry " + i)).ToArray();
        world.Tablet.DisplayMenu(Menu("Tablet", Menu("Long", many)), null);
        world.ChooseIcon(0);
        var shown = world.Tablet.ListedOptions.Count;
        Assert.InRange(shown, 10, 12);
        // Rows are 60 high, so this jumps to row 50. The pool may still grow during this first
        // jump, so its count is read afterwards and must then stay fixed.
        world.ScrollTo(60 * 50);
        var made = world.Tablet.MenuOptionPool.CountCreated;
        // The loop visits rows 51, 58 and so on up to 184, the last below 190. Entry numbers start
        // at 0 like the rows, so Entry 184 is the one expected in view at the end.
        for (var row = 51; row < 190; row += 7)
            world.ScrollTo(60 * row);
        Assert.Equal(made, world.Tablet.MenuOptionPool.CountCreated);
        Assert.Equal(shown, world.Tablet.ListedOptions.Count);
        Assert.Contains("Entry 184", world.ListedTitles);
    }
}
