using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI;

/// <summary>
/// Shows a long list of items in a scroll view as a grid with only the containers that fit on screen plus one row;
/// while the view scrolls, the same containers are moved and refilled by the caller through a callback.
/// </summary>
public class VirtualScrollController : Behaviour
{
    /// <summary>The prefix of each container's name, followed by its number.</summary>
    public const string ContainerName = "container-";

    public ScrollRect? scrollRect;
    public RectTransform? itemsParent;
    public float itemWidth = 300f;
    public float itemHeight = 300f;
    public bool onePerRow;
    public float paddingLeft = 20f;
    public float paddingRight = 20f;
    public float paddingTop = 20f;
    public float spacingY = 20f;
    public float spacingX = 20f;
    public bool fillSpace = true;

    private float _fillSpaceSize;
    private int _totalItemCount;
    private int _requiredContainerCount;
    private RectTransform? _scrollRectTransform;
    private RectTransform? _scrollRectContent;
    private int _topRowIndex = -1;
    private float _scrollViewWidth;
    private float _scrollViewHeight;
    private int _columns = 1;
    private int _visibleRowCount;
    private Vector2 _relativePosition;
    private List<int>? _filteredIndices;
    private int _unfilteredItemCount;
    private readonly List<int> _visibleIndices = [];
    private readonly List<RectTransform> _spawnedContainers = [];
    private bool _listening;

    /// <summary>Called for each container refilled: its scene object and the item index it now shows.</summary>
    public Action<GameObject, int>? OnVisibleItemUpdate;

    /// <summary>Called before a refill with the item indices shown until now.</summary>
    public Action<IReadOnlyList<int>>? OnClearVisibleItems;

    /// <summary>The item indices now shown, in container order.</summary>
    public IReadOnlyList<int> VisibleIndices => _visibleIndices;

    /// <summary>The number of columns found by the last setup.</summary>
    public int Columns => _columns;

    /// <summary>The extra horizontal spacing each column gains to fill the width.</summary>
    public float FillSpaceSize => _fillSpaceSize;

    /// <summary>The rows that fit in the view.</summary>
    public int VisibleRowCount => _visibleRowCount;

    /// <summary>The containers made so far (never destroyed).</summary>
    public IReadOnlyList<RectTransform> Containers => _spawnedContainers;

    /// <summary>Keeps the callbacks and the items; one frame later lays out the grid and fills it.</summary>
    public void Init(int totalItemCount, Action<GameObject, int>? onVisibleItemUpdate, Action<IReadOnlyList<int>>? onClearVisibleItems,
        IReadOnlyList<int>? filteredIndices = null)
    {
        OnVisibleItemUpdate = onVisibleItemUpdate;
        OnClearVisibleItems = onClearVisibleItems;
        _unfilteredItemCount = totalItemCount;
        _filteredIndices = filteredIndices is null ? null : [.. filteredIndices];
        StartRoutine(SetupNextFrame());
    }

    /// <summary>Shows only <paramref name="filteredIndices"/> (all items when null) and refills at once.</summary>
    public void UpdateFilteredIndices(IReadOnlyList<int>? filteredIndices)
    {
        _filteredIndices = filteredIndices is null ? null : [.. filteredIndices];
        _totalItemCount = _filteredIndices?.Count ?? _unfilteredItemCount;
        ResizeItemsParent();
        UpdateVisibleItems(true);
    }

    protected override void Awake()
    {
        if (scrollRect is null || itemsParent is null)
            return;
        _scrollRectTransform = scrollRect.RectTransform;
        _scrollRectContent = scrollRect.Content;
    }

    protected override void OnEnable()
    {
        if (scrollRect is null || _listening)
            return;
        scrollRect.OnValueChanged.AddListener(OnScrolled);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (scrollRect is null || !_listening)
            return;
        scrollRect.OnValueChanged.RemoveListener(OnScrolled);
        _listening = false;
    }

    protected override void OnDestroy()
    {
        OnVisibleItemUpdate = null;
        OnClearVisibleItems = null;
    }

    private void OnScrolled(Vector2 _) => UpdateVisibleItems(false);

    private IEnumerator SetupNextFrame()
    {
        yield return null;
        Setup();
        UpdateVisibleItems(true);
    }

    private void Setup()
    {
        if (itemsParent is null || _scrollRectTransform is null || _scrollRectContent is null)
            return;
        _topRowIndex = -1;
        var local = _scrollRectContent.InverseTransformPoint(itemsParent.Position);
        var size = itemsParent.Size;
        _relativePosition = new Vector2(local.X - (itemsParent.Pivot.X * size.X), local.Y + ((1f - itemsParent.Pivot.Y) * size.Y));
        _totalItemCount = _filteredIndices?.Count ?? _unfilteredItemCount;
        _scrollViewWidth = size.X;
        _scrollViewHeight = _scrollRectTransform.Size.Y;
        _columns = ColumnCount(_scrollViewWidth, paddingLeft, spacingX, itemWidth, onePerRow);
        _visibleRowCount = (int)MathF.Ceiling((_scrollViewHeight + spacingY + paddingTop) / itemHeight);
        _fillSpaceSize = fillSpace && !onePerRow
            ? (size.X - (paddingLeft + (itemWidth * _columns) + (spacingX * (_columns - 1)))) / _columns
            : 0f;
        ResizeItemsParent();
        _requiredContainerCount = _columns * (_visibleRowCount + 1);
        ManageContainers();
    }

    /// <summary>The columns of a grid in a frame of <paramref name="width"/>: one when two items do not fit.</summary>
    public static int ColumnCount(float width, float paddingLeft, float spacingX, float itemWidth, bool onePerRow)
    {
        if (onePerRow)
            return 1;
        var n = (int)MathF.Floor((width - paddingLeft + spacingX) / (spacingX + itemWidth));
        return n >= 2 ? n : 1;
    }

    /// <summary>The height of the items parent for <paramref name="count"/> items in <paramref name="columns"/> columns.</summary>
    public static float ItemsHeight(int count, int columns, float itemHeight, float spacingY, float paddingTop) =>
        (MathF.Ceiling(count / (float)columns) * (itemHeight + spacingY)) + (2f * paddingTop);

    private void ResizeItemsParent()
    {
        if (itemsParent is null)
            return;
        var height = ItemsHeight(_totalItemCount, _columns, itemHeight, spacingY, paddingTop);
        itemsParent.SetSizeWithCurrentAnchors(1, height);
        // The view scrolls its content, not the items parent inside it: the content reaches down to the last row.
        if (_scrollRectContent is { } content && !ReferenceEquals(content, itemsParent))
        {
            var itemsTop = _relativePosition.Y - ((1f - content.Pivot.Y) * content.Size.Y);
            content.SetSizeWithCurrentAnchors(1, MathF.Max(0f, height - itemsTop));
        }
    }

    private void ManageContainers()
    {
        if (itemsParent is null)
            return;
        while (_spawnedContainers.Count < _requiredContainerCount)
        {
            var rect = new GameObject(ContainerName + _spawnedContainers.Count, typeof(RectTransform)).RectTransform!;
            rect.SetParent(itemsParent, worldPositionStays: false);
            rect.Pivot = rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            rect.SizeDelta = new Vector2(itemWidth, itemHeight);
            _spawnedContainers.Add(rect);
        }
        for (var i = 0; i < _spawnedContainers.Count; i++)
            _spawnedContainers[i].GameObject.SetActive(i < _requiredContainerCount);
    }

    private void UpdateVisibleItems(bool forced)
    {
        if (_scrollRectContent is null)
            return;
        var y = _scrollRectContent.AnchoredPosition.Y - paddingTop + _relativePosition.Y;
        var topRow = (int)MathF.Floor(MathF.Max(y, 0f) / (itemHeight + spacingY));
        if (!forced && topRow == _topRowIndex)
            return;
        _topRowIndex = topRow;
        OnClearVisibleItems?.Invoke([.. _visibleIndices]);
        _visibleIndices.Clear();
        var first = _columns * topRow;
        for (var i = 0; i < _spawnedContainers.Count; i++)
        {
            var container = _spawnedContainers[i];
            var position = first + i;
            if (i < _requiredContainerCount && position < _totalItemCount)
            {
                container.GameObject.SetActive(true);
                Fill(container, position);
                Place(container, position);
            }
            else
            {
                container.GameObject.SetActive(false);
            }
        }
    }

    private void Fill(RectTransform container, int position)
    {
        int item;
        if (_filteredIndices is { } filter)
        {
            if (position >= filter.Count)
                return;
            item = filter[position];
        }
        else
        {
            item = position;
        }
        _visibleIndices.Add(item);
        OnVisibleItemUpdate?.Invoke(container.GameObject, item);
    }

    private void Place(RectTransform container, int position)
    {
        var row = position / _columns;
        var y = -paddingTop - ((itemHeight + spacingY) * row);
        if (onePerRow)
        {
            container.AnchorMin = new Vector2(0f, 1f);
            container.AnchorMax = new Vector2(1f, 1f);
            container.SizeDelta = new Vector2(0f, itemHeight);
            container.AnchoredPosition = new Vector2(0f, y);
            container.OffsetMin = container.OffsetMin with { X = paddingLeft };
            container.OffsetMax = container.OffsetMax with { X = -paddingRight };
            return;
        }
        container.AnchorMin = container.AnchorMax = new Vector2(0f, 1f);
        container.AnchoredPosition = new Vector2(paddingLeft + ((itemWidth + spacingX + _fillSpaceSize) * (position % _columns)), y);
        container.SizeDelta = new Vector2(itemWidth, itemHeight);
    }
}
