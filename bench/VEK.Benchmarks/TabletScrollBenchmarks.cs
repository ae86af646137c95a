using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.UI;
using VEK.Engine;
using VEK.Engine.Menus;
using VEK.Engine.Common.ScenarioModels;
using VEK.Ui.NodeMenus.BespokeUI.Touch.Tablet;

namespace VEK.Benchmarks;

/// <summary>
/// Scrolling a tablet list of 200 entries (one column of 60-high rows in a 600-high view) from top to bottom and
/// back, once the pool of list buttons is warm, beside rebuilding the list with a cold pool. Goal: the warm scroll
/// makes no button (<see cref="ScrollWarm"/> returns the buttons made, which must be 0).
/// </summary>
[MemoryDiagnoser]
public class TabletScrollBenchmarks
{
    private const int Entries = 200;
    private const float RowHeight = 60;

    private HeadlessHost _host = null!;
    private TabletMenuDisplay _tablet = null!;
    private ScrollRect _view = null!;
    private RectTransform _content = null!;
    private SelectableMenu _list = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Create();
        var canvas = new GameObject("TabletCanvas", typeof(RectTransform)).AddComponent<Canvas>();
        var viewRect = Rect(canvas.Transform, "View", 400, 600);
        viewRect.GameObject.AddComponent<ScrollRect>();
        _content = Rect(viewRect, "Content", 400, 600);
        var items = Rect(_content, "Items", 400, 0);
        _view = viewRect.GetComponent<ScrollRect>()!;
        _view.Content = _content;
        _view.Horizontal = false;
        _view.MovementType = MovementType.Unrestricted;
        _view.Inertia = false;
        var holder = new GameObject("List");
        holder.SetActive(false);
        var scroll = holder.AddComponent<VirtualScrollController>();
        scroll.scrollRect = _view;
        scroll.itemsParent = items;
        scroll.onePerRow = true;
        scroll.itemHeight = RowHeight;
        scroll.spacingY = 0;
        scroll.paddingTop = 0;
        holder.SetActive(true);
        var made = new GameObject("Tablet");
        made.SetActive(false);
        _tablet = made.AddComponent<TabletMenuDisplay>();
        _tablet.virtualScroll = scroll;
        _tablet.menuPanel = new GameObject("Home");
        _tablet.menuPanelContent = _tablet.menuPanel.Transform;
        _tablet.optionsPanel = new GameObject("Options");
        made.SetActive(true);
        _list = new SelectableMenu { Title = "Long" };
        for (var i = 0; i < Entries; i++)
            _list.Nodes.Add(new ExecutableAction { ScenarioAction = new ScenarioActionModel { Code = "A" + i, ActionTitle = "Entry " + i } });
        var root = new SelectableMenu { Title = "Tablet" };
        root.Nodes.Add(_list);
        _tablet.DisplayMenu(root, null);
        _tablet.HandleMenuNode(_list);
        _host.RunFrames(2);
        _content.SetSizeWithCurrentAnchors(1, items.Size.Y);
        ScrollWarm();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Down the whole list a row at a time and back up; the buttons made on the way.</summary>
    [Benchmark(Baseline = true)]
    public int ScrollWarm()
    {
        var before = _tablet.MenuOptionPool.CountCreated;
        var range = _content.Size.Y - _view.RectTransform!.Size.Y;
        var rows = (int)(range / RowHeight);
        for (var row = 0; row <= rows; row++)
            ScrollTo(row * RowHeight / range);
        for (var row = rows; row >= 0; row--)
            ScrollTo(row * RowHeight / range);
        return _tablet.MenuOptionPool.CountCreated - before;
    }

    /// <summary>The list built again with its pool emptied: every visible entry gets a new button.</summary>
    [Benchmark]
    public int RebuildCold()
    {
        var before = _tablet.MenuOptionPool.CountCreated;
        _tablet.Close();
        _tablet.HandleMenuNode(_list);
        _host.RunFrames(2);
        return _tablet.MenuOptionPool.CountCreated - before;
    }

    private void ScrollTo(float fraction)
    {
        _view.VerticalNormalizedPosition = 1f - fraction;
        _host.RunFrame();
    }

    private static RectTransform Rect(Transform parent, string name, float width, float height)
    {
        var rect = new GameObject(name, typeof(RectTransform)).RectTransform!;
        rect.SetParent(parent, worldPositionStays: false);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }
}
