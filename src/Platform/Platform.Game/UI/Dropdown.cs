using System.Numerics;
using Platform.Game.UI.Events;

namespace Platform.Game.UI;

/// <summary>
/// A choice among options: its caption shows the chosen one; a click (or submit) opens the list, made from the
/// template rect (kept inactive) and its "Item" child, one item per option below each other, drawn over the
/// rest of the canvas; choosing an item sets <see cref="Value"/>, and a click outside the list or Escape closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    private int _value;
    private GameObject? _blocker;
    private readonly List<GameObject> _items = [];
    private (Transform? Parent, int Index) _templateHome;
    private (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta, Vector2 AnchoredPosition) _templatePlace;

    /// <summary>The options.</summary>
    public List<OptionData> Options { get; } = [];

    /// <summary>The text that shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    /// <summary>The image that shows the chosen option's picture.</summary>
    public Image? CaptionImage { get; set; }

    /// <summary>The list's rect (inactive until the list opens); its child "Item" is the pattern of one item.</summary>
    public RectTransform? Template { get; set; }

    /// <summary>Called with the chosen index when it changes.</summary>
    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded => _blocker is not null;

    /// <summary>The chosen option's index; setting it (clamped to the options) tells the listeners when it changes.</summary>
    public int Value { get => _value; set => Set(value, true); }

    /// <summary>Sets the index without telling the listeners.</summary>
    public void SetValueWithoutNotify(int value) => Set(value, false);

    /// <summary>Adds options by their words.</summary>
    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options.Select(o => new OptionData(o)));
        RefreshShownValue();
    }

    /// <summary>Removes every option.</summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText is { } caption)
            caption.text = option?.Text ?? "";
        if (CaptionImage is { } image)
        {
            image.Sprite = option?.Image;
            image.Enabled = option?.Image is not null;
        }
    }

    private void Set(int value, bool notify)
    {
        var clamped = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        var changed = clamped != _value;
        _value = clamped;
        RefreshShownValue();
        if (changed && notify)
            OnValueChanged.Invoke(clamped);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (Template is { } template)
            template.GameObject.SetActive(false);
        RefreshShownValue();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == Devices.MouseButton.Left)
            Show();
    }

    /// <inheritdoc />
    public void OnSubmit(BaseEventData eventData) => Show();

    /// <inheritdoc />
    public void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list.</summary>
    public void Show()
    {
        if (IsExpanded || !IsInteractable() || Template is not { } template || Canvas.Of(Transform)?.RectTransform is not { } root)
            return;
        var pattern = template.Find("Item") as RectTransform;
        if (pattern is null)
        {
            Log.Error($"The dropdown '{Name}' has a template without an \"Item\" child; its list cannot open.", this);
            return;
        }

        // A sheet over the whole canvas below the list: a click on it closes the list.
        _blocker = new GameObject("Blocker", typeof(RectTransform));
        var blocker = _blocker.RectTransform!;
        blocker.SetParent(root, worldPositionStays: false);
        blocker.AnchorMin = Vector2.Zero;
        blocker.AnchorMax = Vector2.One;
        blocker.SizeDelta = Vector2.Zero;
        blocker.AnchoredPosition = Vector2.Zero;
        _blocker.AddComponent<Image>().Color = Color.Clear;
        _blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        // The list goes last under the canvas so it draws over everything, where it stood.
        _templateHome = (template.Parent, template.GetSiblingIndex());
        _templatePlace = (template.AnchorMin, template.AnchorMax, template.Pivot, template.SizeDelta, template.AnchoredPosition);
        Span<Vector3> corners = stackalloc Vector3[4];
        template.GetWorldCorners(corners);
        var topLeft = root.InverseTransformPoint(corners[1]);
        var size = template.Size;
        template.SetParent(root, worldPositionStays: true);
        // Placed from the canvas's lower-left corner where it stood under the dropdown.
        var origin = new Vector2(root.Rect.X, root.Rect.Y);
        template.AnchorMin = Vector2.Zero;
        template.AnchorMax = Vector2.Zero;
        template.Pivot = new Vector2(0, 1);
        template.SizeDelta = size;
        template.AnchoredPosition = new Vector2(topLeft.X, topLeft.Y) - origin;
        template.GameObject.SetActive(true);
        pattern.GameObject.SetActive(false);
        var height = pattern.Size.Y;
        var patternText = pattern.GetComponentInChildren<Text>(includeInactive: true);
        var patternImage = pattern.GetComponent<Image>();
        var content = pattern.Parent as RectTransform ?? template;
        for (var i = 0; i < Options.Count; i++)
        {
            var index = i;
            var item = new GameObject($"Item {i}: {Options[i].Text}", typeof(RectTransform));
            var rect = item.RectTransform!;
            rect.SetParent(content, worldPositionStays: false);
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = Vector2.One;
            rect.Pivot = new Vector2(0.5f, 1);
            rect.SizeDelta = new Vector2(pattern.SizeDelta.X, height);
            rect.AnchoredPosition = new Vector2(0, -i * height);
            var background = item.AddComponent<Image>();
            background.Color = patternImage?.Color ?? Color.White;
            var toggle = item.AddComponent<Toggle>();
            toggle.SetIsOnWithoutNotify(i == _value);
            toggle.OnValueChanged.AddListener(_ => Choose(index));
            var label = new GameObject("Item Label", typeof(RectTransform));
            var labelRect = label.RectTransform!;
            labelRect.SetParent(rect, worldPositionStays: false);
            labelRect.AnchorMin = Vector2.Zero;
            labelRect.AnchorMax = Vector2.One;
            labelRect.SizeDelta = new Vector2(-16, 0);
            labelRect.AnchoredPosition = Vector2.Zero;
            var text = label.AddComponent<Text>();
            text.text = Options[i].Text;
            text.RaycastTarget = false;
            if (patternText is not null)
            {
                text.Font = patternText.Font;
                text.FontSize = patternText.FontSize;
                text.Color = patternText.Color;
                text.Alignment = patternText.Alignment;
            }
            else
                text.Alignment = TextAnchor.MiddleLeft;
            _items.Add(item);
        }
        if (content == template && Options.Count > 0)
            template.SetSizeWithCurrentAnchors(1, Options.Count * height);
        else if (content != template)
            content.SetSizeWithCurrentAnchors(1, Options.Count * height);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_blocker is null)
            return;
        Destroy(_blocker);
        _blocker = null;
        foreach (var item in _items)
            Destroy(item);
        _items.Clear();
        if (Template is { IsDestroyed: false } template)
        {
            template.GameObject.SetActive(false);
            if (_templateHome.Parent is { IsDestroyed: false } home)
            {
                template.SetParent(home, worldPositionStays: true);
                template.SetSiblingIndex(_templateHome.Index);
                (template.AnchorMin, template.AnchorMax, template.Pivot, template.SizeDelta, template.AnchoredPosition) = _templatePlace;
            }
        }
        if (EventSystem.Current is { } events && events.CurrentSelectedGameObject is { } selected && selected.Transform.IsChildOf(Template ?? Transform))
            events.SetSelectedGameObject(GameObject);
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
    }
}
