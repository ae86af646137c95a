using System.Collections;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.Rooms;

namespace VEK.UI.OtherDisplays.Debrief;

/// <summary>A scrolling list of feedback tiles marked as success or failure; its scroll position is shared in a room.</summary>
public class FeedbackPanel : Behaviour
{
    public const string SetVertScrollRpc = "SetVertScroll_RPC";

    /// <summary>One feedback line.</summary>
    public sealed class Item
    {
        public string title = string.Empty;
        public string body = string.Empty;
        public string type = string.Empty;
        public string time = string.Empty;
        public string user = string.Empty;
        public bool success = true;
    }

    /// <summary>The template's parts.</summary>
    public sealed class UIRefs
    {
        public Scrollbar? scrollBar;
        public Transform? viewport;
        public Template? templateSuccess;
        public Template? templateFail;
    }

    public UIRefs uiRefs = new();
    public readonly List<FeedbackPanelTile> tiles = [];
    public int networkViewId = 555;

    private readonly SceneViewLink _link = new();

    /// <summary>The room the scroll position is shared in; the running client's when not set before it starts.</summary>
    public RoomClient? Room { get => _link.Room; set { _link.Use(value); ConnectRoom(); } }

    public NetworkView? View => _link.View;

    protected override void Start() => ConnectRoom();

    private void ConnectRoom() => _link.Connect(networkViewId, view => view.RegisterRpc(SetVertScrollRpc, call =>
        {
            if (!DebriefNetwork.FromMember(call))
                return;
            if (!DebriefNetwork.TryFloat(call.Arguments, 0, out var value))
            {
                DebriefNetwork.Refuse(call, "the scroll value is not a finite number");
                return;
            }
            if (uiRefs.scrollBar is { } bar)
                bar.Value = Math.Clamp(value, 0f, 1f);
        }));

    public FeedbackPanelTile AddTile(Item data)
    {
        var template = data.success ? uiRefs.templateSuccess : uiRefs.templateFail;
        var parent = uiRefs.viewport ?? Transform;
        GameObject made;
        if (template is not null)
            made = template.Instantiate(parent);
        else
        {
            made = new GameObject(data.success ? "Success" : "Fail", typeof(RectTransform));
            made.Transform.SetParent(parent, false);
        }
        var tile = made.GetComponent<FeedbackPanelTile>() ?? made.AddComponent<FeedbackPanelTile>();
        made.SetActive(true);
        tile.SetData(data);
        tiles.Add(tile);
        return tile;
    }

    public void CreateTiles(IEnumerable<Item> dataList)
    {
        foreach (var item in dataList)
            AddTile(item);
    }

    /// <summary>A tile shows the same title, body, type and user; the time is not compared.</summary>
    public bool ContainsItem(Item data) =>
        tiles.Any(t => t.itemdata is { } i && i.title == data.title && i.body == data.body && i.type == data.type && i.user == data.user);

    public void Clear()
    {
        foreach (var tile in tiles)
            if (IsAlive(tile))
                Destroy(tile.GameObject);
        tiles.Clear();
    }

    public void Delay(float delay, Action callback) => StartRoutine(After(delay, callback));

    private static IEnumerator After(float delay, Action callback)
    {
        yield return new WaitForSeconds(delay);
        callback();
    }

    /// <summary>When the list is scrolled, shares the scroll bar's value after 0.01 s with every player of a room.</summary>
    public void Scroll_EventTrigger(object? _ = null) => Delay(0.01f, () =>
    {
        if (View is { } view && _link.InRoom && uiRefs.scrollBar is { } bar)
            DebriefNetwork.Forget(view.RpcAllAsync(SetVertScrollRpc, bar.Value), SetVertScrollRpc);
    });

    protected override void OnDestroy()
    {
        _link.Disconnect();
        base.OnDestroy();
    }
}
