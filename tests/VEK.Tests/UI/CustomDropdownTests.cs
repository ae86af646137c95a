/*
 * Covers the dropdown that remembers login addresses. The addresses live in CachedPreferences
 * under the keys email0, email1 and so on, with the newest first, and the dropdown's items mirror
 * them. The Dropdown helper clears the store, writes the given addresses and loads them with
 * GetItems. The tests then remember, remove or select entries and compare the items with the
 * stored keys, since the two must stay in step.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.UI;
using VEK.General.Settings;

namespace VEK.Tests.UI;

public class CustomDropdownTests
{
    /// <summary>
    /// The position in stored becomes the number in the key, and a null leaves that key out, which
    /// makes a gap. Calling this again wipes the addresses of any dropdown built earlier in the
    /// same test.
    /// </summary>
    private static CustomDropdown Dropdown(int limit, params string?[] stored)
    {
        CachedPreferences.Reset(new EnginePreferenceStore());
        CachedPreferences.DeleteAll();
        for (var i = 0; i < stored.Length; i++)
            if (stored[i] is { } value)
                CachedPreferences.SetString(null, "email" + i, value);
        var dropdown = new GameObject("Dropdown", typeof(RectTransform)).AddComponent<CustomDropdown>();
        dropdown.limit = limit;
        dropdown.contentRect = new GameObject("Content", typeof(RectTransform)).RectTransform;
        dropdown.dropDownToggle = new GameObject("Toggle", typeof(RectTransform), typeof(Toggle)).GetComponent<Toggle>();
        dropdown.verticalScroll = new GameObject("Scroll");
        dropdown.GetItems();
        return dropdown;
    }

    /// <summary>
    /// Entries reads what the list shows and Stored what is saved; comparing both catches a change
    /// that reaches one side alone.
    /// </summary>
    private static string[] Entries(CustomDropdown d) => [.. d.dropdownItems.Select(i => i.GetText())];

    // "-" marks a key that is not stored.
    private static string[] Stored(int count) =>
        [.. Enumerable.Range(0, count).Select(i => CachedPreferences.HasKey("email" + i) ? CachedPreferences.GetString("email" + i) : "-")];

    [Fact]
    public void ANewAddressGoesOnTopAndAReusedOneMovesThere()
    {
        using var host = TestHosts.Headless();
        var dropdown = Dropdown(100, "a", "b");
        dropdown.RememberLogin("c");
        Assert.Equal(["c", "a", "b"], Entries(dropdown));
        Assert.Equal(["c", "a", "b", "-"], Stored(4));
        // "b" moves from index 2 to 0 and the others shift down. The fourth key stays absent, so
        // the reused address is not stored twice.
        dropdown.RememberLogin("b");
        Assert.Equal(["b", "c", "a"], Entries(dropdown));
        Assert.Equal(["b", "c", "a", "-"], Stored(4));
        Assert.Equal([0, 1, 2], dropdown.dropdownItems.Select(i => i.Index));

        // With nothing stored the dropdown hides itself. The first remembered address must create
        // an entry and make the toggle usable.
        var first = Dropdown(100);
        Assert.False(first.GameObject.ActiveSelf);
        first.RememberLogin("x");
        Assert.Equal(["x"], Entries(first));
        Assert.True(first.dropDownToggle!.Interactable);
    }

    [Fact]
    public void AtTheLimitTheOldestAddressDrops()
    {
        using var host = TestHosts.Headless();
        var dropdown = Dropdown(3, "a", "b", "c");
        // The list is full at three, so adding "d" pushes out "c", the last and therefore oldest
        // entry, and no email3 is written.
        dropdown.RememberLogin("d");
        Assert.Equal(["d", "a", "b"], Entries(dropdown));
        Assert.Equal(["d", "a", "b", "-"], Stored(4));
    }

    [Fact]
    public void RemovingRenumbersTheRestAndTheLastRemovalHidesTheList()
    {
        using var host = TestHosts.Headless();
        var dropdown = Dropdown(100, "a", "b", "c");
        // Removing "b" moves "c" from email1's successor into email1 and deletes email2. The
        // indices must close up as well, because later removals and selections use them.
        dropdown.RemoveItem(1);
        host.RunFrame();
        Assert.Equal(["a", "c"], Entries(dropdown));
        Assert.Equal([0, 1], dropdown.dropdownItems.Select(i => i.Index));
        Assert.Equal(["a", "c", "-"], Stored(3));

        // The higher index goes first, so index 0 still names the remaining entry.
        dropdown.RemoveItem(1);
        dropdown.RemoveItem(0);
        Assert.Empty(dropdown.dropdownItems);
        Assert.False(dropdown.GameObject.ActiveSelf);
        Assert.False(dropdown.dropDownToggle!.Interactable);
        Assert.Equal(["-"], Stored(1));
    }

    [Fact]
    public void AGapEndsTheListAndTheHeightFollowsTheEntries()
    {
        using var host = TestHosts.Headless();
        // Loading stops at the missing email2, so "d" under email3 is not read although it is
        // stored. Two entries of 40 make 80, which needs no scroll bar.
        var gap = Dropdown(100, "a", "b", null, "d");
        Assert.Equal(["a", "b"], Entries(gap));
        Assert.False(gap.verticalScroll!.ActiveSelf);

        // As many entries as the limit allows must all load. The expected width of 385 is 400 less
        // the 15 for the scroll bar.
        var full = Dropdown(6, "1", "2", "3", "4", "5", "6");
        Assert.Equal(6, full.dropdownItems.Count);
        // 6 × 40 = 240 is taller than 200: the scroll bar shows and takes 15 units of the width.
        Assert.Equal(240f, full.contentRect!.Size.Y);
        Assert.Equal(385f, full.contentRect.Size.X);
        Assert.True(full.verticalScroll!.ActiveSelf);
        Assert.True(full.dropDownToggle!.Interactable);
    }

    [Fact]
    public void SelectingClosesTheListSilentlyAndReportsTheEntry()
    {
        using var host = TestHosts.Headless();
        var dropdown = Dropdown(100, "a", "b");
        dropdown.dropDownToggle!.IsOn = true;
        var changes = 0;
        // The listener is added after the toggle is switched on, so the count covers just what the
        // selection does. It must stay 0 although IsOn becomes false.
        dropdown.dropDownToggle.OnValueChanged.AddListener(_ => changes++);
        var chosen = new List<int>();
        dropdown.ValueSelected += chosen.Add;
        host.RunFrame();
        dropdown.dropdownItems[1].selectButton!.OnClick.Invoke();
        Assert.Equal([1], chosen);
        Assert.False(dropdown.dropDownToggle.IsOn);
        Assert.Equal(0, changes);
    }
}
