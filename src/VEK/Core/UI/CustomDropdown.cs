using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.General.Settings;

namespace VEK.Core.UI;

/// <summary>
/// The e-mail addresses that logged in on this device, most recent first, kept in the preferences "email0",
/// "email1" … and mirrored as a list of entries the user can pick or remove.
/// </summary>
public class CustomDropdown : Behaviour
{
    private const string KeyPrefix = "email";
    private const float ScrollBarWidth = 15f;

    /// <summary>Raised with the index of the chosen entry.</summary>
    public Action<int>? ValueSelected;

    /// <summary>The entry made for each address (an object carrying a <see cref="DropdownItem"/>); a plain entry without one.</summary>
    public Template? itemTemplate;
    public int itemHeight = 40;
    public VerticalLayoutGroup? verticalLayoutGroup;
    public RectTransform? contentRect;
    public Vector2 contentDimensions = new(400f, 200f);
    public GameObject? verticalScroll;
    public Toggle? dropDownToggle;
    public int limit = 100;
    public List<DropdownItem> dropdownItems = [];

    private static string Key(int n) => KeyPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Rebuilds the entries from the stored addresses.</summary>
    public void GetItems()
    {
        foreach (var item in dropdownItems)
        {
            Unhook(item);
            Destroy(item.GameObject);
        }
        dropdownItems.Clear();
        for (var n = 0; n < limit && CachedPreferences.HasKey(Key(n)); n++)
            CreateItem(CachedPreferences.GetString(Key(n)));
        RefreshContentHeight();
        RefreshToggle();
    }

    /// <summary>Adds <paramref name="text"/> as an entry (into the blank top entry when there is one) and stores it.</summary>
    public void AddToPlayerPref(string text)
    {
        CreateItem(text);
        RefreshContentHeight();
        if (dropDownToggle is not null)
            dropDownToggle.Interactable = true;
    }

    /// <summary>Makes room at the top: every address moves one place down (the last one drops at the limit).</summary>
    public void MoveItemsBack()
    {
        if (dropdownItems.Count < limit)
            MakeItem("", dropdownItems.Count);
        for (var p = dropdownItems.Count - 1; p >= 1; p--)
        {
            dropdownItems[p].SetText(dropdownItems[p - 1].GetText());
            CachedPreferences.SetString(this, Key(p), CachedPreferences.GetString(Key(p - 1)));
        }
        if (dropdownItems.Count > 0)
            dropdownItems[0].SetText("");
    }

    /// <summary>Moves entry <paramref name="n"/> to the top, shifting the ones above it down.</summary>
    public void ReorderItems(int n)
    {
        if (n < 0 || n >= dropdownItems.Count)
            return;
        var kept = dropdownItems[n].GetText();
        for (var p = n; p >= 1; p--)
        {
            dropdownItems[p].SetText(dropdownItems[p - 1].GetText());
            CachedPreferences.SetString(this, Key(p), CachedPreferences.GetString(Key(p - 1)));
        }
        dropdownItems[0].SetText(kept);
        CachedPreferences.SetString(this, Key(0), kept);
    }

    /// <summary>Removes entry <paramref name="index"/> and its stored address, renumbering the rest.</summary>
    public void RemoveItem(int index)
    {
        if (index < 0 || index >= dropdownItems.Count)
            return;
        for (var k = index; k < dropdownItems.Count - 1; k++)
            if (CachedPreferences.HasKey(Key(k + 1)))
                CachedPreferences.SetString(this, Key(k), CachedPreferences.GetString(Key(k + 1)));
        CachedPreferences.DeleteKey(Key(dropdownItems.Count - 1));
        var removed = dropdownItems[index];
        Unhook(removed);
        Destroy(removed.GameObject);
        dropdownItems.RemoveAt(index);
        for (var i = 0; i < dropdownItems.Count; i++)
        {
            dropdownItems[i].Index = i;
            CachedPreferences.SetString(this, Key(i), dropdownItems[i].GetText());
        }
        RefreshToggle();
        RefreshContentHeight();
    }

    /// <summary>Closes the list without raising its toggle's change.</summary>
    public void HideList() => dropDownToggle?.SetIsOnWithoutNotify(false);

    /// <summary>Closes the list without raising its toggle's change and reports the chosen entry.</summary>
    public void OnItemSelected(int index)
    {
        dropDownToggle?.SetIsOnWithoutNotify(false);
        ValueSelected?.Invoke(index);
    }

    /// <summary>After a successful login with <paramref name="address"/>: moves it to the top, or adds it there.</summary>
    public void RememberLogin(string address)
    {
        var found = dropdownItems.FindIndex(i => i.GetText() == address);
        if (found >= 0)
        {
            if (dropdownItems.Count > 1)
                ReorderItems(found);
            return;
        }
        if (dropdownItems.Count > 0)
            MoveItemsBack();
        AddToPlayerPref(address);
    }

    private void CreateItem(string text)
    {
        int index;
        if (dropdownItems.Count > 0 && dropdownItems[0].GetText().Length == 0)
        {
            dropdownItems[0].Initialise(text, 0);
            index = 0;
        }
        else
        {
            index = dropdownItems.Count;
            MakeItem(text, index);
        }
        CachedPreferences.SetString(this, Key(index), text);
    }

    private void MakeItem(string text, int index)
    {
        var parent = (Transform?)contentRect ?? Transform;
        var obj = itemTemplate?.Instantiate(parent) ?? PlainEntry(parent);
        var item = obj.GetComponent<DropdownItem>() ?? obj.AddComponent<DropdownItem>();
        item.Initialise(text, index);
        item.onRemoved += RemoveItem;
        item.onSelected += OnItemSelected;
        dropdownItems.Add(item);
    }

    private GameObject PlainEntry(Transform parent)
    {
        var obj = new GameObject("Item", typeof(RectTransform), typeof(Image), typeof(Button));
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.RectTransform!.SizeDelta = new Vector2(contentDimensions.X, itemHeight);
        var label = new GameObject("Text", typeof(RectTransform), typeof(Text));
        label.Transform.SetParent(obj.Transform, worldPositionStays: false);
        var remove = new GameObject("Remove", typeof(RectTransform), typeof(Image), typeof(Button));
        remove.Transform.SetParent(obj.Transform, worldPositionStays: false);
        var item = obj.AddComponent<DropdownItem>();
        item.textField = label.GetComponent<Text>();
        item.selectButton = obj.GetComponent<Button>();
        item.removeButton = remove.GetComponent<Button>();
        return obj;
    }

    private void Unhook(DropdownItem item)
    {
        item.onRemoved -= RemoveItem;
        item.onSelected -= OnItemSelected;
    }

    private void RefreshContentHeight()
    {
        var spacing = verticalLayoutGroup?.Spacing ?? 0f;
        var padding = verticalLayoutGroup?.Padding.Vertical ?? 0f;
        var h = ((spacing + itemHeight) * dropdownItems.Count) + padding;
        var overflows = h > contentDimensions.Y;
        if (contentRect is not null)
            contentRect.SizeDelta = new Vector2(contentDimensions.X - (overflows ? ScrollBarWidth : 0f), h);
        verticalScroll?.SetActive(overflows);
    }

    private void RefreshToggle()
    {
        var any = dropdownItems.Count > 0;
        if (dropDownToggle is not null)
            dropDownToggle.Interactable = any;
        GameObject.SetActive(any);
    }
}
