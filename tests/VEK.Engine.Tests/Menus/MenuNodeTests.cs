/*
 * Checks how SelectableMenu, an inner node of the menu tree, answers for its children and how it
 * takes its texts. Visibility, selectability and locks are worked out from the child actions for a
 * given role and set of locks, so a node without children is hidden, unselectable and locked. The
 * tests fill Nodes by hand with actions from MenuFixture.
 */
using VEK.Definitions.Enumerations;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Menus;

namespace VEK.Engine.Tests.Menus;

public class MenuNodeTests
{
    private static SelectableMenu Category(params VEK.Definitions.Interfaces.Engine.IMenuNode[] children)
    {
        var menu = new SelectableMenu();
        menu.Nodes.AddRange(children);
        return menu;
    }

    [Fact]
    public void A_node_without_children_is_hidden_unselectable_and_locked()
    {
        // These are the answers of a node that has never been filled: one repetition allowed, none
        // used.
        var menu = new SelectableMenu();

        Assert.False(menu.GetIsVisible("nurse"));
        Assert.False(menu.GetIsSelectable("nurse"));
        Assert.True(menu.GetIsLocked(MenuLocks.NoLock, "nurse"));
        Assert.Equal((1, 0), (menu.MaximumRepetitions, menu.ExecutionCount));
    }

    [Fact]
    public void Inner_nodes_answer_from_their_children()
    {
        // The three children differ in one way each: one is never visible, one is for nurses and
        // under the nurse lock, and one is for any role and under the doctor lock.
        var hidden = MenuFixture.Action("ACAAA001", visibility: "NEVER");
        var nurseOnly = MenuFixture.Action("ACAAB002", lockedBy: MenuLocks.NurseLock, roles: "nurse");
        var free = MenuFixture.Action("ACBBB003", lockedBy: MenuLocks.DocLock);

        // Only a hidden child: locked whatever the locks.
        Assert.True(Category(hidden).GetIsLocked(MenuLocks.NoLock, null));

        // One visible or selectable child is enough for the node, even with a hidden one beside
        // it.
        var both = Category(hidden, nurseOnly, free);
        Assert.True(both.GetIsVisible("doctor"));
        Assert.True(both.GetIsSelectable("nurse"));
        // The nurse lock stops nurseOnly but not free, so the node stays open. It locks when both
        // locks are set, as no selectable child is left.
        Assert.False(both.GetIsLocked(MenuLocks.NurseLock, "nurse"));
        Assert.True(both.GetIsLocked(MenuLocks.NurseLock | MenuLocks.DocLock, "nurse"));
        // The nurse's action is visible but not selectable for a doctor, so it is left out of the lock test.
        Assert.True(both.GetIsLocked(MenuLocks.DocLock, "doctor"));
        // For a doctor just free counts, and the nurse lock does not touch it.
        Assert.False(both.GetIsLocked(MenuLocks.NurseLock, "doctor"));

        Assert.False(Category(hidden, nurseOnly).GetIsVisible("doctor"));
        // Enumerating a node gives its children in order, the hidden one included.
        Assert.Equal([hidden, nurseOnly, free], both.ToList());
    }

    [Fact]
    public void Nodes_copy_menu_records_and_top_nodes_take_titles()
    {
        var menu = new SelectableMenu();
        menu.CreateNode(new MenuDataModel
        {
            Level = 2, Title = "Airway", SubTitle = "Open it", ImagePath = "airway.png", TitleOverride = "A",
            RequiresConfirmation = true, SearchableChildren = true,
        });
        // The node sits one level below the record it is made from, so level 2 becomes 3.
        Assert.Equal((3, "Airway", "Open it", "airway.png", "A", true, true),
            (menu.Level, menu.Title, menu.SubTitle, menu.ImagePath, menu.TitleOverride, menu.RequiresConfirmation, menu.SearchableChildren));
        Assert.Empty(menu.Nodes);

        // The overload for a location replaces the title and keeps level 3, while the one for text
        // below sets the level back to 0.
        menu.CreateTopNode(LocationName.Monitoring);
        Assert.Equal((3, "Monitoring"), (menu.Level, menu.ToString()));
        menu.CreateTopNode("Bed 1");
        Assert.Equal((0, "Bed 1"), (menu.Level, menu.Title));
    }
}
