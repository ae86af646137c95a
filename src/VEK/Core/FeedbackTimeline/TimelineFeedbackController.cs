/*
 * Runs a two-level scenario timeline: timeline1 is the overview, whose slider sets the centre of a
 * window, and timeline2 is the detail view, which holds the tiles and whose slider runs from 0 to
 * 1 across that window. Users and events are added from outside, and user input ends in
 * SetTimelineValues, Zoom or FilterUser, which also send the change to a room when there is one.
 * Step then reads the sliders and the zoom once per frame and derives from them the detail range,
 * the brackets, the tile restack and the labels.
 */
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using Platform.Rooms;
using VEK.Core.Logger;
using VEK.General;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Core.FeedbackTimeline;

/// <summary>
/// The debrief room's timeline of the scenario: a coloured marker per action in its user's column, with a tile beside
/// it. The overview spans the scenario and sets the centre of a zoom window; the detail view shows the window. Slider
/// moves, zoom steps and user filters are mirrored to every player of a room.
/// </summary>
public partial class TimelineFeedbackController : Behaviour
{
    /// <summary>The template references of the controller.</summary>
    public sealed class UIRefs
    {
        /// <summary>The user toggle copied for each user; without one a bare toggle with "colour" and "checkmark" children is made.</summary>
        public Template? userToggleTemplate;
        /// <summary>Where the user toggles go.</summary>
        public Transform? userToggleList;
        public TimelineFeebackEventUI? timeline1;
        public TimelineFeebackEventUI? timeline2;
    }

    public UIRefs uiRefs = new();
    public Color greyColour = new(0.5f, 0.5f, 0.5f, 1f);
    public List<Color> userColours = [];
    public bool enableSpannedEvents;
    public int networkViewId = 556;
    public float totalTime;
    public readonly List<TimelineEvent> tl_events = [];
    public readonly List<GameObject> users = [];
    /// <summary>
    /// A user's position here is the index GetUserIndex returns. The dictionaries below are keyed
    /// by the same ids and are emptied together with this list in ClearUsers.
    /// </summary>
    private readonly List<string> _userOrder = [];
    private Dictionary<string, string> _userNames = new(StringComparer.Ordinal);
    private Dictionary<string, Action<bool>> userFilterActions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _userShown = new(StringComparer.Ordinal);
    public bool tilesNeedRelinking = true;
    /// <summary>
    /// Window widths as fractions of the scenario, narrowest first: 0.2 of a 600 second scenario
    /// shows 120 seconds. The list must not be empty, because Math.Clamp throws when its upper
    /// bound, Count - 1, falls below 0.
    /// </summary>
    public List<float> zooms = [0.05f, 0.1f, 0.2f, 0.6f];
    public int zoom = 2;
    public float zoomSmoothTime = 0.5f;
    /// <summary>
    /// Smoothed window edges that trail CurrentWindow; the velocities below are SmoothDamp's state
    /// and must persist between frames.
    /// </summary>
    public float lo;
    public float hi = 1f;
    public float lo_vel;
    public float hi_vel;

    private int _loSeconds = -1;
    private int _hiSeconds = -1;
    private string? _loLabel;
    private string? _hiLabel;

    /// <summary>The users in order of addition, with their names.</summary>
    public IReadOnlyList<string> userIndex => _userOrder;

    /// <summary>The name a user was added with.</summary>
    public string UserName(string userID) => _userNames.TryGetValue(userID, out var name) ? name : string.Empty;

    protected override void Start()
    {
        ConnectRoom();
        if (uiRefs.userToggleList is { } list && uiRefs.userToggleTemplate is null)
            foreach (var child in list.Children)
                if (child.GameObject.Name == "template")
                    child.GameObject.SetActive(false);
    }

    public void SetScenarioDuration(float t)
    {
        totalTime = t;
        uiRefs.timeline1?.SetLabels(null, FormatSeconds(t));
    }

    public bool ContainsUser(string userID) => _userNames.ContainsKey(userID);

    /// <summary>The user's position in the order of addition; 0 for a user not known.</summary>
    public int GetUserIndex(string userID)
    {
        var i = _userOrder.IndexOf(userID);
        return i < 0 ? 0 : i;
    }

    /// <summary>
    /// An index beyond the list takes the last colour and a negative one the first; with no colours
    /// configured the result is magenta.
    /// </summary>
    public Color UserColour(int index) =>
        userColours.Count == 0 ? new Color(1f, 0f, 1f, 1f) : userColours[Math.Clamp(index, 0, userColours.Count - 1)];

    /// <summary>
    /// An id added again keeps its place in the order but takes the new name. The index only
    /// chooses the colour and is independent of that place.
    /// </summary>
    public void AddUser(string name, string userID, int index)
    {
        if (!_userNames.ContainsKey(userID))
            _userOrder.Add(userID);
        _userNames[userID] = name;
        var toggle = uiRefs.userToggleTemplate?.Instantiate(uiRefs.userToggleList) ?? BareToggle();
        var colour = UserColour(index);
        var checkmark = toggle.Transform.Find("checkmark")?.GameObject;
        foreach (var part in new[] { toggle.Transform.Find("colour")?.GameObject, checkmark })
            if (part?.GetComponent<Graphic>() is { } graphic)
                graphic.Color = colour;
        if (toggle.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            label.text = name;
        toggle.SetActive(true);
        users.Add(toggle);
        _userShown[userID] = true;
        // Reads tl_events when called, so events added after the user are covered too. Filtering
        // out hides the user's tiles but only greys the markers, so the times of the actions can
        // still be seen.
        userFilterActions[userID] = show =>
        {
            _userShown[userID] = show;
            if (checkmark is not null && IsAlive(checkmark))
                checkmark.SetActive(show);
            foreach (var e in tl_events)
            {
                if (e.userID != userID)
                    continue;
                if (e.tile is not null && IsAlive(e.tile))
                    e.tile.GameObject.SetActive(show);
                Colour(e.marker1, show ? colour : greyColour);
                Colour(e.marker2, show ? colour : greyColour);
            }
        };
        // The toggle's own value is ignored. Filter changes from a room update the checkmark and
        // _userShown but not the Toggle, so the request is the opposite of what is shown: an
        // active checkmark asks for false.
        if (toggle.GetComponent<Toggle>() is { } control)
            control.OnValueChanged.AddListener(_ => FilterUser(userID, !(checkmark is not null ? checkmark.ActiveSelf : _userShown.GetValueOrDefault(userID, true))));
    }

    private static void Colour(Marker? marker, Color colour)
    {
        if (marker is not null && IsAlive(marker.ui) && marker.ui.GetComponent<Image>() is { } image)
            image.Color = colour;
    }

    public bool ContainsItem(string userID, string title, int ordinal)
    {
        foreach (var e in tl_events)
            if (e.ordinal == ordinal && e.userID == userID && e.title == title)
                return true;
        return false;
    }

    /// <summary>
    /// Positions come from normTime, while startTime only supplies the tile's label, and index
    /// picks both column and colour. The detail marker keeps a live anchor because Step moves that
    /// view's range; the overview marker is made without one.
    /// </summary>
    public void AddTimelineEvent(string userID, float normTime, float endTime, string title, TimeSpan startTime, int ordinal, int index)
    {
        var label = FormatSeconds(startTime);
        var colour = UserColour(index);
        var end = enableSpannedEvents ? endTime : normTime;
        var marker1 = uiRefs.timeline1?.CreateMarker(normTime, end, index, colour, false);
        var marker2 = uiRefs.timeline2?.CreateMarker(normTime, end, index, colour, true);
        TimelineUITile? tile = null;
        if (marker2 is not null)
            tile = uiRefs.timeline2!.CreateTile(marker2, index, label, title, colour, () =>
            {
                SetDetailSlider(0.5f);
                ClickScroll(normTime);
            });
        tl_events.Add(new TimelineEvent { marker1 = marker1, marker2 = marker2, tile = tile, ordinal = ordinal, user = index, userID = userID, title = title });
        tilesNeedRelinking = true;
    }

    public void ClearEvents()
    {
        uiRefs.timeline1?.ClearAllMarkers();
        uiRefs.timeline2?.ClearAllMarkers();
        uiRefs.timeline2?.ClearAllTiles();
        tl_events.Clear();
    }

    public void ClearUsers()
    {
        _userNames = new(StringComparer.Ordinal);
        userFilterActions = new(StringComparer.Ordinal);
        _userOrder.Clear();
        _userShown.Clear();
        foreach (var toggle in users)
            Destroy(toggle);
        users.Clear();
    }

    /// <summary>A time label: the minutes part of the span (hours dropped), a colon and two-digit seconds, as 3:07.</summary>
    public static string FormatSeconds(double seconds) => FormatSeconds(TimeSpan.FromSeconds(double.IsFinite(seconds) ? seconds : 0));

    /// <summary>
    /// With the hours dropped, 3725 seconds gives 2:05. The seconds part of a negative span is
    /// negative as well, so Abs keeps a second minus sign from following the colon: -65 seconds
    /// gives -1:05.
    /// </summary>
    public static string FormatSeconds(TimeSpan span) => span.Minutes + ":" + Math.Abs(span.Seconds).ToString("00");

    /// <summary>The zoom window [start, end] for a centre: shifted inside 0..1 so that its width stays the same.</summary>
    public static (float start, float end) Window(float centre, float width)
    {
        // For a width of 0.2, a centre of 0.05 gives 0 to 0.2, 0.5 gives 0.4 to 0.6, and 0.95
        // gives 0.8 to 1. The width is expected to be at most 1.
        if (centre - width / 2f < 0f)
            return (0f, width);
        if (centre + width / 2f > 1f)
            return (1f - width, 1f);
        return (centre - width / 2f, centre + width / 2f);
    }

    /// <summary>The current zoom window.</summary>
    public (float start, float end) CurrentWindow() => Window(OverviewValue, zooms[Math.Clamp(zoom, 0, zooms.Count - 1)]);

    private float OverviewValue => uiRefs.timeline1?.slider?.Value ?? 0.5f;

    private float DetailValue => uiRefs.timeline2?.slider?.Value ?? 0.5f;

    private void SetOverviewSlider(float value)
    {
        if (uiRefs.timeline1?.slider is { } s)
            s.Value = value;
    }

    private void SetDetailSlider(float value)
    {
        if (uiRefs.timeline2?.slider is { } s)
            s.Value = value;
    }

    /// <summary>Scrolls to the start (−1), centre (0) or end (1) of the detail window.</summary>
    public void ScrollOnClick(int direction)
    {
        var (start, end) = CurrentWindow();
        ClickScroll(Lib.Mapf(direction * 0.5f + 0.5f, 0f, 1f, start, end, true));
    }

    /// <summary>
    /// The position becomes the overview value, and its place in the window before the move becomes
    /// the detail value: 0.45 in a window of 0.4 to 0.6 gives a detail of 0.25.
    /// </summary>
    public void ClickScroll(float position)
    {
        var (start, end) = CurrentWindow();
        SetTimelineValues(position, Lib.Mapf(position, start, end, 0f, 1f, true));
    }

    /// <summary>Scrolling over the overview slider moves the window by half its width per unit of scroll.</summary>
    public void Slider1Scroll_EventTrigger(PointerEventData pointerEvent) => Slider1Scroll(pointerEvent.ScrollDelta.Y);

    public void Slider1Scroll(float scrollY)
    {
        var (start, end) = CurrentWindow();
        // The negative factor makes positive scroll go toward the start: from 0.5 with a width of
        // 0.2, one unit leads to 0.4.
        ClickScroll(OverviewValue + scrollY * (end - start) * -0.5f);
    }

    /// <summary>
    /// Near an end the window cannot centre on the slider, so the detail value makes up the
    /// difference: at 0.05 with a width of 0.2 the window is 0 to 0.2 and the detail becomes 0.25.
    /// </summary>
    public void Slider1OnClick_EventTrigger(BaseEventData? _ = null) => ClickScroll(OverviewValue);

    /// <summary>
    /// Moves the window's centre to the point chosen in the detail view: in a window of 0.4 to 0.6,
    /// a detail of 0.75 puts the overview at 0.55.
    /// </summary>
    public void Slider2OnClick_EventTrigger(BaseEventData? _ = null)
    {
        var detail = DetailValue;
        var (start, end) = CurrentWindow();
        var overview = Lib.Mapf(detail, 0f, 1f, start, end);
        SetOverviewSlider(overview);
        SetTimelineValues(overview, detail);
    }

    /// <summary>
    /// In a room the values are only sent, and OnClickScroll applies them on arrival; outside a
    /// room the sliders are set at once.
    /// </summary>
    public void SetTimelineValues(float overview, float detail)
    {
        if (View is { } view && _link.InRoom)
        {
            DebriefNetwork.Forget(view.RpcAllAsync(ClickScrollRpc, overview, detail), ClickScrollRpc);
            DebriefNetwork.Forget(view.RpcAllAsync(PrintRpc, ClickScrollRpc), PrintRpc);
            return;
        }
        SetOverviewSlider(overview);
        SetDetailSlider(detail);
    }

    public void ZoomIn()
    {
        Zoom(-1);
        SetDetailSlider(0.5f);
    }

    public void ZoomOut() => Zoom(1);

    /// <summary>
    /// A step of -1 picks a narrower window and 1 a wider one. The index changes locally at once. A
    /// step past either end sends nothing, though the detail slider is still centred.
    /// </summary>
    public void Zoom(int step)
    {
        var next = Math.Clamp(zoom + step, 0, zooms.Count - 1);
        var changed = next != zoom;
        zoom = next;
        SetDetailSlider(0.5f);
        if (changed && View is { } view && _link.InRoom)
            DebriefNetwork.Forget(view.RpcAllAsync(ZoomRpc, next), ZoomRpc);
    }

    /// <summary>Shows (true) or filters out (false) a user's events, on every player in a room.</summary>
    public void FilterUser(string userID, bool filter)
    {
        if (View is { } view && _link.InRoom)
        {
            DebriefNetwork.Forget(view.RpcAllAsync(FilterUserRpc, userID, filter), FilterUserRpc);
            DebriefNetwork.Forget(view.RpcAllAsync(PrintRpc, FilterUserRpc), PrintRpc);
            return;
        }
        if (userFilterActions.TryGetValue(userID, out var action))
            action(filter);
    }

    /// <summary>A demonstration loader: every action for a random user of <paramref name="numUsers"/>.</summary>
    public void Load(VEK.Engine.Common.Timeline.ScenarioTimeline timeline, int numUsers)
    {
        var duration = 0.0;
        // Times are divided by the latest start, not the latest end: starts of 0, 30 and 60
        // seconds become 0, 0.5 and 1, and the end of a spanned event can exceed 1.
        foreach (var a in timeline.Actions)
            duration = Math.Max(duration, a.StartTime.TotalSeconds);
        SetScenarioDuration((float)duration);
        // Must precede the markers, whose column offsets are computed from the user count as they
        // are created.
        uiRefs.timeline1?.SetNumUsers(numUsers);
        uiRefs.timeline2?.SetNumUsers(numUsers);
        foreach (var a in timeline.Actions)
        {
            var user = Lib.Random(Math.Max(1, numUsers));
            var start = duration > 0 ? (float)(a.StartTime.TotalSeconds / duration) : 0f;
            var end = duration > 0 ? (float)(a.EndTime.TotalSeconds / duration) : 0f;
            AddTimelineEvent(user.ToString(), start, enableSpannedEvents ? end : start, a.ActionTitle ?? string.Empty, a.StartTime, a.Ordinal, user);
        }
    }

    // After the tiles' own steps: the restack's targets are the ones the tiles move toward next frame.
    protected override void LateUpdate() => Step(Time.DeltaTime);

    /// <summary>One frame of the controller: relink, window, detail range, brackets, restack and labels.</summary>
    public void Step(float deltaTime)
    {
        var detailView = uiRefs.timeline2;
        if (tilesNeedRelinking)
        {
            tilesNeedRelinking = false;
            detailView?.DoubleLinkTiles();
        }
        var (start, end) = CurrentWindow();
        var focus = Lib.Mapf(DetailValue, 0f, 1f, start, end);
        // The detail view takes the exact window at once, while the brackets and time labels
        // follow the smoothed edges.
        detailView?.timelineUI?.SetRange(start, end);
        lo = Smoothing.SmoothDamp(lo, start, ref lo_vel, zoomSmoothTime, deltaTime);
        hi = Smoothing.SmoothDamp(hi, end, ref hi_vel, zoomSmoothTime, deltaTime);
        if (uiRefs.timeline1 is { } overview)
        {
            if (overview.upperBracket is { } upper)
                upper.t0 = lo;
            if (overview.lowerBracket is { } lower)
                lower.t0 = hi;
        }
        detailView?.FindNearestTileByTime(focus)?.UpdateFromThisTile();
        if (detailView is not null)
            detailView.SetLabels(Label(lo * totalTime, ref _loSeconds, ref _loLabel), Label(hi * totalTime, ref _hiSeconds, ref _hiLabel));
    }

    // The label text is made again only when its whole second changes, so a still window costs nothing.
    private static string Label(float seconds, ref int lastSeconds, ref string? label)
    {
        // 187.9 seconds becomes 187 and reads 3:07. Until the whole second changes the same string
        // instance is returned, which SetLabels recognises by reference and skips.
        var whole = float.IsFinite(seconds) ? (int)Math.Floor(seconds) : 0;
        if (whole != lastSeconds || label is null)
        {
            lastSeconds = whole;
            label = FormatSeconds(whole);
        }
        return label;
    }

    /// <summary>
    /// The child names must match the ones AddUser looks up, or the user's colour and checkmark
    /// would not be found; the label is found by its Text component instead.
    /// </summary>
    private GameObject BareToggle()
    {
        var made = new GameObject("User", typeof(RectTransform), typeof(Toggle));
        made.SetActive(false);
        made.Transform.SetParent(uiRefs.userToggleList ?? Transform, false);
        foreach (var name in new[] { "colour", "checkmark" })
        {
            var part = new GameObject(name, typeof(RectTransform), typeof(Image));
            part.Transform.SetParent(made.Transform, false);
        }
        var label = new GameObject("label", typeof(RectTransform), typeof(Text));
        label.Transform.SetParent(made.Transform, false);
        return made;
    }
}
