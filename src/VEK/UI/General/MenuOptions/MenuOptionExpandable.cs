/*
 * Runs one line of a tree menu, which holds its child lines and shows or hides them as it opens
 * and closes. Populate stores the children, measures the text and icon offsets and then indents
 * the line. Toggle later picks Open or Close: Open shows one level, while Close works down through
 * the descendants. Hide also clears the inherited Expanded flag, so UpdateVisibility cannot bring
 * back a line whose parent is closed.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.UI.General.MenuOptions;

/// <summary>
/// A tree line (the medication cabinet's) that opens and closes its child lines, indented by depth. It reacts only
/// through <see cref="Toggle"/>, which its menu wires; a plain press does nothing.
/// </summary>
public class MenuOptionExpandable : MenuOption
{
    /// <summary>Indentation per depth level.</summary>
    public int groupSpace = 20;

    public Color expandedColour = Color.White;
    public HorizontalOrVerticalLayoutGroup? textLayout;
    public Image? iconClosed;
    public Image? iconOpened;

    private readonly List<MenuOptionExpandable> _childMenus = [];
    private Action? _onSelect;
    private bool _expanded;
    private int _currentDepth;
    private float _textEdgePadding;
    private float _iconEdgePadding;

    /// <summary>Whether the line is open.</summary>
    public bool IsExpanded => _expanded;

    /// <summary>The child lines.</summary>
    public IReadOnlyList<MenuOptionExpandable> ChildMenus => _childMenus;

    public void Populate(IMenuNode node, List<MenuOptionExpandable>? children, int depth, Action? onSelect)
    {
        ArgumentNullException.ThrowIfNull(node);
        ItemData = node;
        // Null keeps the present children, while an empty list removes them; this must precede
        // SetDepth, which indents by whether there are children.
        if (children is not null)
        {
            _childMenus.Clear();
            _childMenus.AddRange(children);
        }
        // Goes to this class's own field, not the base's, so Open runs it and the inherited Press
        // does not.
        _onSelect = onSelect;
        SetText(node.Title ?? string.Empty);
        GameObject.Name = node.Title + " Option";
        // Both offsets are read before SetDepth moves the elements, because the indent is added on
        // top of them.
        if (titleText?.RectTransform is { } title)
            _textEdgePadding = title.AnchoredPosition.X;
        if (iconOpened?.RectTransform is { } opened)
            _iconEdgePadding = opened.OffsetMin.X;
        SetDepth(depth, true);
    }

    /// <summary>Indents the line for the depth; <paramref name="save"/> remembers it.</summary>
    public void SetDepth(int depth, bool save)
    {
        if (save)
            _currentDepth = depth;
        // With groupSpace 20, depth 2, a text offset of 10 and an icon offset of 5, the indent is
        // 40: icons go to 45, the text to 55 with children or 50 without.
        var indent = depth * groupSpace;
        var hasChildren = _childMenus.Count > 0;
        if (IsAlive(iconClosed) && IsAlive(iconOpened))
        {
            foreach (var icon in new[] { iconClosed, iconOpened })
                if (icon.RectTransform is { } rect)
                    rect.AnchoredPosition = new Vector2(_iconEdgePadding + indent, rect.AnchoredPosition.Y);
            if (background?.RectTransform is { } back)
            {
                back.AnchoredPosition = new Vector2(indent, back.AnchoredPosition.Y);
                back.SizeDelta = new Vector2(indent, back.SizeDelta.Y);
            }
            iconClosed.Enabled = hasChildren;
        }
        var iconPadding = hasChildren && IsAlive(iconOpened) ? _iconEdgePadding : 0f;
        if (textLayout is null)
        {
            if (titleText?.RectTransform is { } title)
                title.AnchoredPosition = new Vector2(_textEdgePadding + indent + iconPadding, title.AnchoredPosition.Y);
        }
        else
        {
            var padding = textLayout.Padding;
            // Layout padding takes whole numbers, so each offset loses its fraction separately;
            // the other three sides are kept.
            textLayout.Padding = padding with { Left = (int)_textEdgePadding + indent + (int)iconPadding };
        }
    }

    /// <summary>
    /// Leaves the remembered depth alone, so RemoveTemporaryDepth can return to it.
    /// </summary>
    public void SetTemporaryDepth(int depth) => SetDepth(depth, false);

    public void RemoveTemporaryDepth() => SetDepth(_currentDepth, false);

    /// <summary>Closes an open line, opens a closed one.</summary>
    public void Toggle()
    {
        if (_expanded)
            Close();
        else
            Open();
    }

    /// <summary>Opens the line, showing the children visible without a role; the select callback runs in every case.</summary>
    public void Open()
    {
        // A childless line never counts as open, so each Toggle on it lands here again and just
        // runs the callback.
        if (_childMenus.Count > 0)
        {
            SetIcons(opened: true);
            foreach (var child in _childMenus)
                if (child.ItemData is null || child.ItemData.GetIsVisible(null))
                    child.Show();
            _expanded = true;
        }
        _onSelect?.Invoke();
    }

    /// <summary>Closes the line and, recursively, its children, hiding them.</summary>
    public void Close()
    {
        // A childless line has nothing to close; its parent's loop still hides it.
        if (_childMenus.Count == 0)
            return;
        ResetColor();
        SetIcons(opened: false);
        foreach (var child in _childMenus)
        {
            // Closing the child before hiding it means that it comes back collapsed when this line
            // is opened again.
            child.Close();
            child.Hide();
        }
        _expanded = false;
    }

    public void Show()
    {
        // Activates the object directly, since UpdateVisibility does nothing while Expanded is
        // false.
        GameObject.SetActive(true);
        Expanded = true;
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        Expanded = false;
    }

    public void Highlight() => SetColor(expandedColour);

    public void Unhighlight() => ResetColor();

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
    }

    private void SetIcons(bool opened)
    {
        if (IsAlive(iconOpened))
            iconOpened.Enabled = opened;
        if (IsAlive(iconClosed))
            iconClosed.Enabled = !opened;
    }
}
