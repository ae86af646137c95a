/*
 * Wires a tablet menu display to a canvas, a virtual scrolling list, a header and plain page
 * objects, so that tests can work it like a user. The list holder and the tablet object stay
 * inactive until their fields are set, because their components start up on activation. A test
 * hands a menu to Tablet, then goes through it with ChooseIcon and Choose, which run frames around
 * the press so that the list has its buttons in place. Scrolling depends on Settle having given
 * Content the height of the items.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.UI;
using VEK.Tests.UI.Documents;
using VEK.Tests.UI.NodeMenus;
using VEK.UI.General.MenuOptions;
using VEK.Ui.NodeMenus.BespokeUI.Touch;
using VEK.Ui.NodeMenus.BespokeUI.Touch.Tablet;

namespace VEK.Tests.UI.Tablet;

/// <summary>The menu ward with a tablet: its pages, header, pop-up, search field and a one-column list of 60-high rows in a 600-high view.</summary>
internal sealed class TabletWorld : IDisposable
{
    /// <param name="window">A window to draw the tablet in, on a screen canvas, instead of the headless host.</param>
    public TabletWorld(Platform.Game.Hosting.WindowHost? window = null)
    {
        World = new MenuWorld(window: window);
        var canvas = new GameObject("TabletCanvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.Background = new Color(0.1f, 0.12f, 0.15f);
        Canvas = canvas;
        var view = UiRects.Rect(canvas.Transform, "View", 400, 600, typeof(ScrollRect));
        Content = UiRects.Rect(view, "Content", 400, 600);
        // Starts with no height. Settle reads this rectangle through Scroll.itemsParent and copies
        // its height to Content.
        var items = UiRects.Rect(Content, "Items", 400, 0);
        View = view.GetComponent<ScrollRect>()!;
        View.Content = Content;
        View.Horizontal = false;
        // Unrestricted movement without inertia leaves the content where ScrollTo puts it, with no
        // spring back and no glide.
        View.MovementType = MovementType.Unrestricted;
        View.Inertia = false;
        var holder = new GameObject("List");
        // Activated further down, once the scroll rectangle, the items' parent and the row sizes
        // are set.
        holder.SetActive(false);
        Scroll = holder.AddComponent<VirtualScrollController>();
        Scroll.scrollRect = View;
        Scroll.itemsParent = items;
        // With one entry per row and no spacing or padding, row n starts at 60 * n, so
        // ScrollTo(120) brings the third row to the top of the view.
        Scroll.onePerRow = true;
        Scroll.itemHeight = 60;
        Scroll.spacingY = 0;
        Scroll.paddingTop = 0;
        holder.SetActive(true);

        Documents = new GameObject("TabletDocuments").AddComponent<RecordingDisplay>();
        Sequences = new GameObject("TabletSequences").AddComponent<TabletSequenceDisplay>();
        var made = new GameObject("Tablet");
        // As with the list, the tablet must not start before its pages, buttons and header are
        // assigned, so it is activated last.
        made.SetActive(false);
        Tablet = made.AddComponent<TabletMenuDisplay>();
        Tablet.baseDocumentDisplay = Documents;
        Tablet.sequenceDisplay = Sequences;
        Tablet.virtualScroll = Scroll;
        Tablet.optionTemplate = Platform.Game.Scenes.Template.Load("Menus/MenuOption");
        Tablet.menuPanel = new GameObject("Home");
        Tablet.menuPanelContent = Tablet.menuPanel.Transform;
        Tablet.optionsPanel = new GameObject("Options");
        Tablet.documentHolderPanel = new GameObject("DocumentPage");
        Tablet.calculatorPanel = new GameObject("CalculatorPage");
        Tablet.multichoicePanel = new GameObject("MultichoicePage");
        Tablet.emptyScreen = new GameObject("Empty");
        Tablet.confirmationPopup = new GameObject("Popup");
        Tablet.confirmationText = new GameObject("PopupText").AddComponent<Text>();
        Tablet.confirmButton = new GameObject("Confirm").AddComponent<Button>();
        Tablet.cancelButton = new GameObject("Cancel").AddComponent<Button>();
        var searchParent = new GameObject("SearchBar");
        Tablet.searchField = new GameObject("Search").AddComponent<InputField>();
        Tablet.searchField.Transform.SetParent(searchParent.Transform, false);
        // Connects the field by hand; without this listener a changed search text would not reach
        // the tablet.
        Tablet.searchField.OnValueChanged.AddListener(Tablet.OnSearchInput);
        Tablet.clearSearchButton = new GameObject("ClearSearch").AddComponent<Button>();
        var header = UiRects.Rect(canvas.Transform, "Header", 400, 80, typeof(Image));
        // Leaves a gap of 20 units to the right of the 400-wide list view.
        header.AnchoredPosition = new System.Numerics.Vector2(420, 0);
        header.GetComponent<Image>()!.Color = new Color(0.85f, 0.45f, 0.1f);
        Header = header.GameObject.AddComponent<MenuHeader>();
        Header.titleText = UiRects.Rect(header, "Title", 400, 40, typeof(Text)).GetComponent<Text>();
        Header.titleText!.FontSize = 26;
        Header.homeButton = Control(header, "HomeButton", 0);
        Header.expandButton = Control(header, "ExpandButton", 1);
        Header.backButton = Control(header, "BackButton", 2);
        Tablet.menuHeader = Header;
        made.SetActive(true);
        World.Frames();
    }

    public MenuWorld World { get; }

    public Canvas Canvas { get; }

    public TabletMenuDisplay Tablet { get; }

    public MenuHeader Header { get; }

    public RecordingDisplay Documents { get; }

    public TabletSequenceDisplay Sequences { get; }

    public VirtualScrollController Scroll { get; }

    public ScrollRect View { get; }

    public RectTransform Content { get; }

    /// <summary>The list buttons in entry order.</summary>
    public List<MenuOption> Listed => [.. Tablet.ListedOptions.OrderBy(p => p.Key).Select(p => p.Value)];

    public List<string> ListedTitles => [.. Listed.Select(o => o.Text)];

    /// <summary>Lets the list lay itself out (it does so a frame after it is filled) and the new buttons take presses.</summary>
    public void Settle()
    {
        World.Frames(6);
        // Axis 1 is the vertical one. The content must be as tall as the items before ScrollTo can
        // work out its range.
        Content.SetSizeWithCurrentAnchors(1, Scroll.itemsParent!.Size.Y);
    }

    /// <summary>
    /// Presses the home icon at that position. The frames before the press give new icons time to
    /// take it, and Settle lets the list it opens fill.
    /// </summary>
    public void ChooseIcon(int index)
    {
        World.Frames(6);
        Tablet.HomeIcons[index].Press();
        Settle();
    }

    /// <summary>
    /// Presses the listed button with exactly this title. Single throws when the title is missing
    /// or listed twice, and an entry outside the rows that have buttons has to be scrolled to
    /// first.
    /// </summary>
    public void Choose(string title)
    {
        Settle();
        Listed.Single(o => o.Text == title).Press();
        Settle();
    }

    /// <summary>Scrolls the list so that its content has moved up by that many canvas units.</summary>
    public void ScrollTo(float y)
    {
        var range = Content.Size.Y - View.RectTransform!.Size.Y;
        // The position is 1 at the top and 0 at the bottom. With content 1800 high in the 600-high
        // view the range is 1200, so a y of 300 gives 1 - 0.25 = 0.75. The content has to be
        // taller than the view, or there is no range to divide by.
        View.VerticalNormalizedPosition = 1f - (y / range);
        World.Frames();
    }

    public void Dispose() => World.Dispose();

    // A small square button in the header's lower half: home, expand, back from the left.
    private static Button Control(RectTransform header, string name, int slot)
    {
        var rect = UiRects.Rect(header, name, 36, 36, typeof(Image));
        // Slots 0, 1 and 2 start at x = 8, 52 and 96, leaving 8 units between the 36-wide buttons.
        // From 42 down to 78 they stay inside the 80-high header.
        rect.AnchoredPosition = new System.Numerics.Vector2(8 + (slot * 44), -42);
        rect.GetComponent<Image>()!.Color = Color.White;
        return rect.GameObject.AddComponent<Button>();
    }
}
